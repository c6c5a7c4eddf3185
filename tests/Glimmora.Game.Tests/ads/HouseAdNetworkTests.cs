/*
 * Checks HouseAdNetwork without the game: loading, showing, closing and the callbacks it sends in
 * its Fill, None and Flaky modes. Time passes only through Run, which calls Tick in small steps,
 * so no test waits on a real clock. Started wires one Recorder to every callback and lets the
 * first loads finish. The tests then compare the recorded strings, and often their exact order,
 * with what a player's actions should cause.
 */
namespace Glimmora.Game.Tests.Ads;

/// <summary>The desktop's house network on its own, its time moved by hand.</summary>
public sealed class HouseAdNetworkTests
{
    /// <summary>
    /// One list serves all four listener interfaces, so the order between advert kinds is kept too.
    /// The prefixes i, r and b tell interstitial, rewarded video and banner apart.
    /// </summary>
    private sealed class Recorder : IInterstitialAdListener, IRewardedVideoAdListener, IBannerAdListener, IAdInitializationListener
    {
        public List<string> Heard { get; } = new();
        public void OnInitializationFinished(IReadOnlyList<string> errors) => Heard.Add("init");
        public void OnInterstitialLoaded(bool isPrecache) => Heard.Add("i loaded");
        public void OnInterstitialFailedToLoad() => Heard.Add("i no fill");
        public void OnInterstitialShown() => Heard.Add("i shown");
        public void OnInterstitialShowFailed() => Heard.Add("i show failed");
        public void OnInterstitialClicked() => Heard.Add("i clicked");
        public void OnInterstitialClosed() => Heard.Add("i closed");
        public void OnInterstitialExpired() => Heard.Add("i expired");
        public void OnRewardedVideoLoaded(bool isPrecache) => Heard.Add("r loaded");
        public void OnRewardedVideoFailedToLoad() => Heard.Add("r no fill");
        public void OnRewardedVideoShowFailed() => Heard.Add("r show failed");
        public void OnRewardedVideoShown() => Heard.Add("r shown");
        public void OnRewardedVideoFinished(double amount, string currency) => Heard.Add("r finished");
        public void OnRewardedVideoClosed(bool finished) => Heard.Add($"r closed {finished}");
        public void OnRewardedVideoExpired() => Heard.Add("r expired");
        public void OnRewardedVideoClicked() => Heard.Add("r clicked");
        public void OnBannerLoaded(int height, bool isPrecache) => Heard.Add("b loaded");
        public void OnBannerFailedToLoad() => Heard.Add("b no fill");
        public void OnBannerShown() => Heard.Add("b shown");
        public void OnBannerShowFailed() => Heard.Add("b show failed");
        public void OnBannerClicked() => Heard.Add("b clicked");
        public void OnBannerExpired() => Heard.Add("b expired");
    }

    private readonly Recorder _heard = new();

    /// <summary>
    /// The callbacks are set before Initialize so that "init" and the first loads are heard. The
    /// two seconds run at the end are enough for Fill to have all three kinds loaded.
    /// </summary>
    private HouseAdNetwork Started(AdsMode mode, int seed = 7)
    {
        var network = new HouseAdNetwork(mode, seed) { RewardedSeconds = 5 };
        network.SetInterstitialCallbacks(_heard);
        network.SetRewardedVideoCallbacks(_heard);
        network.SetBannerCallbacks(_heard);
        network.SetAutoCache(AdTypes.RewardedVideo, true);
        network.Initialize("", AdNetworkInitialiser.AllTypes, _heard);
        Run(network, 2);
        return network;
    }

    /// <summary>
    /// Time is rounded up to whole steps of 0.05, and adding 0.05 repeatedly is inexact, so a run
    /// can last a step longer than asked. Tests near a limit therefore stay 0.1 to either side of
    /// it.
    /// </summary>
    private static void Run(HouseAdNetwork network, double seconds)
    {
        for (var t = 0.0; t < seconds; t += 0.05) network.Tick(0.05);
    }

