/*
 * Runs the position, scale, rotation, shake, fade and endless-rotation tweeners on a single
 * element and samples it as frames pass. SceneWith builds the element and lets the test attach its
 * tweener during the build, so it starts with the scene. Time moves only through Host.Frame and
 * Host.RunSeconds, at 60 frames a second, which makes the sampled values predictable. Checks in
 * mid-flight use ranges, and end states are compared exactly or to a few decimals.
 */
using System.Numerics;
using Glimmora.Engine;

namespace Glimmora.Game.Tests;

public class TweenerTests
{
    /// <summary>
    /// The add callback runs after the element is placed and has its Image, so a tweener finds both
    /// when it is attached.
    /// </summary>
    private static UiScene SceneWith(out Node element, Action<Node> add)
    {
        Node? made = null;
        var ui = new UiScene(root =>
        {
            made = root.AddChild(new Node("Element"));
            made.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
            made.AddBehaviour<Image>();
            add(made);
        });
        element = made!;
        return ui;
    }

    [Fact]
    public void PositionTweener_StartsAtTheStartAndMovesAfterTheDelayInSixtiethsOfASecond()
    {
        RectPositionTweener tweener = null!;
        using var ui = SceneWith(out var node, n => tweener = n.AddBehaviour(new RectPositionTweener
        {
            StartVector = new Vector3(0, 0, 0),
            EndVector = new Vector3(300, -200, 9),
            Delay = 0.5f, // 30 ms
            Duration = 1f,
        }));
        Assert.Equal(Vector2.Zero, node.AnchoredPosition);
        ui.Host.Frame(); // Start: plays
        ui.Host.Frame();
        Assert.Equal(Vector2.Zero, node.AnchoredPosition); // 33 ms: the delay has just run out
        ui.Host.RunSeconds(0.5);
        // Half of the one-second move is over, so X should be near 150 of 300; the range leaves
        // room for easing and frame steps.
        Assert.InRange(node.AnchoredPosition.X, 100f, 200f);
        ui.Host.RunSeconds(0.6);
        Assert.Equal(new Vector2(300, -200), node.AnchoredPosition);
        // The end vector asks for Z 9, but the tweener moves in the plane and leaves Z at 0.
        Assert.Equal(0f, tweener.Current.Z);

        tweener.PlayReBackWithDividedDuration();
        // The way back is done in 0.55 s although Duration is 1 s, so the divided duration is
        // about half at most.
        ui.Host.RunSeconds(0.55);
        Assert.Equal(Vector2.Zero, node.AnchoredPosition);
    }

    [Fact]
    public void OnEnableTweener_ReplaysFromTheStartAfterADisable()
    {
        RectScaleTweener tweener = null!;
        using var ui = SceneWith(out var node, n => tweener = n.AddBehaviour(new RectScaleTweener
        {
            StartVector = new Vector3(0.5f),
            EndVector = new Vector3(1f),
            Duration = 0.2f,
            PlaySet = PlaySetUp.OnEnable,
        }));
        ui.Host.RunSeconds(0.3);
        Assert.Equal(new Vector3(1f), node.LocalScale);
        node.SetActive(false);
        // Disabling puts the start value back at once, so the element doesn't flash at full size
        // when it is enabled again.
        Assert.Equal(new Vector3(0.5f), node.LocalScale);
        node.SetActive(true);
        ui.Host.Frame();
        // One frame into a 0.2 s run from 0.5 to 1 the scale is still near its start, which proves
        // a replay rather than a jump to the end.
        Assert.True(node.LocalScale.X < 0.7f);
        tweener.GoToEnd();
        Assert.Equal(new Vector3(1f), tweener.Current);
    }

    [Fact]
    public void RotationTweener_TurnsTheShortestWay()
    {
        using var ui = SceneWith(out var node, n => n.AddBehaviour(new RectRotationTweener
        {
            StartVector = new Vector3(0, 0, 10),
            EndVector = new Vector3(0, 0, 350),
            Duration = 1f,
        }));
        ui.Host.RunSeconds(0.5);
        Assert.InRange(node.LocalEulerAngles.Z, -5f, 5f); // through 0, not through 180
    }

    /// <summary>
    /// A count of 0 still gives one pulse when the tweener isn't looped.
    /// </summary>
    [Theory]
    [InlineData(false, 3, 3)]
    [InlineData(false, 1, 1)]
    [InlineData(false, 0, 1)]
    public void ScaleTweener_PulsesTheCountThenStopsAtTheOutScale(bool loop, int count, int pulses)
    {
        ScaleTweener tweener = null!;
        using var ui = SceneWith(out var node, n => tweener = n.AddBehaviour(new ScaleTweener
        {
            ScaleInFactor = 20,
            ScaleStepIn = new AnimationScaleStep { Duration = 0.25f },
            ScaleStepOut = new AnimationScaleStep { Duration = 0.25f },
            LoopParameters = new LoopParameters { Count = count },
            Looped = loop,
        }));
        // Counts a peak each time the scale turns from rising to falling. The margin of 1e-4 keeps
        // rounding noise from counting as a turn.
        var peaks = 0;
        var rising = true;
        var last = node.LocalScale.X;
        // Five seconds is well beyond the longest case, 3 pulses of 0.25 + 0.25 s = 1.5 s, so
        // extra pulses would be seen too.
        for (var i = 0; i < 60 * 5; i++)
        {
            ui.Host.Frame();
            var x = node.LocalScale.X;
            if (rising && x < last - 1e-4f) { peaks++; rising = false; }
            else if (!rising && x > last + 1e-4f) rising = true;
            last = x;
        }
        Assert.Equal(pulses, peaks);
        Assert.Equal(1f, node.LocalScale.X, 4);
        Assert.False(tweener.IsCurrentlyPlaying);
    }

