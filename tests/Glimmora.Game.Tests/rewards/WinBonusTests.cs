/*
 * Wins a level in the running game and follows the bonus offer on the win screen until its coins
 * reach the balance. WonLevel brings a test to the offer; the test then presses the bonus, reads
 * the award at once and runs simulated time, finishing or breaking off the video through the fake
 * network where one is needed. Level index 3 stands for the free bonus and 8 for the one that
 * costs a video. The balance is noted before the press, as the solved level's own coins must not
 * be counted as bonus.
 */
using Glimmora.Game.Tests.Ads;

namespace Glimmora.Game.Tests.rewards;

/// <summary>The win screen's bonus roulette in the real game, free for the first levels and paid by a video later.</summary>
public sealed class WinBonusTests
{
    private static WinBonusRoulette Roulette(AdvertGame a) => a.Win.BonusRoulette!;
    private static bool Shown(GuiClickInvoker? b) => b != null && b.Node.ActiveInHierarchy;

    // How opaque the button draws: its own alpha and its parents'.
    private static float DrawnAlpha(GuiClickInvoker b)
    {
        var alpha = 1f;
        // Alpha multiplies up the tree, so a fade set on a parent counts too: 0.5 on the button
        // under a parent at 0.5 gives 0.25.
        for (var n = b.Node; n != null; n = n.Parent) alpha *= n.Alpha;
        return alpha;
    }

    /// <summary>
    /// Returns with the bonus offer already up. The caller owns the game and must dispose it.
    /// </summary>
    private static AdvertGame WonLevel(int levelNumber)
    {
        var a = new AdvertGame(levelNumber);
        a.Play();
        a.Solve();
        a.WaitForBonusOffer();
        return a;
    }

    [Fact]
    public void AtLevelIndexThreeTheBonusIsPaidASecondAfterThePressWithoutAVideoAndCannotBeDeclined()
    {
        using var a = WonLevel(3);
        Assert.False(a.Win.IconRewardAdActive!.IsIconShown);
        // Twice the half second after which the decline button appears at level index 8, so its
        // absence here is not just a matter of waiting too little.
        a.Host.RunSeconds(1);
        Assert.False(Shown(a.Win.NoNeedBonusButton));
        var before = a.Coins;
        Assert.Equal(1f, DrawnAlpha(a.Win.BonusButton!), 3);
        a.Host.Tap(a.Win.BonusButton!.Node);
        // The award is settled by the press itself, so it can be read before any coin has moved.
        var award = Roulette(a).Award;
        Assert.Contains(award, WinScreenView.BonusAwards);
        // Pressed, the button goes at once, long before the prize is collected and the content leaves.
        a.Host.RunSeconds(WinScreen.BonusFadeSeconds + 0.05);
        Assert.Equal(0f, DrawnAlpha(a.Win.BonusButton), 3);
        // Together with the fade wait above this makes exactly one second since the press: the box
        // must still be empty, and 0.2 seconds later it must hold the award.
        a.Host.RunSeconds(1.0 - WinScreen.BonusFadeSeconds - 0.05);
        Assert.Equal(0, a.Win.MoneyBox!.CurrentCollected);
        a.Host.RunSeconds(0.2);
        Assert.Equal(award, a.Win.MoneyBox.CurrentCollected);
        Assert.True(a.Host.RunUntil(() => a.Coins == before + award, 2));
        Assert.Empty(a.Network.Shows);
        a.Game.WaitForLevel(4);
        Assert.True(a.Game.Errors.Count == 0, a.Game.ErrorsText());
    }

    [Fact]
    public void AtLevelIndexEightTheBonusNeedsAVideoWatchedToTheEndAndTheDeclineComesHalfASecondLater()
    {
        using var a = WonLevel(8);
        Assert.True(a.Win.IconRewardAdActive!.IsIconShown);
        // 0.4 and then 0.2 seconds bracket the half second: still hidden at 0.4, shown by 0.6.
        a.Host.RunSeconds(0.4);
        Assert.False(Shown(a.Win.NoNeedBonusButton));
        a.Host.RunSeconds(0.2);
        Assert.True(Shown(a.Win.NoNeedBonusButton));

        var before = a.Coins;
        var watchedBefore = a.Interstitials.Model!.AdViewsData.Watch_counter;
        a.Host.Tap(a.Win.BonusButton!.Node);
        var award = Roulette(a).Award;
        a.Host.RunSeconds(0.2);
        Assert.Equal(["RouletteBonus"], a.Network.Shows);
        Assert.False(a.Music.IsOn);
        Assert.False(Shown(a.Win.NoNeedBonusButton));
        // Longer than a free bonus takes to reach the box, so an award paid without waiting for
        // the video's end would show up here.
        a.Host.RunSeconds(3);
        Assert.Equal(before, a.Coins);

        a.Network.FinishRewarded();
        a.Host.RunFrames(2);
        Assert.True(a.Music.IsOn);
        Assert.False(a.Win.BonusButton.interactable);
        Assert.True(a.Host.RunUntil(() => a.Coins == before + award, 3));
        // A watched video counts for the interstitial pacing.
        Assert.Equal(watchedBefore + 1, a.Interstitials.Model.AdViewsData.Watch_counter);
        a.Game.WaitForLevel(9);
    }

