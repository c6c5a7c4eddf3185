using System.Globalization;
using Glimmora.Engine;
using Glimmora.Game.Tests.Scenes;

namespace Glimmora.Game.Tests.Ads;

/// <summary>
/// The real game over a scripted advert network, for a player who has reached a given level: the
/// store and the balance are written before the game starts, as a returning player has them.
/// </summary>
internal sealed class AdvertGame : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("glimmora-adverts-").FullName;

    /// <param name="watchCounter">The adverts watched in earlier launches, as the store keeps them.</param>
    public AdvertGame(int levelNumber, int coins = 500, int? watchCounter = null)
    {
        LevelNumber = levelNumber;
        File.WriteAllText(Path.Combine(_data, KeyValueStore.FileName),
            "{\"ints\":{\"firstLaunch\":1,\"Music\":1,\"MaxLevelIndex\":" + (levelNumber - 1) + ",\"Version\":" + PreloadManager.Version +
            string.Concat(WholeGame.TutorialsSeen.Select(f => ",\"" + f + "\":1")) +
            "},\"floats\":{},\"strings\":{\"Language\":\"English\"" +
            (watchCounter is { } c ? ",\"AdViewsData\":\"{\\\"_watch_counter\\\":" + c + "}\"" : "") + "}}\n");
        File.WriteAllText(Path.Combine(_data, "save.json"), "{\"_coinsCount\":" + coins.ToString(CultureInfo.InvariantCulture) + "}");
        Game = new WholeGame(_data, adverts: () => Network);
    }

    public int LevelNumber { get; private set; }
    public FakeAdNetwork Network { get; private set; } = new();
    public WholeGame Game { get; private set; }
    public HeadlessHost Host => Game.Host;
    public WinScreen Win => Game.WinScreen;
    public MusicLoopController Music => Game.Find<MusicLoopController>();
    public InterstitialController Interstitials => Game.Find<InterstitialController>();
    public int Coins => Game.Coins;

    /// <summary>Menu, then Play: the level is on the board.</summary>
    public void Play()
    {
        Game.WaitForMenu();
        Game.Play(LevelNumber);
    }

    /// <summary>Solves the level on the board; the win screen is up.</summary>
    public void Solve() => Game.SolveByTaps(ShippedWords.English[LevelNumber - 1]);

    /// <summary>Past the win screen to the next level on the board.</summary>
    public void NextLevel()
    {
        Game.Continue();
        LevelNumber++;
        Game.WaitForLevel(LevelNumber);
    }

    /// <summary>The bonus offer is up and its button can be pressed.</summary>
    public void WaitForBonusOffer() =>
        Assert.True(Host.RunUntil(() => WinScreenLeaving.Pressable(Win.BonusButton), 20), "no bonus offer: " + Game.Describe());

    public void Tap(string name) => Game.TapNode(name);

    /// <summary>Quits and starts the game again over the same data, with a new network.</summary>
    public void Restart()
    {
        Game.Dispose();
        Network = new FakeAdNetwork();
        Game = new WholeGame(_data, adverts: () => Network);
    }

    public void Dispose()
    {
        Game.Dispose();
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }
}