    [Fact]
    public void ScaleTweener_LoopsUntilStopped_AndDoesNothingWhenInactive()
    {
        ScaleTweener tweener = null!;
        using var ui = SceneWith(out var node, n => tweener = n.AddBehaviour(new ScaleTweener
        {
            ScaleInFactor = 10,
            ScaleStepIn = new AnimationScaleStep { Duration = 0.1f },
            ScaleStepOut = new AnimationScaleStep { Duration = 0.1f },
        }));
        ui.Host.RunSeconds(1);
        // One second covers about five in-and-out cycles. Looped isn't set here, so looping is the
        // default.
        Assert.True(tweener.IsCurrentlyPlaying);
        Assert.True(tweener.TryStop());
        // TryStop reports whether there was something to stop, so the second call returns false.
        // The scale then comes to rest at 1.
        Assert.False(tweener.TryStop());
        ui.Host.RunSeconds(0.5);
        Assert.Equal(1f, node.LocalScale.X, 4);

        node.SetActive(false);
        tweener.Play();
        Assert.False(tweener.IsCurrentlyPlaying);
    }

    [Fact]
    public void ShakeTweener_VisitsSidesAlternatelyAndEndsAtItsCentre()
    {
        ShakeTweener shaker = null!;
        using var ui = SceneWith(out var node, n => shaker = n.AddBehaviour(new ShakeTweener
        {
            Direction = Vector2.UnitX, Range = 20, Duration = 0.6f, Iterations = 3,
        }));
        ui.Host.Frame();
        var centre = node.LocalPosition;
        // The Z of 5 is set before the shake to show that the element ends with Z 0 and only X and
        // Y of its centre kept.
        node.LocalPosition = centre with { Z = 5 };
        shaker.Shake();
        var sides = new List<int>();
        for (var i = 0; i < 60; i++)
        {
            ui.Host.Frame();
            var dx = node.LocalPosition.X - centre.X;
            // Counts a side only when the element comes within 0.1 of the full range of 20.
            // Staying there for several frames adds one entry, because repeats of the last side
            // are skipped.
            var side = dx > 19.9f ? 1 : dx < -19.9f ? -1 : 0;
            if (side != 0 && (sides.Count == 0 || sides[^1] != side)) sides.Add(side);
        }
        Assert.Equal(3, sides.Count);
        // The first side is not fixed, so the others are compared with it: three iterations visit
        // one side, the opposite one and the first again.
        Assert.Equal(-sides[0], sides[1]);
        Assert.Equal(sides[0], sides[2]);
        Assert.Equal(new Vector3(centre.X, centre.Y, 0), node.LocalPosition);
    }

    [Fact]
    public void FadeAndForeverRotate()
    {
        FadeTweener fade = null!;
        using var ui = SceneWith(out var node, n =>
        {
            fade = n.AddBehaviour(new FadeTweener { StartValue = 1f, EndValue = 0.2f, Duration = 0.5f, Looped = true });
            n.AddBehaviour(new ForeverRotateTweener { Speed = 90f, ClockWise = true });
        });
        var image = node.GetBehaviour<Image>()!;
        ui.Host.RunSeconds(0.4);
        // After 0.4 of 0.5 s the alpha has covered most of the way from 1 to 0.2. IsLooping stays
        // false until this first pass is done.
        Assert.InRange(image.Alpha, 0.2f, 0.5f);
        Assert.False(fade.IsLooping);
        ui.Host.RunSeconds(0.55);
        Assert.True(fade.IsLooping);
        // At 0.95 s in total the return pass, which began at 0.5 s, is almost back at 1.
        Assert.InRange(image.Alpha, 0.8f, 1f); // blinking back up
        // Clockwise is negative: 90 degrees a second for 0.95 s gives -85.5, with 3 degrees
        // allowed for frame steps.
        Assert.InRange(node.LocalEulerAngles.Z, -90f * 0.95f - 3f, -90f * 0.95f + 3f);

        node.SetActive(false);
        Assert.False(fade.IsLooping);
        // Works on an inactive node as well, and sets the alpha directly without a frame.
        fade.ToStartState();
        Assert.Equal(1f, image.Alpha);
    }
}
