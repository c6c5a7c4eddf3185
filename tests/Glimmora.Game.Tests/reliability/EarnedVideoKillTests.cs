/*
 * Starts a rewarded video from one of three places, has the test network report the reward earned,
 * and restarts the game on data folders caught around that point. StartVideo drives the game until
 * the video is up and returns the reward it should pay. The test then catches the folder at
 * several moments, plus one taken while the card still waits for Continue. Restarted opens such a
 * folder and reads back an Owned, which must equal either the baseline or the baseline plus the
 * reward. The first caught moment has to precede the earning, because it supplies that baseline.
 */
using Glimmora.Game.Tests.Ads;
using Glimmora.Game.Tests.Scenes;

namespace Glimmora.Game.Tests.Reliability;

/// <summary>
/// A rewarded video's reward once the network has reported it earned: a kill or a closed window
/// before the card's Continue, or between the close and the payment, restarts into the reward
/// paid exactly once, whichever source the video was for.
/// </summary>
[Trait("Category", "Reliability")]
public sealed class EarnedVideoKillTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("glimmora-earned-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    public enum Source { CoinsForVideo, WinBonus, GiftBox }

    /// <summary>What a player owns: the balance and the free letters and removals.</summary>
    private readonly record struct Owned(int Coins, int Letters, int Removals)
    {
        public static Owned Of(WholeGame game) =>
            new(game.Coins, game.Find<OpenRandomLetterHint>().FreeCount, game.Find<RemoveWrongLettersHint>().FreeCount);

        /// <summary>
        /// Only the count matching the reward's kind grows: (500, 2, 1) plus 40 coins gives (540,
        /// 2, 1). Another kind changes nothing, so a missing payment would then go unnoticed in the
        /// comparison.
        /// </summary>
        public Owned Plus(OwedReward r) => r.Kind switch
        {
            OwedRewardKind.Coins => this with { Coins = Coins + r.Count },
            OwedRewardKind.FreeLetters => this with { Letters = Letters + r.Count },
            OwedRewardKind.FreeRemovals => this with { Removals = Removals + r.Count },
            _ => this,
        };
    }

    /// <summary>
    /// The counts are read half a second after the menu is up, so what a start pays in that time is
    /// included. The game runs on the folder itself and may change it, so stored keys must be read
    /// before this call.
    /// </summary>
    private static Owned Restarted(string folder, bool quit = false)
    {
        using var game = new WholeGame(folder);
        game.WaitForMenu();
        game.RunSeconds(0.5);
        var owned = Owned.Of(game);
        if (!quit) return owned;
        // Once paid, another start pays nothing more.
        game.Dispose();
        using var again = new WholeGame(folder);
        again.WaitForMenu();
        again.RunSeconds(0.5);
        Assert.Equal(owned, Owned.Of(again));
        return owned;
    }

    /// <summary>Starts a video for <paramref name="source"/>; returns what it will pay.</summary>
    private static OwedReward StartVideo(AdvertGame a, Source source)
    {
        switch (source)
        {
            case Source.CoinsForVideo:
                a.Play();
                a.Tap("WatchAdButton");
                a.Host.RunSeconds(0.5);
                a.Tap("WatchAdWatchButton");
                a.Host.RunSeconds(0.5);
                return new OwedReward(OwedRewardKind.Coins, AdvertsSceneBuilder.WatchAdCoins);
            case Source.WinBonus:
                a.Play();
                a.Solve();
                a.WaitForBonusOffer();
                a.Host.Tap(a.Win.BonusButton!.Node);
                var award = a.Win.BonusRoulette!.Award;
                Assert.True(a.Host.RunUntil(() => a.Network.Shows.Count == 1, 3), a.Game.Describe());
                return new OwedReward(OwedRewardKind.Coins, award);
            default:
                a.Play();
                a.Solve();
                var panel = ((UserProgressController)a.Win.Progress!).GiftPanel!;
                Assert.True(a.Host.RunUntil(() => panel.Node.ActiveSelf && panel.Boxes.TrueForAll(b => WinScreenLeaving.Pressable(b.OpenButton)), 30), a.Game.Describe());
                // Box 0 is opened first and its reward is not the one returned; the tap on box 1
                // is what brings up the video.
                a.Host.Tap(panel.Boxes[0].Node);
                a.Host.RunSeconds(0.3);
                var box = panel.Boxes[1];
                a.Host.Tap(box.Node);
                Assert.True(a.Host.RunUntil(() => a.Network.Shows.Count == 1, 3), a.Game.Describe());
                var kind = box.GetRewardType() switch
                {
                    RewardingBox.RewardTypes.coins => OwedRewardKind.Coins,
                    RewardingBox.RewardTypes.removeWrong => OwedRewardKind.FreeRemovals,
                    _ => OwedRewardKind.FreeLetters,
                };
                return new OwedReward(kind, box.GetRewardCount());
        }
    }

    [Theory]
    [InlineData(Source.CoinsForVideo, 3)]
    [InlineData(Source.WinBonus, 9)]
    [InlineData(Source.GiftBox, 10)]
    public void A_kill_after_the_reward_is_earned_restarts_into_it_paid_exactly_once(Source source, int level)
    {
        var killed = Path.Combine(_root, "killed");
        OwedReward reward;
        string data;
        using (var a = new AdvertGame(level))
        {
            data = a.Game.DataPath;
            reward = StartVideo(a, source);
            a.Host.RunSeconds(1);
            // Started only once the video is running, so the first moment still shows the state
            // before the reward is earned.
            using var moments = new KillMoments(data, _root);
            a.Network.EarnRewarded();
            a.Host.RunSeconds(1);
            // "Reward earned!" on the card, the player has not pressed Continue: killed here.
            KillMoments.KillNow(data, killed);
            a.Network.CloseRewarded(finished: true);
            a.Host.RunSeconds(4);
            moments.Catch();
            Assert.Equal(default, OwedVideoReward.Stored);
        }

        var folders = Directory.GetDirectories(_root, "moment-*").Order(StringComparer.Ordinal).ToList();
        Assert.True(folders.Count >= 3, $"only {folders.Count} moments caught");
        // No reward may be owed yet in the first moment. Its restart then gives a baseline that
        // already includes whatever the level or the first gift box paid.
        Assert.Equal(0, KillMoments.StoredInt(folders[0], OwedVideoReward.KindKey));
        var before = Restarted(folders[0]);
        var paid = before.Plus(reward);
        Assert.Equal(paid, Restarted(killed, quit: true));
        var wrong = new List<string>();
        // Latches at the first moment with an owed reward and stays set, because the key is
        // cleared again after payment. Stored kinds of zero, nonzero, zero therefore expect
        // before, paid, paid. This relies on the folder names sorting in the order they were
        // caught.
        var earned = false;
        foreach (var folder in folders)
        {
            earned |= KillMoments.StoredInt(folder, OwedVideoReward.KindKey) != 0;
            var owned = Restarted(folder);
            var expected = earned ? paid : before;
            if (owned != expected) wrong.Add($"{Path.GetFileName(folder)}: {owned}, expected {expected}");
        }
        Assert.True(earned, "the earned reward was never kept");
        Assert.True(wrong.Count == 0, $"{reward}: {wrong.Count} of {folders.Count} moments wrong:\n{string.Join("\n", wrong)}");
    }
}
