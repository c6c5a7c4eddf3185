/*
 * Checks the counters that AdViewsData keeps about adverts and wins: the order of its show steps,
 * what Load restores from the store, and how wins and watched adverts change the saved values.
 * Each test creates a TempPrefs first, then writes any stored text under AdViewsData.Key before
 * the object reads it.
 */
using Glimmora.Engine;

namespace Glimmora.Game.Tests.Ads;

public sealed class AdViewsDataTests
{
    [Fact]
    public void ShowStepsRunTwoSixTwoEightTwoFourTwoTenTwoTwoTwoTwelveAndRepeat()
    {
        using var prefs = new TempPrefs();
        var data = new AdViewsData();
        var steps = new List<int>();
        for (var i = 0; i < 24; i++)
        {
            data.GenerateNewShowStep();
            steps.Add(data.ShowStep);
        }
        // One round has 12 steps, so 24 calls must give it exactly twice, which also checks the
        // wrap back to the start.
        int[] cycle = [2, 6, 2, 8, 2, 4, 2, 10, 2, 2, 2, 12];
        Assert.Equal(cycle.Concat(cycle), steps);
    }

    [Theory]
    // Only the watch counter is taken back; the other fields keep a new object's values.
    [InlineData("{\"_watch_counter\":10}", 10, false)]
    [InlineData("{\"_win_counter\":7,\"_watch_counter\":12,\"_showStep\":8,\"_intervalStep\":5}", 12, false)]
    [InlineData("", 3, false)]
    [InlineData("not json", 3, true)]
    [InlineData("null", 3, true)]
    public void LoadTakesBackTheWatchCounterOnly(string stored, int watchCounter, bool logsError)
    {
        using var prefs = new TempPrefs();
        using var log = new Content.LogCapture();
        // An empty case writes nothing, so Load meets a missing key; that keeps the defaults
        // without an error, unlike text that cannot be read.
        if (stored.Length > 0) Prefs.SetString(AdViewsData.Key, stored);
        var data = new AdViewsData();
        data.Load();
        Assert.Equal((watchCounter, 0, 1), (data.Watch_counter, data.Win_counter, data.ShowStep));
        Assert.Equal(logsError, log.HasError("[AdViewsData]: Load() savedData == null"));
    }

    [Fact]
    public void ALaunchZeroesTheWinCounterAndAWatchedAdvertCountsAndZeroesItInTheStore()
    {
        using var prefs = new TempPrefs();
        Prefs.SetString(AdViewsData.Key, "{\"_win_counter\":5,\"_watch_counter\":6}");
        var data = new AdViewsData();
        data.OnNewSessionStart();
        data.IncrementWin();
        data.IncrementWin();
        Assert.Equal(2, data.Win_counter);
        // The launch cleared the stored 5 wins and two more were counted. Watching takes the watch
        // counter from 6 to 7, clears the wins and writes both to the store without a separate
        // save call.
        data.OnAdWatched();
        Assert.Equal((7, 0), (data.Watch_counter, data.Win_counter));
        var stored = Prefs.GetString(AdViewsData.Key);
        Assert.StartsWith("{\"_win_counter\":0,\"_watch_counter\":7,", stored);
    }
}
