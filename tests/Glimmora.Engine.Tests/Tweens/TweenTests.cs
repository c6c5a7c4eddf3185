/*
 * Steps a headless loop by a fixed frame time and checks what tweens have done to a value after an
 * exact number of frames. Tweens are created through the static Tweens class or the extensions on
 * nodes and panels, and move only when the host runs frames, so a host is created first in each
 * test. Most tests animate a Box, which holds the value and counts how often it was set. Covered
 * are easing, loops, delays, time scale, stopping, awaiting and destroyed targets.
 */
using System.Collections;
using System.Numerics;

namespace Glimmora.Engine.Tests.Tweening;

public sealed class TweenTests
{
    /// <summary>
    /// A sixteenth of a second is exact in binary, so frame times add up without rounding: 8 frames
    /// are exactly 0.5 s and 16 exactly 1 s.
    /// </summary>
    private const double Step = 1.0 / 16;

    private sealed class Box
    {
        public float Value;
        /// <summary>
        /// Counts setter calls, which tells a tween that has stopped from one that keeps writing
        /// the same value.
        /// </summary>
        public int Sets;
    }

    private static ValueTween<float> Animate(Box box, float end, float duration)
    {
        var tween = Tweens.To(() => box.Value, v =>
        {
            box.Value = v;
            box.Sets++;
        }, end, duration);
        // The target is what Tweens.Kill and Tweens.IsTweening search by. The getter and setter
        // alone would not tie the tween to the box.
        tween.SetTarget(box);
        return tween;
    }

    private static HeadlessHost NewHost(double step = Step)
    {
        var host = new HeadlessHost(frameSeconds: step);
        TestScenes.Load(host, s => TestScenes.Root(s));
        return host;
    }

    /// <summary>
    /// Frames times step gives the time, and the ease maps its share of the one second duration.
    /// Eight frames of 1/16 are 0.5: linear gives 50, InQuad 0.5 squared or 25, OutQuad 1 minus
    /// 0.25 or 75. Forty frames are 2.5 s, past the end, and the value stays at 100.
    /// </summary>
    [Theory]
    [InlineData(Step, 4, Ease.Linear, 25f)]
    [InlineData(Step, 8, Ease.Linear, 50f)]
    [InlineData(1.0 / 64, 32, Ease.Linear, 50f)] // the same time in smaller steps: the same value
    [InlineData(1.0 / 40, 20, Ease.Linear, 50f)]
    [InlineData(Step, 8, Ease.InQuad, 25f)]
    [InlineData(Step, 8, Ease.OutQuad, 75f)]
    [InlineData(Step, 16, Ease.OutBack, 100f)]   // ends exactly on the end value
    [InlineData(Step, 40, Ease.Linear, 100f)]
    public void TheValueIsAFunctionOfTheTimeSinceTheTweenBegan(double step, int frames, Ease ease, float expected)
    {
        using var host = NewHost(step);
        var box = new Box();
        Animate(box, 100, 1f).SetEase(ease);

        host.RunFrames(frames);

        Assert.Equal(expected, box.Value, 3);
    }

    [Fact]
    public void ItEndsInTheFrameItsDurationRunsOut()
    {
        using var host = NewHost();
        var box = new Box();
        var completedIn = -1L;
        var tween = Animate(box, 100, 0.5f);
        tween.OnComplete(() => completedIn = Time.FrameCount);

        // Seven frames are 0.4375 s, just short of the duration; the eighth reaches 0.5 s and must
        // complete the tween in that same frame.
        host.RunFrames(7);
        Assert.True(tween.IsActive);
        host.Frame();

        Assert.Equal(8, completedIn);
        Assert.True(tween.IsComplete);
        Assert.Equal(0, host.Loop.Tweens.ActiveCount);
    }