    [Fact]
    public void FillKeepsOneOfEachReadyAndAnInterstitialClosesOnlyAfterThreeSeconds()
    {
        var network = Started(AdsMode.Fill);
        Assert.True(network.IsLoaded(AdTypes.Interstitial) && network.IsLoaded(AdTypes.RewardedVideo) && network.IsLoaded(AdTypes.Banner));
        network.ShowInterstitial();
        // Showing uses up the loaded advert; the next one is ready only after the card has closed
        // and LoadSeconds have passed.
        Assert.False(network.IsLoaded(AdTypes.Interstitial));
        // The card has been up 2.9 seconds here, so Close refuses; 0.2 more makes 3.1 and Close
        // succeeds.
        Run(network, 2.9);
        Assert.False(network.Close());
        Run(network, 0.2);
        Assert.True(network.Close());
        Run(network, network.LoadSeconds + 0.1);
        Assert.True(network.IsLoaded(AdTypes.Interstitial));
        // The whole list is compared, so the refused Close must have sent no callback and the
        // rewarded video and banner must have loaded just once.
        Assert.Equal(["init", "i loaded", "r loaded", "b loaded", "i shown", "i closed", "i loaded"], _heard.Heard);
    }

    /// <summary>
    /// Started sets the video to 5 seconds. Closing at 2.0 is allowed but reports False with no "r
    /// finished"; at 5.1 the end has passed, so "r finished" comes first and the close reports
    /// True.
    /// </summary>
    [Theory]
    [InlineData(2.0, "r closed False")]
    [InlineData(5.1, "r finished,r closed True")]
    public void ARewardedVideoIsPaidOnlyWhenWatchedToItsEnd(double watched, string heard)
    {
        var network = Started(AdsMode.Fill);
        // Drops "init" and the load entries so that only the show's own callbacks are compared.
        _heard.Heard.Clear();
        network.ShowRewardedVideo("WatchAdHint");
        Assert.Equal(("WatchAdHint", 5), (network.Placement, network.SecondsLeft));
        Run(network, watched);
        network.Close();
        Assert.Equal(["r shown", .. heard.Split(',')], _heard.Heard);
    }

    [Fact]
    public void NoneNeverHasAnAdvertReadyAndEveryShowFails()
    {
        var network = Started(AdsMode.None);
        Run(network, 60);
        Assert.False(network.IsLoaded(AdTypes.Interstitial) || network.IsLoaded(AdTypes.RewardedVideo) || network.BannerVisible);
        network.ShowInterstitial();
        network.ShowRewardedVideo("RouletteBonus");
        Assert.Contains("i show failed", _heard.Heard);
        Assert.Contains("r show failed", _heard.Heard);
        // A failed show must not leave a card marked as up.
        Assert.Equal(HouseAdKind.None, network.Showing);
        Assert.Contains("i no fill", _heard.Heard);
    }

    [Fact]
    public void FlakyFailsSomeLoadsAndShowsAndTheSameSeedFailsTheSameOnes()
    {
        // Each call builds its own recorder and network, so two runs share nothing but the seed.
        List<string> Play(int seed)
        {
            var recorder = new Recorder();
            var network = new HouseAdNetwork(AdsMode.Flaky, seed);
            network.SetInterstitialCallbacks(recorder);
            network.Initialize("", AdTypes.Interstitial, null);
            // A round gives 8 seconds for loading, tries a show, then waits 3.1 seconds, just past
            // the limit before which Close refuses. Rounds whose load or show failed simply have
            // no card to close.
            for (var i = 0; i < 40; i++)
            {
                Run(network, 8);
                network.ShowInterstitial();
                Run(network, 3.1);
                network.Close();
            }
            return recorder.Heard;
        }
        var first = Play(11);
        Assert.Equal(first, Play(11));
        // Seed 11 has to produce each outcome at least once in the 40 rounds. A change in how the
        // network draws its random numbers can alter that, and another seed may then be needed.
        Assert.Contains("i no fill", first);
        Assert.Contains("i show failed", first);
        Assert.Contains("i closed", first);
    }

    [Fact]
    public void TheBannerShowsOnceLoadedWhileWantedAndNotAfterItIsDestroyed()
    {
        var network = Started(AdsMode.Fill);
        // The banner is loaded by now, but nobody has asked for it, so it stays hidden.
        Assert.False(network.BannerVisible);
        network.ShowBanner(BannerPositions.Bottom);
        Assert.True(network.BannerVisible);
        network.HideBanner(BannerPositions.Bottom);
        Assert.False(network.BannerVisible);
        network.DestroyBanner(BannerPositions.Bottom);
        network.ShowBanner(BannerPositions.Bottom);
        // Twenty more seconds give any later load the chance to bring the destroyed banner back,
        // which must not happen.
        Run(network, 20);
        Assert.False(network.BannerVisible);
    }
}
