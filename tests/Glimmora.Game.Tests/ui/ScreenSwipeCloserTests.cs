/*
 * Covers a screen that slides in from the side and can be dragged out again to close it. Each test
 * builds a Fixture with a menu below, a dimming panel, the sliding screen, a popup and a white
 * blocker, then drives frames and pointer input through the scene's host. Tests that start from an
 * opened screen call Open first, which waits for the slide to finish. Opening the sliding screen
 * freezes the menu's closer through ShouldBeClosed, and a finished close releases it, so several
 * tests check both closers.
 */
using System.Numerics;
using Glimmora.Engine;

namespace Glimmora.Game.Tests;

public class ScreenSwipeCloserTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly SilentAudioBackend Audio = new();
        public readonly List<string> Played = new();
        public readonly UiScene Ui;
        public ScreenSystem System = null!;
        public MenuTestScreen Menu = null!;
        public SettingsTestScreen Sliding = null!;
        public PopupTestScreen Popup = null!;
        public ScreenSwipeCloser Closer = null!;
        public ScreenSwipeCloser MenuCloser = null!;
        public Panel Dim = null!;
        public Node BlockWhite = null!;

        /// <summary>
        /// With invert set, the sliding screen leaves to the left instead of the right. Menu and
        /// its closer are created first because the sliding closer's lists refer to them.
        /// </summary>
        public Fixture(bool invert = false)
        {
            Audio.VoiceStarted += (clip, _) => Played.Add(clip.Name);
            Ui = new UiScene(root =>
            {
                var audio = root.AddChild(new Node("Audio"));
                var manager = audio.AddBehaviour<AudioManager>();
                // The tests expect the click by clip name, so the manager needs both a source for
                // the Sound type and a default click clip.
                manager.typedSources.Add(new AudioManager.TypedAudioSource { type = AudioManager.TypeSource.Sound, source = audio.AddBehaviour<AudioSource>() });
                manager.defaultSounds.ClickButton.clip = new AudioClip("click", 0.1);
                Managers.Audio = manager;

                var screens = root.AddChild(new Node("Screens"));
                screens.Stretch();
                Menu = TestScreenNodes.Add<MenuTestScreen>(screens, "MenuScreen");
                Menu.IsShowOnStart = true;
                MenuCloser = Menu.Node.AddBehaviour<ScreenSwipeCloser>();
                // Places the menu at once during start-up, so its own slide doesn't overlap with
                // the tests.
                MenuCloser.FastMode = true;

                var dim = screens.AddChild(new Node("Dim"));
                dim.Stretch();
                Dim = dim.AddBehaviour(new Panel { Color = Color.Black });

                Sliding = TestScreenNodes.Add<SettingsTestScreen>(screens, "SlidingScreen", active: false);
                Closer = Sliding.Node.AddBehaviour<ScreenSwipeCloser>();
                Closer.BlockGraphic.Graphic = Dim;
                Closer.IsInvert = invert;
                Closer.ShouldBeClosed.Add(MenuCloser);

                Popup = TestScreenNodes.Add<PopupTestScreen>(screens, "PopupScreen", active: false, ScreenType.Popup);

                BlockWhite = root.AddChild(new Node("BlockWhite"));
                BlockWhite.SetActive(false);
                // The blocker lies outside the screens node and starts inactive; the closer
                // switches it on while a drag is moving the screen.
                Closer.BlockWhite = BlockWhite;

                System = screens.AddBehaviour<ScreenSystem>();
            }, Audio);
            // Runs the start-up work, including showing the menu, before a test touches the
            // screens.
            Ui.Host.Frame();
        }

        /// <summary>Shows the sliding screen and lets it finish sliding in.</summary>
        public void Open()
        {
            Sliding.Show(false);
            // The slide takes one second by default, so 1.1 seconds leaves a few frames to spare.
            // Sounds made on the way are dropped, which lets tests compare Played exactly.
            Ui.Host.RunSeconds(1.1);
            Played.Clear();
        }

        /// <summary>
        /// Managers.Audio is static, so it is cleared here to keep this scene's manager from
        /// reaching later tests.
        /// </summary>
        public void Dispose()
        {
            Managers.Audio = null;
            Ui.Dispose();
        }
    }

    [Fact]
    public void Showing_SlidesInFromTheSideAndFreezesTheClosersBelow()
    {
        using var f = new Fixture();
        var log = new List<string>();
        f.Closer.OnStartShowing += () => log.Add("OnStartShowing");
        f.Closer.OnOpened += () => log.Add("OnOpened");

        f.Sliding.Show(false);
        f.Ui.Host.Frame();
        // After a single frame the screen has hardly moved from its place outside. IsSlowHiding is
        // true while sliding in as well, not only while hiding.
        Assert.True(f.Closer.ScreenOffset > 1000f, $"offset {f.Closer.ScreenOffset}");
        Assert.True(f.Closer.IsSlowHiding);
        Assert.True(f.Dim.Node.ActiveSelf);
        Assert.False(f.MenuCloser.CanSwitch);
        f.Ui.Host.RunSeconds(0.5);
        // About halfway through the one-second slide, the offset is expected around the middle of
        // the way.
        Assert.InRange(f.Closer.ScreenOffset, 400f, 750f);
        f.Ui.Host.RunSeconds(0.6);

        Assert.True(f.Closer.IsOpened);
        Assert.False(f.Closer.IsSlowHiding);
        Assert.Equal(new[] { "OnStartShowing", "OnOpened" }, log);
        Assert.False(f.MenuCloser.CanSwitch);
    }

    [Fact]
    public void FastMode_PlacesTheScreenAtOnceAndIsUsedUp()
    {
        using var f = new Fixture();
        // The fixture set FastMode on the menu's closer; the start-up show has already consumed
        // it.
        Assert.True(f.MenuCloser.IsOpened);
        Assert.False(f.MenuCloser.FastMode);

        f.Closer.FastMode = true;
        f.Sliding.Show(false);
        Assert.True(f.Closer.IsOpened);
        Assert.False(f.Closer.IsSlowHiding);
        Assert.False(f.Closer.FastMode);

        // Hide without a slide switches the dimming panel off at once. The next show has no
        // FastMode left, so it slides and is not open after one frame.
        f.Sliding.Hide();
        Assert.False(f.Dim.Node.ActiveSelf);
        f.Sliding.Show(false);
        f.Ui.Host.Frame();
        Assert.False(f.Closer.IsOpened);
        Assert.True(f.Dim.Node.ActiveSelf);
        Assert.Equal(0, f.Ui.Host.Loop.ExceptionCount);
    }

    [Theory]
    [InlineData(100f, 400f, false)] // 0.29 of the range: slides back
    [InlineData(100f, 732f, true)]  // just past 0.6
    [InlineData(100f, 1000f, true)]
    [InlineData(600f, 100f, false)] // to the left: does not move
    public void MouseDrag_PastTheThresholdClosesElseSlidesBack(float fromX, float toX, bool closes)
    {
        using var f = new Fixture();
        f.Open();

        // The pointer stays down, so the drag can be checked before the release decides between
        // closing and sliding back.
        f.Ui.Drag(fromX, toX, release: false);
        Assert.True(f.Closer.IsWaitingToUp);
        // The offset follows the pointer one to one but only towards the closing side: 100 to 400
        // gives 300, while 600 to 100 gives 0 and leaves the blocker off.
        var dragged = Math.Max(0f, toX - fromX);
        Assert.Equal(dragged, f.Closer.ScreenOffset, 1f);
        Assert.Equal(dragged > 10f, f.BlockWhite.ActiveSelf);

        f.Ui.Host.Loop.Input.QueuePointerUp(new Vector2(toX, 960));
        f.Ui.Host.Frame();
        Assert.False(f.Closer.IsWaitingToUp);
        Assert.False(f.BlockWhite.ActiveSelf);
        // The click sounds on release, once the close is decided and before the screen has slid
        // out. Sliding back is silent.
        Assert.Equal(closes ? new[] { "click" } : Array.Empty<string>(), f.Played);
        f.Ui.Host.RunSeconds(1.1);

        Assert.Equal(!closes, f.Sliding.IsActive);
        if (!closes) Assert.True(f.Closer.IsOpened);
        Assert.False(f.Closer.IsSlowHiding);
        // A finished close thaws the closers below; a slide back keeps them frozen.
        Assert.Equal(closes, f.MenuCloser.CanSwitch);
    }

    [Fact]
    public void InvertedCloser_ClosesOnADragToTheLeft()
    {
        using var f = new Fixture(invert: true);
        f.Open();
        // The sign of the range is what turns the direction round; the offset is negative on this
        // side too.
        Assert.Equal(-ScreenSwipeCloser.OutOffset, f.Closer.MaxMouseX);

        f.Ui.Drag(900f, 600f, release: false); // well short of the threshold
        Assert.Equal(-300f, f.Closer.ScreenOffset, 1f);
        f.Ui.Host.Loop.Input.QueuePointerUp(new Vector2(600, 960));
        f.Ui.Host.RunSeconds(1.1);
        Assert.True(f.Sliding.IsActive);
        Assert.True(f.Closer.IsOpened);

        // Moves 650 to the left, past the threshold, whereas the 300 before it slid back. Here the
        // release is part of Drag.
        f.Ui.Drag(900f, 250f);
        f.Ui.Host.RunSeconds(1.1);
        Assert.False(f.Sliding.IsActive);
    }

    [Fact]
    public void Tap_IsNoDrag_AndAPopupOrABlockingScreenStopsDrags()
    {
        using var f = new Fixture();
        f.Open();

        f.Ui.Host.Tap(new Vector2(100, 960));
        f.Ui.Host.RunSeconds(0.3);
        Assert.False(f.Closer.IsWaitingToUp);

        f.Popup.Show(false);
        // The same 900-unit drag closes the screen in the theory above, so each time it stays open
        // the blocking condition is the cause.
        f.Ui.Drag(100f, 1000f);
        f.Ui.Host.RunSeconds(1.1);
        Assert.True(f.Sliding.IsActive);
        Assert.True(f.Closer.IsOpened);
        f.Popup.Hide();

        // The menu is active below the sliding screen, which makes it count as a blocking screen.
        f.Closer.ScreensBlock.Add(f.Menu);
        f.Ui.Drag(100f, 1000f);
        f.Ui.Host.RunSeconds(1.1);
        Assert.True(f.Sliding.IsActive);

        // The list is emptied so that LockSwipe alone is left to stop the next drag.
        f.Closer.ScreensBlock.Clear();
        f.Closer.LockSwipe = true;
        f.Ui.Drag(100f, 1000f);
        f.Ui.Host.RunSeconds(1.1);
        Assert.True(f.Sliding.IsActive);
        Assert.True(f.Closer.IsOpened);
    }

    [Fact]
    public void HideScreenSlowMove_SlidesOutThenHides()
    {
        using var f = new Fixture();
        f.Open();
        var starts = 0;
        f.Closer.OnStartHiding += () => starts++;
        // Halves the default duration for this one hide: the screen is still active after 0.3 s
        // and gone after 0.6 s. The closer then returns the value to 1.
        f.Closer.DurationMoveHelp = 0.5f;

        f.Closer.HideScreenSlowMove();
        // The start notification is raised within the call, before any frame runs.
        Assert.Equal(1, starts);
        f.Ui.Host.RunSeconds(0.3);
        Assert.True(f.Sliding.IsActive);
        f.Ui.Host.RunSeconds(0.3);

        Assert.False(f.Sliding.IsActive);
        Assert.Equal(1f, f.Closer.DurationMoveHelp);
        Assert.True(f.MenuCloser.CanSwitch);
        // Hidden screens are put back in place for the next time.
        Assert.Equal(0f, f.Closer.ScreenOffset);
    }
}
