/*
 * Checks that RewardedAdAgent tells each caller once how its video ended, and that an earned
 * reward is stored as owed at the right moments. The constructor connects the agent to a
 * FakeAdNetwork, whose methods call the agent back at once, so no time has to pass. Callers'
 * callbacks and the agent's own events write to the same list, which lets the tests check their
 * order as well as their number.
 */
using Glimmora.Engine;

namespace Glimmora.Game.Tests.Ads;

/// <summary>The shared rewarded agent: every caller hears exactly once how its video ended.</summary>
public sealed class RewardedAdAgentTests
{
    private readonly FakeAdNetwork _network = new();
    private readonly RewardedAdAgent _agent;
    private readonly List<string> _heard = new();

    /// <summary>
    /// xUnit builds a new instance for each case, so the list, the agent and the network start
    /// fresh every time.
    /// </summary>
    public RewardedAdAgentTests()
    {
        _agent = new RewardedAdAgent(_network);
        _agent.Setup();
        _network.Initialize("", AdTypes.RewardedVideo, null);
        _agent.CanNotShow += () => _heard.Add("not ready");
        _agent.ShowFailed += type => _heard.Add("failed " + type);
    }

    private void Show(string caller, bool withFail = true) =>
        _agent.Show(this, caller, () => _heard.Add(caller + " ok"), withFail ? () => _heard.Add(caller + " fail") : null);

    /// <summary>
    /// The order inside each array matters: after a failed show the caller hears before the
    /// ShowFailed event, while for a video that is not ready the CanNotShow event comes before the
    /// caller's failure.
    /// </summary>
    public static TheoryData<string, string[]> Endings => new()
    {
        { "finished", ["a ok"] },
        { "closed early", ["a fail"] },
        { "show failed", ["a fail", "failed a"] },
        { "not ready", ["not ready", "a fail"] },
        { "closed twice", ["a ok"] },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void EachWayAVideoEndsIsReportedOnce(string ending, string[] heard)
    {
        // These two endings happen inside Show itself, so they are prepared before it and have no
        // case in the switch below.
        if (ending == "not ready") _network.RewardedLoaded = false;
        if (ending == "show failed") _network.FailNextShow = true;
        Show("a");
        switch (ending)
        {
            case "finished": _network.FinishRewarded(); break;
            case "closed early": _network.CloseRewarded(finished: false); break;
            case "closed twice":
                _network.FinishRewarded();
                // The first close has already settled the video, so neither repeat may add an
                // entry, not even the one that says it was not finished.
                _network.RepeatRewardedClosed(finished: true);
                _network.RepeatRewardedClosed(finished: false);
                break;
        }
        Assert.Equal(heard, _heard);
    }

    [Theory]
    // Earned and closed: owed until the caller pays (it clears in its payment's frame).
    [InlineData("closed", 40)]
    // Earned, then a network that closes it as not finished, or a new show that cuts it short: nothing owed.
    [InlineData("closed early", 0)]
    [InlineData("cut short", 0)]
    public void AnEarnedRewardIsKeptUntilPaidAndDroppedWhenTheVideoCountsAsNotWatched(string ending, int owed)
    {
        // Prefs.Store is static, so a store on a new file name keeps rewards owed in other cases
        // out of this one.
        Prefs.Store = new KeyValueStore(Path.Combine(Path.GetTempPath(), $"glimmora-owed-{Guid.NewGuid():N}.json"));
        _agent.Show(this, "a", () => _heard.Add("a ok"), () => _heard.Add("a fail"), () => new OwedReward(OwedRewardKind.Coins, 40));
        // Showing the video owes nothing yet; the reward is stored when the video finishes, while
        // its card is still up.
        Assert.Equal(default, OwedVideoReward.Stored);
        _network.EarnRewarded();
        Assert.Equal(new OwedReward(OwedRewardKind.Coins, 40), OwedVideoReward.Stored);
        switch (ending)
        {
            case "closed": _network.CloseRewarded(finished: true); break;
            case "closed early": _network.CloseRewarded(finished: false); break;
            // This second show offers no reward of its own, so the count of 0 shows that the first
            // caller's 40 was dropped.
            case "cut short": Show("b"); break;
        }
        Assert.Equal(owed, OwedVideoReward.Stored.Count);
    }

    [Fact]
    public void NotReadyWithoutAFailureCallbackOnlyShowsTheMessage()
    {
        _network.RewardedLoaded = false;
        Show("a", withFail: false);
        Assert.Equal(["not ready"], _heard);
    }

    [Fact]
    public void ASecondShowTellsTheFirstCallerItsVideoFailedBeforeTheSecondIsShown()
    {
        Show("a");
        Show("b");
        // The fake never closed the first video, so "a fail" can only come from the agent when the
        // second show starts. This one finish must then reach the second caller alone.
        _network.FinishRewarded();
        Assert.Equal(["a fail", "b ok"], _heard);
    }
}
