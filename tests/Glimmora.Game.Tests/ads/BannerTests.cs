/*
 * Runs the game over FakeAdNetwork and checks when it asks for the bottom banner. Playing brings
 * each test to a running level, then taps or direct calls to Banner and
 * ActiveBannerOnlyOnGameScreen change what is on top. The fake's BannerVisible, BannerShows and
 * BannerHides are the evidence, and they change only when the game calls the network.
 */
namespace Glimmora.Game.Tests.Ads;

/// <summary>The bottom banner: shown only while the game screen is on top, in the real game.</summary>
public sealed class BannerTests
{
    private static AdvertGame Playing()
    {
        var a = new AdvertGame(3);
        a.Play();
        a.Host.RunSeconds(2.5);
        return a;
    }

    [Fact]
    public void TheBannerShowsOnTheGameScreenAndHidesUnderADialogInTheMenuAndDuringAVideo()
    {
        using var a = Playing();
        Assert.True(a.Network.BannerVisible);
        a.Game.TapNode("WatchAdButton");
        Assert.False(a.Network.BannerVisible);
        a.Game.TapNode("WatchAdCloseButton");
        Assert.True(a.Network.BannerVisible);

        a.Game.TapNode("WatchAdButton");
        a.Game.TapNode("WatchAdWatchButton");
        // ShowRewardedVideo in the fake leaves BannerVisible alone, so the game itself has to keep
        // the banner hidden while the video runs.
        Assert.False(a.Network.BannerVisible);
        a.Network.CloseRewarded(finished: false);
        a.Host.RunSeconds(0.3);
        Assert.True(a.Network.BannerVisible);

        a.Game.BackToMenu();
        Assert.False(a.Network.BannerVisible);
    }

    [Fact]
    public void ShowingTwiceAsksTheNetworkOnceAndHidingAHiddenBannerAsksNothing()
    {
        using var a = Playing();
        var banner = a.Game.Find<Banner>();
        // Reaching the level has already moved both counters, so the test compares with these
        // starting values and not with zero.
        var (shows, hides) = (a.Network.BannerShows, a.Network.BannerHides);
        banner.Show();
        banner.Show();
        Assert.Equal(shows, a.Network.BannerShows);
        banner.Hide();
        banner.Hide();
        Assert.Equal(hides + 1, a.Network.BannerHides);
    }

    [Fact]
    public void AProfileWithoutBannersNeverShowsOne()
    {
        using var a = Playing();
        var data = PlayerProfilesBuilder.DefaultProfileData();
        data._isShowAdBanner = false;
        a.Game.Find<Banner>().OnProfileUpdated(new DefaultProfile(data));
        a.Host.RunFrames(2);
        // Once destroyed, the fake's banner stays invisible even if ShowBanner is called again.
        Assert.True(a.Network.BannerDestroyed);
        a.Game.TapNode("WatchAdButton");
        a.Game.TapNode("WatchAdCloseButton");
        Assert.False(a.Network.BannerVisible);
    }

    [Fact]
    public void AfterATutorialTheBannerComesBackOnlyIfTheGameScreenIsOnTop()
    {
        using var a = Playing();
        var rule = a.Game.Find<ActiveBannerOnlyOnGameScreen>();
        rule.OnTutorialStarted();
        Assert.False(a.Network.BannerVisible);
        // The dialog opens while the tutorial still holds the banner back, so the tutorial's end
        // finds the game screen covered.
        a.Game.Find<WatchAdHint>().ShowDialog();
        rule.OnAnyTutorialEnd();
        Assert.False(a.Network.BannerVisible);
        a.Game.TapNode("WatchAdCloseButton");
        Assert.True(a.Network.BannerVisible);
    }
}