    /// <summary>
    /// Odd yoyo passes run from 0 to 100 and even ones back. After 20 frames, or 1.25 s, the second
    /// pass is a quarter done and stands at 75; the eleventh pass runs forward again, so a quarter
    /// of it gives 25.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, 20, 25f, true)]  // 1.25 s: a quarter into the second loop
    [InlineData(LoopType.Yoyo, 2, 20, 75f, true)]     // 1.25 s: coming back
    [InlineData(LoopType.Restart, 2, 32, 100f, false)]
    [InlineData(LoopType.Yoyo, 2, 32, 0f, false)]     // an even number of yoyo loops ends where it began
    [InlineData(LoopType.Yoyo, -1, 164, 25f, true)]   // for ever: at 10.25 s it is a quarter into its eleventh pass
    public void LoopsRepeatFromTheStartOrGoBackAndForth(LoopType type, int loops, int frames, float expected, bool active)
    {
        using var host = NewHost();
        var box = new Box();
        var tween = Animate(box, 100, 1f).SetLoops(loops, type);

        host.RunFrames(frames);

        Assert.Equal(expected, box.Value, 3);
        Assert.Equal(active, tween.IsActive);
    }

    [Fact]
    public void ADelayedTweenTakesItsStartValueWhenTheDelayIsOver()
    {
        using var host = NewHost();
        var box = new Box();
        Animate(box, 100, 1f).SetDelay(0.5f);
        // Four frames are 0.25 s, half the delay. No setter call at all is expected, not even one
        // writing the unchanged value.
        host.RunFrames(4);
        Assert.Equal(0, box.Sets);

        box.Value = 60; // changed while the tween waited
        host.RunFrames(4);  // 0.5 s: begins here
        Assert.Equal(60f, box.Value, 3);
        host.RunFrames(8);  // half-way
        // The range runs from the 60 found at the start to 100, so half-way is 60 + 40 * 0.5 = 80.
        // A start value taken at creation would give 50.
        Assert.Equal(80f, box.Value, 3);
    }

    /// <summary>
    /// Sixteen frames are 1 s of real time. At scale 0.5 that is 0.5 s of game time and the value
    /// 50, at scale 0 it does not move; a tween that ignores the scale reaches 100 both times.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, 50f)]
    [InlineData(true, 0.5f, 100f)]
    [InlineData(false, 0f, 0f)]
    [InlineData(true, 0f, 100f)]
    public void TweensRunOnGameTimeUnlessToldToIgnoreTheScale(bool ignoreTimeScale, float timeScale, float expected)
    {
        using var host = NewHost();
        var box = new Box();
        Time.TimeScale = timeScale;
        Animate(box, 100, 1f).SetUpdate(ignoreTimeScale);

        host.RunFrames(16);

        Assert.Equal(expected, box.Value, 3);
    }

    [Fact]
    public void KillStopsWhereItIsAndCompleteJumpsToTheEnd()
    {
        using var host = NewHost();
        var killed = new Box();
        var completed = new Box();
        var jumped = new Box();
        var events = new List<string>();
        var k = Animate(killed, 100, 1f).OnKill(() => events.Add("k.kill")).OnComplete(() => events.Add("k.complete"));
        var c = Animate(completed, 100, 1f).OnKill(() => events.Add("c.kill")).OnComplete(() => events.Add("c.complete"));
        var j = Animate(jumped, 100, 1f).OnComplete(() => events.Add("j.complete"));
        host.RunFrames(8);

        k.Kill();
        // Killing with complete set counts as completion: the value jumps to the end and
        // OnComplete is called, but OnKill is not, so c.kill is missing from the expected events.
        c.Kill(complete: true);
        j.Complete();
        var setsAfterKill = killed.Sets;
        // Long enough for the killed tween to have finished had it gone on, so an unchanged setter
        // count proves that it stopped.
        host.RunFrames(16);

        Assert.Equal(["k.kill", "c.complete", "j.complete"], events);
        Assert.Equal(50f, killed.Value, 3);
        Assert.Equal(setsAfterKill, killed.Sets);
        Assert.Equal(100f, completed.Value);
        Assert.Equal(100f, jumped.Value);
        Assert.True(k.IsKilled && !k.IsComplete);
        Assert.True(c.IsComplete && j.IsComplete);
    }

    [Fact]
    public void KillingATargetStopsOnlyItsTweens()
    {
        using var host = NewHost();
        var mine = new Box();
        var theirs = new Box();
        Animate(mine, 100, 1f);
        Animate(mine, 100, 2f);
        Animate(theirs, 100, 1f);
        host.RunFrames(4);

        // Kill returns how many tweens it stopped, so the same call further down gives 0.
        Assert.Equal(2, Tweens.Kill(mine));
        Assert.False(Tweens.IsTweening(mine));
        Assert.True(Tweens.IsTweening(theirs));
        Assert.Equal(0, Tweens.Kill(mine));
    }

