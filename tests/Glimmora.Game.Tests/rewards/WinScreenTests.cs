/*
 * Checks the win screen on a small fixture with a recording level starter instead of the whole
 * game. Tests put coins in the money box, show the screen and run frames, then look at the
 * balance, the buttons and the calls the starter received. What the box holds when the screen is
 * shown decides its course: with coins it collects them and continues to the next level, with an
 * empty box it acts as a restored screen that starts the game. Box contents, cached word and
 * starter state therefore have to be set before Show.
 */
using Glimmora.Engine;

namespace Glimmora.Game.Tests.rewards;

public sealed class WinScreenTests
{
    private static int Balance(ScreensFixture f) => f.Values.Current.CoinsCount;

    [Fact]
    public void MoneyBoxIgnoresNegativeAmountsAndEmptiesIntoTheBalance()
    {
        using var f = new ScreensFixture();
        var box = f.Win.MoneyBox!;
        var amounts = new List<int>();
        box.OnAmountChanged += amounts.Add;
        box.AddToCollected(30);
        box.AddToCollected(-10);
        Assert.True(!box.IsEmpty);
        var before = Balance(f);
        box.TakeToBalance();
        Assert.Equal(before + 30, Balance(f));
        Assert.True(box.IsEmpty);
        // The event carries the new total, not the change. The ignored -10 still raises it, with
        // 30 unchanged, and emptying the box raises it with 0.
        Assert.Equal(new[] { 30, 30, 0 }, amounts);
    }

    // A screen without the bonus roulette goes from the coins straight to continue.
    [Fact]
    public void AfterAWinTheCoinsMoveToTheBalanceAndContinueOpensTheNextLevelOnce()
    {
        using var f = new ScreensFixture();
        // Must be cleared before Show, or the screen would offer the bonus before continue.
        f.Win.BonusButton = null;
        Prefs.SetString(WinScreen.CachedWordKey, "apple");
        var before = Balance(f);
        f.Win.MoneyBox!.AddToCollected(30);
        f.Win.Show(false);
        Assert.Equal(WinScreen.ScreenModes.Continue, f.Win.ScreenMode);
        Assert.Equal("WinScreen", SaveVariables.ActiveScreen.String);
        Assert.Equal("+30", f.Win.CoinsGive!.Value);
        Assert.Equal("APPLE", f.Win.SolvedWord!.Value);
        var button = f.Win.ContinueButton!;
        Assert.False(button.Node.ActiveSelf);

        Assert.True(f.Host.RunUntil(() => button.Node.ActiveSelf && button.interactable, 5));
        Assert.Equal(before + 30, Balance(f));
        // The box is empty once the coins are in the balance.
        Assert.Equal("+0", f.Win.CoinsGive.Value);

        // Two taps and a direct call ask to continue three times, yet the starter may be called
        // only once.
        f.Host.Tap(button.Node);
        f.Host.Tap(button.Node);
        f.Win.Continue();
        f.Host.RunSeconds(1.2);
        Assert.Equal(new[] { "OpenCurrent" }, f.Starter.Calls);
        Assert.False(f.Win.IsActive);
        Assert.Equal("other", SaveVariables.ActiveScreen.String);
    }

    [Fact]
    public void ContinueWaitsWhileTheNextLevelIsLoading()
    {
        using var f = new ScreensFixture();
        f.Win.BonusButton = null;
        f.Starter.IsLoadingCurrentData = true;
        f.Win.MoneyBox!.AddToCollected(30);
        f.Win.Show(false);
        var button = f.Win.ContinueButton!;
        // Waits only for the button to be shown; waiting for it to be pressable would time out
        // while the level is loading.
        Assert.True(f.Host.RunUntil(() => button.Node.ActiveSelf, 5));
        f.Host.RunFrames(10);
        Assert.False(button.interactable);
        f.Starter.IsLoadingCurrentData = false;
        // One frame is enough, so the screen has to keep checking the loading state while it is
        // shown.
        f.Host.Frame();
        Assert.True(button.interactable);
    }

    [Theory]
    [InlineData("lemon", "LEMON")]
    [InlineData(null, "???")]
    public void RestoredAfterARestartItShowsTheLastWordAndContinueStartsTheGame(string? cached, string shown)
    {
        using var f = new ScreensFixture();
        // With null the key stays unwritten, which is what leads to the "???" placeholder.
        if (cached != null) Prefs.SetString(WinScreen.CachedWordKey, cached);
        var cleared = 0;
        // Subscribed before Show, because the board save is cleared while the screen is being
        // shown.
        f.Win.OnClearBoardSave += () => cleared++;
        f.Win.Show(false);
        Assert.Equal(WinScreen.ScreenModes.Start, f.Win.ScreenMode);
        Assert.Equal(1, cleared);
        Assert.Equal(shown, f.Win.SolvedWord!.Value);
        Assert.Equal("+0", f.Win.CoinsGive!.Value);
        var button = f.Win.ContinueButton!;
        Assert.True(button.Node.ActiveSelf && button.interactable);
        Assert.False(f.Find("CoinsBag").ActiveSelf);

        f.Host.Tap(button.Node);
        f.Host.RunSeconds(1.2);
        // A restored screen calls StartGame where one reached by a win calls OpenCurrent. The
        // press also moves the mode from Start to Continue.
        Assert.Equal(new[] { "StartGame" }, f.Starter.Calls);
        Assert.Equal(WinScreen.ScreenModes.Continue, f.Win.ScreenMode);
        Assert.False(f.Win.IsActive);
    }

    [Fact]
    public void TheMenuButtonLeavesForTheMenuAndCoinsNotYetCollectedWaitInTheBox()
    {
        using var f = new ScreensFixture();
        f.Win.MoneyBox!.AddToCollected(30);
        f.Win.Show(false);
        // A single frame, so the menu is pressed before the coins have moved; with more time the
        // box would empty into the balance and the last check would fail.
        f.Host.Frame();
        f.Tap("MenuButton");
        Assert.False(f.Win.IsActive);
        Assert.True(f.Menu.IsActive);
        Assert.Equal("other", SaveVariables.ActiveScreen.String);
        Assert.Equal(30, f.Win.MoneyBox.CurrentCollected);
    }
}
