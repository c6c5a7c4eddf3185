using Glimmora.Engine;
using Glimmora.Game.Tests.Scenes;

namespace Glimmora.Game.Tests.Ads;

/// <summary>The house network's cards drawn over the real game: they take every tap and key while up.</summary>
public sealed class HouseAdOverlayTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("glimmora-house-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void AnInterstitialCardCoversTheBoardTakesTheKeysAndEscapeClosesItOnlyAfterThreeSeconds()
    {
        File.WriteAllText(Path.Combine(_data, KeyValueStore.FileName),
            "{\"ints\":{\"First\":1,\"firstLaunch\":1,\"Music\":1,\"MaxLevelIndex\":6,\"Version\":" + PreloadManager.Version + "},\"floats\":{},\"strings\":{\"Language\":\"English\"}}\n");
        HouseAdNetwork? network = null;
        using var game = new WholeGame(_data, adverts: () => network = new HouseAdNetwork(AdsMode.Fill, seed: 1));
        game.WaitForMenu();
        game.Host.WallClock.Advance(TimeSpan.FromSeconds(91));
        game.TapNode("PlayButton");
        Assert.True(game.Host.RunUntil(() => network!.Showing == HouseAdKind.Interstitial, 10), game.Describe());
        var card = game.Node("HouseInterstitial");
        Assert.True(card.ActiveInHierarchy);
        game.Host.RunSeconds(0.5);

        // Neither a tap on a key under the card nor typing reaches the board.
        game.Host.Tap(game.Node("Key0"));
        game.Loop.Input.QueueText(game.KeyBoard.Letters[1].Current);
        game.Host.Frame();
        Assert.Equal(new string('_', game.BoardWord.Length), game.Slots);

        // Escape is the card's until it may close; the game screen does not go back to the menu under it.
        game.Host.PressKey(Key.Escape);
        game.Host.RunSeconds(1);
        Assert.Equal(HouseAdKind.Interstitial, network!.Showing);
        Assert.True(game.GameScreen.IsActive);
        game.Host.RunSeconds(2);
        game.Host.PressKey(Key.Escape);
        Assert.Equal(HouseAdKind.None, network.Showing);
        Assert.False(card.ActiveInHierarchy);
        Assert.True(game.GameScreen.IsActive);
        Assert.True(game.Find<MusicLoopController>().IsOn);
        Assert.True(game.Errors.Count == 0, game.ErrorsText());
    }
}
