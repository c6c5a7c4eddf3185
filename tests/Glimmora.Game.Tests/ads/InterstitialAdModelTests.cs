/*
 * Checks the two decisions of InterstitialAdModel: whether enough time has passed for an
 * interstitial, and whether the roulette follows a watched one. A ManualWallClock moves the time,
 * and the watch count comes from Prefs, so each test opens its TempPrefs before it builds the
 * model.
 */
using Glimmora.Engine;

namespace Glimmora.Game.Tests.Ads;

public sealed class InterstitialAdModelTests
{
    /// <summary>
    /// The limit itself is excluded: exactly 90 seconds is not due, 90.001 is.
    /// </summary>
    [Theory]
    [InlineData(90.0, false)]
    [InlineData(90.001, true)]
    [InlineData(30, false)]
    public void AfterAWatchedAdvertMoreThanNinetySecondsMustPass(double seconds, bool due)
    {
        using var prefs = new TempPrefs();
        var clock = new ManualWallClock();
        var model = new InterstitialAdModel(clock);
        // Gets well past the ninety seconds counted from launch, so only the wait started by
        // OnAdWatched can decide the result.
        clock.Advance(TimeSpan.FromSeconds(500));
        model.OnAdWatched();
        clock.Advance(TimeSpan.FromSeconds(seconds));
        Assert.Equal(due, model.IsTimeToShow(5));
    }

    [Fact]
    public void TheNinetySecondsStartAtLaunchAndARewardedVideoStartsThemAgain()
    {
        using var prefs = new TempPrefs();
        var clock = new ManualWallClock();
        var model = new InterstitialAdModel(clock);
        clock.Advance(TimeSpan.FromSeconds(89));
        Assert.False(model.CheckShowTime());
        clock.Advance(TimeSpan.FromSeconds(2));
        Assert.True(model.CheckShowTime());
        // A rewarded video counts as a watched advert.
        model.OnAdWatched();
        // By now 151 seconds have passed since launch but only 60 since the watched advert, and
        // the later start counts.
        clock.Advance(TimeSpan.FromSeconds(60));
        Assert.False(model.CheckShowTime());
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(8, true)]
    [InlineData(12, true)]
    [InlineData(5, false)]
    [InlineData(6, false)]
    [InlineData(7, false)]
    [InlineData(9, false)]
    public void TheRouletteFollowsTheFirstAdvertEverAndEveryFourthAfter(int watchCounterAfter, bool roulette)
    {
        using var prefs = new TempPrefs();
        // Stored one short because OnAdWatched adds one: 3 becomes 4 and brings the roulette, 4
        // becomes 5 and does not.
        Prefs.SetString(AdViewsData.Key, "{\"_watch_counter\":" + (watchCounterAfter - 1) + "}");
        var model = new InterstitialAdModel(new ManualWallClock());
        model.OnAdWatched();
        Assert.Equal(watchCounterAfter, model.AdViewsData.Watch_counter);
        Assert.Equal(roulette, model.IsTimeToRoulette());
    }
}
