using Glimmora.Engine;
using Glimmora.Game.Tests.Delivery;
using Glimmora.Game.Tests.Reliability;
using Glimmora.Game.Tests.Scenes;

namespace Glimmora.Game.Tests.Flow;

/// <summary>
/// The next level is not there when the player goes on from a won one, so the start waits for it
/// behind the loading screen: meanwhile the game screen does not come up with the board just
/// solved, and once the level is there the game screen shows it and nothing else.
/// </summary>
public sealed class DelayedStartBoardTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("glimmora-delayed-").FullName;
    private readonly DeliveryPack _pack;

    public DelayedStartBoardTests()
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

    // Frames at the pace of the real clock: the fetch takes real time, the game's waits game time.
    private static bool RunPaced(WholeGame game, Func<bool> condition, double realSeconds)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var gameStart = game.Host.RealClock.Seconds;
        game.RunUntil(() =>
        {
            var ahead = game.Host.RealClock.Seconds - gameStart - watch.Elapsed.TotalSeconds;
            if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
            return condition() || watch.Elapsed.TotalSeconds > realSeconds;
        }, double.MaxValue);
        return condition();
    }

    [Fact]
    public void While_the_next_level_is_fetched_again_the_solved_board_is_never_the_screen_on_top()
    {
        WholeGame.SeedPrefs(DataPath, maxLevelIndex: 14);
        using var game = new WholeGame(DataPath, _pack.BaseAddress);
        game.WaitForMenu();
        game.Play(15);
        // Level 16 goes missing from the queue and the disk: winning 15 has to fetch it again, by a
        // reload of the queue behind the loading screen.
        Assert.True(game.RunUntil(() => !game.Cache.IsCheckingReserve && LevelsCache.QueuedNames().FirstOrDefault() == "16", 30), game.Describe());
        Assert.NotNull(LevelQueue.Take(16));
        Directory.Delete(game.LevelFolder(16), recursive: true);
        game.Solve();

        var starter = game.Find<LevelStarter>();
        var screens = game.Find<ScreenSystem>();
        var seen = new List<string>();
        var watching = true;
        game.Loop.FrameEnding += () =>
        {
            if (!watching || screens.GetActiveScreen() is not MainGameScreen) return;
            if (starter.StartedLevelIndex != game.Levels.CurrentLevelIndex)
                seen.Add($"frame {game.Loop.TimeState.FrameCount}: the board of level {starter.StartedLevelIndex + 1} '{game.Slots}' on top");
        };

        // Back to the menu at once, and play: the start waits for level 16.
        game.Host.Tap(game.WinScreen.MenuButton!.Node);
        Assert.True(game.RunUntil(() => game.Menu.IsActive && !game.WinScreen.IsActive, 10), game.Describe());
        game.RunSeconds(0.2);
        game.TapNode("PlayButton");
        Assert.True(game.Find<GameStarter>().IsDelayedStartRunning, "level 16 was there at once: nothing to wait for");
        Assert.True(RunPaced(game, () => starter.StartedLevelIndex == 15, 30), game.Describe());
        watching = false;
        game.WaitForLevel(16);

        Assert.True(seen.Count == 0, string.Join("\n", seen.Take(5)) + $"\n({seen.Count} frames)");
        Assert.Equal(new string('e', game.BoardWord.Length), game.SlotStates);
        Assert.Equal(0, game.Loop.ExceptionCount);
    }

    [Fact]
    public void A_next_level_the_server_refuses_brings_the_failed_load_screen_to_a_start_from_the_menu_and_its_retry_the_level()
    {
        using var server = new HostileLevelServer(_pack.PackPath);
        server.Fault(16, HostileFault.Http500);
        WholeGame.SeedPrefs(DataPath, maxLevelIndex: 14);
        using var game = new WholeGame(DataPath, server.BaseAddress);
        game.WaitForMenu();
        game.Play(15);
        game.Solve();
        game.RunSeconds(0.3);
        game.Host.Tap(game.WinScreen.MenuButton!.Node);
        game.RunSeconds(1);
        game.TapNode("PlayButton");

        // The start waits for the load the win began; asked again it stopped that load, and the
        // loading screen stayed for good with no word of the refusal.
        Assert.True(game.RunUntil(() => game.FailedLoadScreen.IsActive, 30), game.Describe());
        server.Heal(16);
        game.Host.Tap(game.Node(FailedLoadScreenView.RetryButtonName));
        Assert.True(RunPaced(game, () => game.Find<LevelStarter>().StartedLevelIndex == 15, 30), game.Describe());
        game.WaitForLevel(16);
        Assert.Equal(0, game.Loop.ExceptionCount);
    }
}