    [Theory]
    [InlineData("closed early")]
    [InlineData("not ready")]
    [InlineData("show failed")]
    public void AVideoThatIsNotWatchedPaysNothingRestartsTheRouletteAndTheBonusWorksAgain(string ending)
    {
        using var a = WonLevel(8);
        var before = a.Coins;
        // These two endings have to be set up before the press; closing early needs a video on
        // screen and so comes after it.
        a.Network.RewardedLoaded = ending != "not ready";
        a.Network.FailNextShow = ending == "show failed";
        a.Host.Tap(a.Win.BonusButton!.Node);
        a.Host.RunSeconds(0.2);
        if (ending == "closed early") a.Network.CloseRewarded(finished: false);
        a.Host.RunFrames(2);

        Assert.True(Roulette(a).IsRunning);
        Assert.True(Shown(a.Win.NoNeedBonusButton));
        Assert.True(a.Win.BonusButton.interactable);
        // The button faded when pressed comes back with the offer.
        a.Host.RunSeconds(WinScreen.BonusFadeSeconds + 0.05);
        Assert.Equal(1f, DrawnAlpha(a.Win.BonusButton), 3);
        Assert.True(a.Music.IsOn);
        Assert.Equal(ending == "not ready", a.Game.Node("AdNotReadyMessage").ActiveSelf);
        var error = a.Game.Find<ErrorAdScreen>();
        Assert.Equal(ending == "show failed", error.IsActive);
        if (error.IsActive) a.Game.TapNode("ErrorAdContinueButton");
        // Leaves time for a late payment to arrive before the balance is checked.
        a.Host.RunSeconds(2.5);
        Assert.Equal(before, a.Coins);

        // Only the loaded flag is put back. The forced failure is not reset, so the second attempt
        // also relies on it covering a single show.
        a.Network.RewardedLoaded = true;
        a.Host.Tap(a.Win.BonusButton.Node);
        var award = Roulette(a).Award;
        a.Host.RunSeconds(0.2);
        a.Network.FinishRewarded();
        Assert.True(a.Host.RunUntil(() => a.Coins == before + award, 3));
    }

    [Theory]
    [InlineData(3, 600)]
    [InlineData(0, 100)]
    [InlineData(6, 100)]
    public void ThePrizeIsTheSegmentUnderThePointer(int segment, int award)
    {
        using var a = WonLevel(3);
        var pointer = Roulette(a).Pointer!;
        // The pointer keeps moving, so the tap has to follow this wait directly; running more time
        // in between could change the segment.
        Assert.True(a.Host.RunUntil(() => pointer.Segment == segment, 5));
        var before = a.Coins;
        a.Host.Tap(a.Win.BonusButton!.Node);
        Assert.Equal(award, Roulette(a).Award);
        Assert.True(a.Host.RunUntil(() => a.Coins == before + award, 3));
    }

    [Fact]
    public void APrizeWonByAVideoIsPaidWhenThePlayerLeavesForTheMenuBeforeItsCollection()
    {
        using var a = WonLevel(8);
        var before = a.Coins;
        a.Host.Tap(a.Win.BonusButton!.Node);
        var award = Roulette(a).Award;
        a.Host.RunSeconds(0.2);
        a.Network.FinishRewarded();
        // Two frames let the finished video be handled but are far too short for the collection,
        // so the award is still outstanding when the menu is pressed.
        a.Host.RunFrames(2);
        a.Game.TapNode("WinScreen", "MenuButton");
        Assert.True(a.Game.Menu.IsActive);
        a.Host.RunSeconds(2);
        // Exact equality after two more seconds also rules out a second payment.
        Assert.Equal(before + award, a.Coins);
    }

    [Fact]
    public void CoinsStillInTheBoxWhenTheGameQuitsReachTheBalanceAtTheNextLaunchAndTheWinScreenComesBackInStartMode()
    {
        using var a = new AdvertGame(3, coins: 500);
        a.Play();
        a.Solve();
        // The 30 coins for the level are in the box, not yet in the balance, when the restart
        // comes. At the menu the 500 must have become 530.
        Assert.Equal(30, a.Win.MoneyBox!.CurrentCollected);
        a.Restart();
        a.Game.WaitForMenu();
        Assert.Equal(530, a.Coins);
        a.Game.TapNode("PlayButton");
        Assert.True(a.Host.RunUntil(() => a.Win.IsActive, 5));
        a.Host.RunSeconds(1);
        Assert.Equal(WinScreen.ScreenModes.Start, a.Win.ScreenMode);
        Assert.Equal("+0", a.Win.CoinsGive!.Value);
        Assert.False(Shown(a.Win.BonusButton));
        // Checked again after the win screen has been shown, since showing it must not pay the
        // same 30 twice.
        Assert.Equal(530, a.Coins);
    }
}