    [Fact]
    public void CompletionCanBeAwaitedOnTheMainLoopAndWaitedForByARoutine()
    {
        using var host = NewHost();
        var loopThread = Environment.CurrentManagedThreadId;
        var box = new Box();
        var tween = Animate(box, 100, 0.5f);
        long awaitedIn = -1, waitedIn = -1;
        var awaitedOnLoop = false;

        async Task AwaitIt()
        {
            await tween;
            awaitedIn = Time.FrameCount;
            awaitedOnLoop = Environment.CurrentManagedThreadId == loopThread && SynchronizationContext.Current == host.Loop.SyncContext;
        }
        IEnumerator WaitIt()
        {
            yield return tween;
            waitedIn = Time.FrameCount;
        }
        // Posted so that the method starts on the loop with its synchronization context current.
        // The await captures that context, which brings the continuation back to the loop's
        // thread.
        MainLoop.Post(() => _ = AwaitIt());
        new RoutineRunner().StartRoutine(WaitIt());

        host.RunFrames(7);
        Assert.Equal(-1, awaitedIn);
        Assert.Equal(-1, waitedIn);
        // The tween ends in the eighth frame; the ninth is there for the routine, which notices
        // the end one frame later.
        host.RunFrames(2);

        // The continuation may run in the frame that ends the tween or in the next one, so both
        // are accepted.
        Assert.InRange(awaitedIn, 8, 9);
        Assert.True(awaitedOnLoop);
        Assert.Equal(9, waitedIn); // tweens step after routines: the routine sees the end next frame
    }

    [Fact]
    public void AKilledTweenCompletesItsTaskToo()
    {
        using var host = NewHost();
        var tween = Animate(new Box(), 100, 1f);
        var task = tween.AsTask();
        host.RunFrames(2);
        Assert.False(task.IsCompleted);

        tween.Kill();

        // A kill ends the task as a success, not as cancelled, so code awaiting the tween carries
        // on without an exception.
        Assert.True(task.IsCompletedSuccessfully);
        Assert.True(tween.AsTask().IsCompleted); // asked after the end
    }

    [Fact]
    public void ATweenOfADestroyedNodeOrGraphicStopsQuietly()
    {
        using var host = new HeadlessHost(frameSeconds: Step);
        Node node = null!;
        Panel panel = null!;
        TestScenes.Load(host, s =>
        {
            var root = TestScenes.Root(s);
            node = root.AddChild(new Node("Moving"));
            panel = root.AddChild(new Node("Fading")).AddBehaviour(new Panel());
        });
        var scale = node.DoScale(2f, 1f);
        var fade = panel.DoFade(0f, 1f);
        host.RunFrames(4);
        // Taken while the tween still runs, so the destruction itself has to complete it;
        // otherwise a waiting caller would hang.
        var scaleTask = scale.AsTask();

        node.Destroy();
        panel.Node.Destroy();
        host.Frame(); // destruction happens at the end of this frame
        // Read after the frame in which the node is destroyed. The four frames that follow must
        // leave the scale alone and raise no exception in the loop.
        var scaleBefore = node.LocalScale;
        host.RunFrames(4);

        Assert.False(scale.IsActive);
        Assert.False(fade.IsActive);
        Assert.True(scale.IsKilled);
        Assert.True(scaleTask.IsCompleted);
        Assert.Equal(scaleBefore, node.LocalScale);
        Assert.Equal(0, host.Loop.ExceptionCount);
    }

    [Fact]
    public void RotationsGoTheShortestWayRound()
    {
        using var host = NewHost();
        // From 350 to 10 the short way is 20 degrees forward, towards 370, so half-way is 360.
        // Plain interpolation between the two numbers would pass through 180. The angle is not
        // wrapped back to 0.
        var node = new Node("Turning") { LocalEulerAngles = new Vector3(0, 0, 350) };
        node.DoLocalRotate(new Vector3(0, 0, 10), 1f);

        host.RunFrames(8);

        Assert.Equal(360f, node.LocalEulerAngles.Z, 3);
    }
}
