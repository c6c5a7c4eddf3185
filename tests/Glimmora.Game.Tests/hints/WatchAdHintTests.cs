/*
 * Follows the path from the hints panel to a rewarded video and its 400 coins. The tests tap named
 * nodes of a running game and then tell the advert network double how the video ended, since
 * nothing ends it by itself. The reward must be paid once per video, whatever the network reports
 * afterwards.
 */
using Glimmora.Game.Tests.Ads;

namespace Glimmora.Game.Tests.Hints;

/// <summary>Coins for a video from the hints panel's third button, in the real game.</summary>
public sealed class WatchAdHintTests
{
    /// <summary>
    /// Returns a running game with the watch screen open; the caller owns it and must dispose it.
    /// </summary>
    private static AdvertGame OnTheWatchScreen()
    {
        var a = new AdvertGame(3);
        a.Play();
        a.Game.TapNode("WatchAdButton");
        Assert.True(a.Game.Find<WatchAdScreen>().IsActive);
        return a;
    }

    [Theory]
    [InlineData(true, 400)]
    [InlineData(false, 0)]
    public void AVideoWatchedToTheEndPaysFourHundredOnceAndOneClosedEarlyPaysNothing(bool finished, int paid)
    {
        using var a = OnTheWatchScreen();
        var hint = a.Game.Find<WatchAdHint>();
        var watched = 0;
        hint.Watched += () => watched++;
        var before = a.Coins;
        a.Game.TapNode("WatchAdWatchButton");
        Assert.False(a.Game.Find<WatchAdScreen>().IsActive);
        // Holds one placement name per video shown, so it also proves that a single video was
        // started.
        Assert.Equal(["WatchAdHint"], a.Network.Shows);
        Assert.False(a.Music.IsOn);

        if (finished) a.Network.FinishRewarded();
        else a.Network.CloseRewarded(finished: false);
        // A second closing report claims a finished video. It must neither double the 400 coins
        // nor pay for a video that was closed early.
        a.Network.RepeatRewardedClosed(finished: true);
        a.Host.RunSeconds(0.5);
        Assert.Equal(before + paid, a.Coins);
        Assert.Equal(finished ? 1 : 0, watched);
        Assert.True(a.Music.IsOn);
    }

    [Fact]
    public void TheWatchButtonIsConnectedOnceHoweverOftenTheScreenShows()
    {
        using var a = OnTheWatchScreen();
        var screen = a.Game.Find<WatchAdScreen>();
        for (var i = 0; i < 3; i++)
        {
            // Connected while the screen is open and disconnected when it closes; a listener left
            // behind would add up with each showing.
            Assert.Equal(1, screen.WatchClickedListenerCount);
            a.Game.TapNode("WatchAdCloseButton");
            Assert.Equal(0, screen.WatchClickedListenerCount);
            a.Game.TapNode("WatchAdButton");
        }
        // After four showings in all, one tap must still start one video and pay 400, not a
        // multiple of it.
        var before = a.Coins;
        a.Game.TapNode("WatchAdWatchButton");
        a.Network.FinishRewarded();
        a.Host.RunSeconds(0.5);
        Assert.Equal(["WatchAdHint"], a.Network.Shows);
        Assert.Equal(before + 400, a.Coins);
    }

    [Fact]
    public void TheNotEnoughCoinsDialogOffersTheWatchScreen()
    {
        using var a = new AdvertGame(3, coins: 0);
        a.Play();
        var open = a.Game.Find<OpenRandomLetterHint>();
        // With no coins and no free uses, the tap on the hint can't be paid and leads to the
        // dialog.
        open.FreeCount = 0;
        open.UpdateButtonInteractable();
        a.Game.TapNode("OpenLetterButton");
        Assert.True(a.Game.Find<NotEnoughCoinsScreen>().IsActive);
        a.Game.TapNode("NotEnoughCoinsWatchAdButton");
        Assert.False(a.Game.Find<NotEnoughCoinsScreen>().IsActive);
        Assert.True(a.Game.Find<WatchAdScreen>().IsActive);
    }
}
