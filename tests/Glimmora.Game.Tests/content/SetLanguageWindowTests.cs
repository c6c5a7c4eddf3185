/*
 * Drives the language window through taps on a headless screens fixture and checks its buttons,
 * marker, change notification and swipe lock. Each test gets its own fixture from
 * OpenLanguageWindow, already on the language page, and disposes it at the end. A choice locks the
 * settings swipe, and hiding the loading screen unlocks it.
 */
using Glimmora.Engine;

namespace Glimmora.Game.Tests.content;

public sealed class SetLanguageWindowTests
{
    private static ScreensFixture OpenLanguageWindow()
    {
        var f = new ScreensFixture();
        f.Settings.Show(false);
        f.Host.RunSeconds(0.6);
        f.Tap("LanguageRow");
        // Confirms that the tap really changed the page, so a later failure is not mistaken for
        // one of opening.
        Assert.Equal(1, f.Settings.WindowsActiveIndex);
        return f;
    }

    private static SetLanguageWindow Window(ScreensFixture f) => f.Find("LanguageWindow").GetBehaviour<SetLanguageWindow>()!;

    [Fact]
    public void OneButtonPerLanguageInOrderWithNativeNamesAndTheMarkerOnTheCurrentOne()
    {
        using var f = OpenLanguageWindow();
        var buttons = Window(f).Buttons;
        Assert.Equal(LocalizationPackage.DefaultLanguages, buttons.Select(b => b.Language));
        Assert.Equal(new[] { "Русский", "English", "Español", "Français", "Türkçe", "Italiano", "Português", "Deutsch" },
            buttons.Select(b => b.View!.Value));
        Assert.Equal(new[] { "English" }, buttons.Where(b => b.Marker!.ActiveSelf).Select(b => b.Language));
        // The grid lays them out in the same order.
        var grid = f.Find("LanguageGrid");
        // Inactive children are skipped, so only the buttons on show have to match the list.
        Assert.Equal(buttons.Select(b => b.Node.Name), grid.Children.Where(c => c.ActiveSelf).Select(c => c.Name));
    }

    [Fact]
    public void AChoiceSwitchesTheLanguageMovesTheMarkerAndLocksTheSwipeUntilTheLoadingScreenCloses()
    {
        using var f = OpenLanguageWindow();
        var swipe = f.Settings.SwipeCloser!;
        f.Tap("LanguageButton_Russian");
        Assert.Equal("Russian", LocalizationPackage.Current.CurrentLanguage);
        var marked = Window(f).Buttons.Where(b => b.Marker!.ActiveSelf).Select(b => b.Language);
        Assert.Equal(new[] { "Russian" }, marked);
        Assert.True(swipe.LockSwipe);
        // The language has changed by the end of the tap, but the title is read only after a frame
        // has run.
        f.Host.Frame();
        Assert.Equal("Язык", f.Find("LanguageTitle").GetBehaviour<Text>()!.Value);

        f.Loading.Show(false);
        f.Loading.Hide();
        Assert.False(swipe.LockSwipe);
    }

    [Fact]
    public void TheFirstChoiceOfTheCurrentLanguageStillNotifiesAndLocksARepeatDoesNeither()
    {
        using var f = OpenLanguageWindow();
        var swipe = f.Settings.SwipeCloser!;
        var notified = 0;
        f.Changer.OnLanguageChanged += () => notified++;

        f.Tap("LanguageButton_English");
        Assert.Equal(1, notified);
        Assert.True(swipe.LockSwipe);

        // Unlocked by hand, because the lock left by the first tap would hide whether the second
        // one locks again.
        swipe.LockSwipe = false;
        f.Tap("LanguageButton_English");
        Assert.Equal(1, notified);
        Assert.False(swipe.LockSwipe);
    }

    [Fact]
    public void RebuildingTheButtonsDoesNotStackClickHandlers()
    {
        using var f = OpenLanguageWindow();
        // Opening the window has already built the buttons, so this is a second build: one tap
        // must still notify once, and the list must hold 8 buttons, not 16.
        Window(f).CreateButtons();
        var notified = 0;
        f.Changer.OnLanguageChanged += () => notified++;
        f.Tap("LanguageButton_French");
        Assert.Equal(1, notified);
        Assert.Equal(8, Window(f).Buttons.Count);
    }
}
