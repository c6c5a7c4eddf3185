using Glimmora.Engine;
using Glimmora.Game.Tests.Delivery;
using Glimmora.Game.Tests.Scenes;

namespace Glimmora.Game.Tests.Reliability;

/// <summary>A level that is on disk opens at once, whatever became of the queue's loads.</summary>
public sealed class StoredLevelTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("glimmora-stored-").FullName;
    private readonly DeliveryPack _pack;

    public StoredLevelTests()
    {
        _pack = new DeliveryPack(_root, count: 6);
        _pack.Start();
    }

    public void Dispose()
    {
        _pack.Dispose();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_stored_level_missing_from_the_queue_is_built_at_once_instead_of_after_a_reload()
    {
        var data = Path.Combine(_root, "data");
        // A player on level 16 whose 16, 17 and 18 are on disk.
        WholeGame.SeedPrefs(data, maxLevelIndex: 15);
        using (var first = new WholeGame(data, _pack.BaseAddress)) first.WaitForMenu();

        using var game = new WholeGame(data, _pack.BaseAddress);
        game.WaitForMenu();
        foreach (var n in new[] { 16, 17, 18 }) Assert.True(game.IsStored(n), $"level {n}");
        // The main scene runs at 30 frames a second.
        game.Host.FrameSeconds = 1.0 / 30;
        var loadingShown = 0;
        game.LoadingScreen.OnShowed += _ => loadingShown++;
        var misses = 0;
        Log.LineWritten += OnLine;
        void OnLine(LogLevel level, string line)
        {
            if (line.Contains("levelData == null", StringComparison.Ordinal)) Interlocked.Increment(ref misses);
        }
        try
        {
            // What the loads in flight and the levels they had queued leave when they are stopped.
            game.Cache.StopLoading();
            LevelQueue.Forget();

            var start = game.Host.RealClock.Seconds;
            game.Play(16);
            // Play, the game screen's slide and WaitForLevel's own settling (1.2 s).
            Assert.InRange(game.Host.RealClock.Seconds - start, 0, 4.5);

            // The level after it is stored too, and comes as soon as the win screen lets the player on.
            game.Cache.StopLoading();
            LevelQueue.Forget();
            game.Solve();
            game.Continue();
            start = game.Host.RealClock.Seconds;
            game.WaitForLevel(17);
            Assert.InRange(game.Host.RealClock.Seconds - start, 0, 3);
        }
        finally
        {
            Log.LineWritten -= OnLine;
        }
        Assert.Equal(0, loadingShown);
        Assert.Equal(2, misses);
        Assert.Equal(0, game.Loop.ExceptionCount);
    }
}
