/*
 * Checks the arithmetic of the progress bar directly, then plays real wins to see the bar move and
 * the gift panel pay. GiftShown takes a game to an open panel whose boxes can be pressed, and most
 * tests start from it. They tap boxes and decide through the advert network whether a video is
 * finished or closed early. Coins are compared with a balance read while the panel is up, before
 * the win's own 30 are paid.
 */
using Glimmora.Game.Tests.Ads;

namespace Glimmora.Game.Tests.rewards;

/// <summary>The progress bar's stages and the gift panel a stage end opens, in the real game.</summary>
public sealed class ProgressGiftTests
{
    /// <summary>
    /// Progress is the share of the current stage: from 10 to 11 is one step of fifteen, from 130
    /// to 159 is 29 of thirty. The jump from 8 to 12 passes the end at 10, so it gives 1 and not
    /// the 2/15 of the next stage.
    /// </summary>
    [Theory]
    [InlineData(9, 10, 1f)]
    [InlineData(129, 130, 1f)]
    [InlineData(99, 100, 1f)]
    [InlineData(10, 11, 1f / 15)]
    [InlineData(0, 1, 0.1f)]
    [InlineData(100, 101, 1f / 30)]
    [InlineData(130, 159, 29f / 30)]
    // A jump over a stage end still completes it.
    [InlineData(8, 12, 1f)]
    public void AStageIsCompletedWhenTheHighestIndexReachesItsEnd(int previous, int levelIndex, float progress)
    {
        Assert.Equal(progress, new UserProgressModel().GetProgress(previous, levelIndex), 4);
    }

    /// <summary>
    /// The caller owns the returned game and must dispose it.
    /// </summary>
    private static AdvertGame GiftShown(out GiftPanel panel)
    {
        // A fresh launch: the first stage end reached in it gives its gift too.
        var a = new AdvertGame(10);
        a.Play();
        a.Solve();
        // The local copy is needed because a lambda cannot capture an out parameter.
        var p = panel = ((UserProgressController)a.Win.Progress!).GiftPanel!;
        // An active panel is not enough: a tap only counts once each box's button can be pressed.
        Assert.True(a.Host.RunUntil(() => p.Node.ActiveSelf && p.Boxes.TrueForAll(b => WinScreenLeaving.Pressable(b.OpenButton)), 10),
            "no gift panel: " + a.Game.Describe());
        return a;
    }

    [Fact]
    public void OnlyTheFirstBoxIsFreeTheOthersNeedAWatchedVideoOneAtATime()
    {
        using var a = GiftShown(out var panel);
        var boxes = panel.Boxes;
        // Sorted, since the rewards may lie in any order; each type must occur exactly once.
        Assert.Equal([0, 1, 2], boxes.Select(b => (int)b.GetRewardType()).Order());
        a.Host.Tap(boxes[0].Node);
        Assert.True(boxes[0].IsOpened);
        Assert.True(boxes[1].NeedsVideo && boxes[2].NeedsVideo);
        Assert.True(boxes[1].RewardedIconImage!.ActiveSelf && boxes[2].RewardedIconImage!.ActiveSelf);

        a.Host.Tap(boxes[1].Node);
        a.Host.RunSeconds(0.2);
        Assert.Equal(["ProgressGiftBox"], a.Network.Shows);
        Assert.False(a.Music.IsOn);
        // While that video runs no other box can be opened.
        a.Host.Tap(boxes[2].Node);
        a.Host.RunSeconds(0.2);
        Assert.False(boxes[2].IsOpened);
        Assert.Single(a.Network.Shows);

        // A video closed early pays nothing: the box stays shut, the music returns and both boxes
        // can be tried again.
        a.Network.CloseRewarded(finished: false);
        a.Host.RunFrames(2);
        Assert.False(boxes[1].IsOpened);
        Assert.True(a.Music.IsOn);
        Assert.True(WinScreenLeaving.Pressable(boxes[1].OpenButton) && WinScreenLeaving.Pressable(boxes[2].OpenButton));

        a.Host.Tap(boxes[2].Node);
        a.Host.RunSeconds(0.2);
        // The reward goes to the box tapped last, not to the one whose video was abandoned.
        a.Network.FinishRewarded();
        a.Host.RunFrames(2);
        Assert.True(boxes[2].IsOpened);
        Assert.False(boxes[1].IsOpened);
    }

    [Fact]
    public void TheBoxesPayThousandTwoHundredCoinsThreeFreeLettersAndOneFreeRemoval()
    {
        using var a = GiftShown(out var panel);
        var open = a.Game.Find<OpenRandomLetterHint>();
        var remove = a.Game.Find<RemoveWrongLettersHint>();
        var (letters, removals, coins) = (open.FreeCount, remove.FreeCount, a.Coins);
        foreach (var box in panel.Boxes)
        {
            a.Host.Tap(box.Node);
            a.Host.RunSeconds(0.2);
            // The free box is open already; the others open only when their video is finished.
            if (!box.IsOpened) a.Network.FinishRewarded();
            a.Host.RunFrames(2);
            Assert.True(box.IsOpened);
        }
        Assert.Equal((letters + 3, removals + 1), (open.FreeCount, remove.FreeCount));
        Assert.True(a.Host.RunUntil(() => WinScreenLeaving.Pressable(panel.ContinueButton), 3));
        a.Host.Tap(panel.ContinueButton!.Node);
        // 1,200 from the box and 30 for the won word, so 1,230 above the balance read earlier.
        Assert.True(a.Host.RunUntil(() => a.Coins == coins + 1200 + 30, 5), $"coins {a.Coins}");
        // Then on to the bonus offer as after any win.
        a.WaitForBonusOffer();
    }

    [Fact]
    public void AWinThatEndsNoStageMovesTheBarFrameByFrameWithoutAGift()
    {
        using var a = new AdvertGame(11);
        a.Play();
        var bar = ((UserProgressController)a.Win.Progress!).Bar!;
        a.Solve();
        var seen = new List<float>();
        // Sampling starts after the solve, so the first value must still be 0; a value strictly
        // between 0 and 1/15 shows that the bar slid instead of jumping.
        a.Game.Loop.FrameEnding += () => seen.Add(bar.Value);
        a.WaitForBonusOffer();
        Assert.Equal(1f / 15, bar.Value, 4);
        Assert.Equal(0f, seen[0]);
        Assert.Contains(seen, v => v > 0 && v < 1f / 15);
        Assert.False(((UserProgressController)a.Win.Progress).GiftPanel!.Node.ActiveSelf);
    }

    [Fact]
    public void AnOpenedBoxIsKeptWhenTheGameQuitsBeforeThePanelCloses()
    {
        using var a = GiftShown(out var panel);
        var coinsBox = panel.Boxes.Single(b => b.GetRewardType() == RewardingBox.RewardTypes.coins);
        var coins = a.Coins;
        a.Host.Tap(coinsBox.Node);
        Assert.True(coinsBox.IsOpened);
        // Continue was never tapped, so the coins cannot have come from closing the panel.
        a.Restart();
        a.Game.WaitForMenu();
        // The won word's 30 and the box's 1,200, paid at the next launch.
        Assert.Equal(coins + 30 + 1200, a.Coins);
    }
}
