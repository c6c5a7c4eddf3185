using Glimmora.Engine;
using Glimmora.Game.Tests.Scenes;

namespace Glimmora.Game.Tests.Delivery;

/// <summary>The real scenes against the real level server on 127.0.0.1: levels after the build arrive as they are needed.</summary>
public sealed class LevelDeliveryTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("glimmora-delivery-").FullName;
    private readonly DeliveryPack _pack;

    public LevelDeliveryTests()
    {
        _pack = new DeliveryPack(_root);
        _pack.Start();
    }

    private string DataPath => Path.Combine(_root, "data");

    public void Dispose()
    {
        _pack.Dispose();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void APlayerAtLevelFifteenWinsItAndPlaysOnThroughDownloadedLevelsSixteenToTwenty()
    {
        WholeGame.SeedPrefs(DataPath, maxLevelIndex: 14);
        using var game = new WholeGame(DataPath, _pack.BaseAddress);
        game.WaitForMenu();
        var loadingShown = 0;
        game.LoadingScreen.OnShowed += _ => loadingShown++;
        var duplicates = new List<string>();
        game.Loop.FrameEnding += () =>
        {
            var names = LevelsCache.QueuedNames();
            if (names.Distinct().Count() != names.Length) duplicates.Add(string.Join(",", names));
        };

        game.Play(15);
        game.Solve();
        game.Continue();
        _pack.PlayDownloadedLevels(game, 16, 20);
        game.WaitForLevel(21);

        // Two levels won within a few seconds both asked for the same next level; it was queued
        // once and play never fell back to a reload behind the loading screen.
        Assert.Empty(duplicates);
        Assert.Equal(0, loadingShown);
        // Played levels go once the player is two beyond them (20 was won last and stays).
        Assert.True(game.RunUntil(() => !game.Cache.IsCheckingReserve && game.StoredLevels()[0] == 20, 60), string.Join(",", game.StoredLevels()));
        Assert.Equal([20, 21, 22, 23, 24, 25], game.StoredLevels());
        Assert.Equal(0, game.Loop.ExceptionCount);
    }

    [Fact]
    public void TheFirstReserveCheckOfTheMainSceneFetchesThreeMissingLevelsInOrderAndNoMore()
    {
        WholeGame.SeedPrefs(DataPath, maxLevelIndex: 14);
        using var game = new WholeGame(DataPath, _pack.BaseAddress);
        var cached = new List<int>();
        LevelsCache.LevelCached += cached.Add;

        game.WaitForMenu();
        // The start-up scene's fill queues 15 (in the build), 16 and 17, and checks no reserve.
        Assert.Equal(["15", "16", "17"], LevelsCache.QueuedNames());
        Assert.Equal([16, 17], game.StoredLevels());

        // Taking 15 loads 18, whose check from index 14 looks at 15 … 29: 19, 20 and 21 are missing.
        game.Play(15);
        Assert.True(game.RunUntil(() => cached.Count == 6 && !game.Cache.IsCheckingReserve, 60), string.Join(",", cached));
        game.RunSeconds(20);

        Assert.Equal([16, 17, 18, 19, 20, 21], cached);
        Assert.Equal([16, 17, 18, 19, 20, 21], game.StoredLevels());
        for (var n = 16; n <= 21; n++) Assert.True(game.IsStored(n), $"level {n}");
    }

    [Fact]
    public void AtThePacksLastLevelTheServersFourHundredMarksItLastAndWinningItCompletesTheGame()
    {
        WholeGame.SeedPrefs(DataPath, maxLevelIndex: 24);
        using var game = new WholeGame(DataPath, _pack.BaseAddress);
        using var log = new Content.LogCapture();

        game.WaitForMenu();
        game.Play(25);
        Assert.True(game.RunUntil(() => game.Levels.IsCurrentlyLast, 30));
        Assert.True(log.HasError("levels?firstLevel=26&amountLevels=1: HTTP Error: HTTP/1.1 400 Bad Request"));
        game.Solve();

        Assert.True(game.Levels.IsGameCompleted);
        Assert.Equal(1, Prefs.GetInt(LevelsManager.IsGameCompletedKey));
        Assert.False(Directory.Exists(game.LevelFolder(26)));
        game.Continue();
        game.RunSeconds(5);
        Assert.Equal(0, game.Loop.ExceptionCount);
    }

    [Fact]
    public void TheLevelBeforeThePacksLastIsNotTheLast()
    {
        WholeGame.SeedPrefs(DataPath, maxLevelIndex: 23);
        using var game = new WholeGame(DataPath, _pack.BaseAddress);

        game.WaitForMenu();
        game.Play(24);
        game.RunSeconds(10); // the load of 26 after taking 24 is answered 400
        game.Solve();
        game.Continue();

        game.WaitForLevel(25, 30);
        Assert.False(game.Levels.IsGameCompleted);
    }
}
