/*
 * Checks where the back key and the play button lead from the menu, using the screens and
 * recording fakes of ScreensFixture. Back goes to whichever screen is on top, and on the bare menu
 * it opens the exit question. Play normally starts the game and shows the game screen after a
 * delay, unless a saved win screen takes precedence.
 */
using Glimmora.Engine;

namespace Glimmora.Game.Tests.flow;

public sealed class MenuScreenTests
{
    [Fact]
    public void BackOnTheBareMenuAsksToLeaveAndOverAnotherScreenGoesToThatScreen()
    {
        using var f = new ScreensFixture();
        f.Host.PressKey(Key.Escape);
        Assert.True(f.Exit.IsActive);
        Assert.True(f.Menu.IsActive);

        // The exit question is on top now: back reaches it, not the menu.
        f.Host.PressKey(Key.Escape);
        Assert.Equal(new[] { "OnShow", "Back" }, f.Exit.Calls);
        // The exit screen is hidden by the test itself, which adds the "OnHide" expected in the
        // last assertion.
        f.Exit.Hide();

        f.Tap("SettingsButton");
        Assert.True(f.Settings.IsActive);
        f.Host.RunFrames(2);
        // With window 1 open, the first back returns to window 0 and the second closes the
        // settings, which get a second to disappear.
        f.Settings.OpenWindowAt(1);
        f.Host.PressKey(Key.Escape);
        Assert.Equal(0, f.Settings.WindowsActiveIndex);
        Assert.True(f.Settings.IsActive);
        f.Host.PressKey(Key.Escape);
        f.Host.RunSeconds(1);
        Assert.False(f.Settings.IsActive);
        // The settings screen took that back key, not the exit question.
        Assert.Equal(new[] { "OnShow", "Back", "OnHide" }, f.Exit.Calls);
    }

    [Fact]
    public void PlayStartsTheGameAndShowsTheGameScreenASecondLater()
    {
        using var f = new ScreensFixture();
        f.Tap("PlayButton");
        Assert.Equal(new[] { "StartGame" }, f.Starter.Calls);
        Assert.Equal(1, SaveVariables.FirstPlayClick.Int);
        // The two waits bracket the delay: still hidden at 0.9 s, shown by 1.1 s.
        f.Host.RunSeconds(0.9);
        Assert.False(f.GameScreen.IsActive);
        f.Host.RunSeconds(0.2);
        Assert.True(f.GameScreen.IsActive);
        Assert.True(f.Menu.IsActive);
    }

    [Fact]
    public void PlayAfterARestartOnTheWinScreenBringsTheWinScreenBack()
    {
        using var f = new ScreensFixture();
        // Must be saved before the tap, because Play reads it to choose between the win screen and
        // a new game.
        SaveVariables.ActiveScreen.String = "WinScreen";
        f.Tap("PlayButton");
        Assert.True(f.Win.IsActive);
        Assert.False(f.Menu.IsActive);
        Assert.Empty(f.Starter.Calls);
        Assert.Equal(WinScreen.ScreenModes.Start, f.Win.ScreenMode);
        // Waiting 1.5 s outlasts the usual one-second delay, so a game screen scheduled by mistake
        // would have appeared.
        f.Host.RunSeconds(1.5);
        Assert.False(f.GameScreen.IsActive);
    }
}
