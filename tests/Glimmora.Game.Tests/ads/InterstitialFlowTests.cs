namespace Glimmora.Game.Tests.Ads;

/// <summary>Interstitials at level starts in the real game, over a scripted network.</summary>
public sealed class InterstitialFlowTests
{
    private static int Interstitials(AdvertGame a) => a.Network.Shows.Count(s => s == "interstitial");

    [Theory]
    [InlineData(0, false)]
    [InlineData(91, true)]
    public void TheFirstLevelStartAfterLaunchNeedsNinetySecondsAndTheNextOneDoesNot(int secondsBeforePlay, bool adAtFirstStart)
    {
        using var a = new AdvertGame(6);
        a.Game.WaitForMenu();
        a.Host.WallClock.Advance(TimeSpan.FromSeconds(secondsBeforePlay));
        a.Game.Play(6);
        Assert.Equal(adAtFirstStart ? 1 : 0, Interstitials(a));
        if (adAtFirstStart) return;

        a.Solve();
        a.NextLevel();
        // The second level start of the launch shows one without the time test; the music is muted while it runs.
        Assert.Equal(1, Interstitials(a));
        Assert.False(a.Music.IsOn);
        a.Network.CloseInterstitial();
        a.Host.Frame();
        Assert.True(a.Music.IsOn);
        // The first advert ever watched (the counter starts at 3) is followed by the roulette.
        Assert.Equal(4, a.Interstitials.Model!.AdViewsData.Watch_counter);
        Assert.True(a.Game.Find<RouletteScreen>().IsActive);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void TheFirstFiveLevelsNeverShowAnAdvert(int levelNumber)
    {
        using var a = new AdvertGame(levelNumber);
        a.Game.WaitForMenu();
        a.Host.WallClock.Advance(TimeSpan.FromSeconds(500));
        a.Game.Play(levelNumber);
        a.Host.RunSeconds(2);
        Assert.Equal(0, Interstitials(a));
    }

    [Fact]
    public void NoAdvertStartsWhileAPromotionalScreenIsUpAndTheCountNeverGoesBelowNothing()
    {
        using var a = new AdvertGame(6);
        a.Game.WaitForMenu();
        a.Host.WallClock.Advance(TimeSpan.FromSeconds(91));
        var hint = a.Game.Find<WatchAdHint>();
        var screen = a.Game.Find<WatchAdScreen>();
        a.Game.TapNode("PlayButton");
        // Up before the check a second after the level start.
        Assert.True(a.Host.RunUntil(() => a.Game.GameScreen.IsActive, 5));
        hint.ShowDialog();
        Assert.Equal(1, a.Interstitials.OtherBannersActiveCount);
        a.Game.WaitForLevel(6);
        Assert.Equal(0, Interstitials(a));
        screen.Hide();
        screen.Hide();
        Assert.Equal(0, a.Interstitials.OtherBannersActiveCount);
    }

    [Fact]
    public void AFailedShowEndsItsWaitSoTheNextAdvertCountsOnceAndTheMusicComesBack()
    {
        // Four watched before: no roulette after the next advert covers the board.
        using var a = new AdvertGame(6, watchCounter: 4);
        var watched = 0;
        a.Game.WaitForMenu();
        a.Interstitials.Watched += () => watched++;
        a.Host.WallClock.Advance(TimeSpan.FromSeconds(91));
        a.Network.FailNextShow = true;
        a.Game.Play(6);
        Assert.Equal((1, 1, 4), (Interstitials(a), watched, a.Interstitials.Model!.AdViewsData.Watch_counter));
        Assert.True(a.Music.IsOn);

        a.Solve();
        a.NextLevel();
        Assert.Equal(2, Interstitials(a));
        a.Network.CloseInterstitial();
        a.Host.RunFrames(3);
        Assert.Equal((2, 5), (watched, a.Interstitials.Model.AdViewsData.Watch_counter));
        Assert.True(a.Music.IsOn);

        // After a watched advert the failure is handled once, not once per earlier show.
        a.Host.WallClock.Advance(TimeSpan.FromSeconds(91));
        a.Network.FailNextShow = true;
        a.Solve();
        a.NextLevel();
        Assert.Equal((3, 3, 5), (Interstitials(a), watched, a.Interstitials.Model.AdViewsData.Watch_counter));
        Assert.True(a.Music.IsOn);
    }
}
