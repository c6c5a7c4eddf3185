using Glimmora.Engine;
using Glimmora.Game.Tests.Delivery;
using Glimmora.Game.Tests.Scenes;
using Glimmora.Tests;

namespace Glimmora.Game.Tests.Reliability;

/// <summary>
/// The shipped scenes against a level server that gets every level wrong in its own way, and one
/// that never answers: whatever the server does, the player ends on a screen they can act on, and
/// nothing broken is stored.
/// </summary>
[Trait("Category", "Reliability")]
public sealed class HostileServerTests : IDisposable
{
    // Faults the game refuses, in the order the player meets them; the first two come with the
    // start-up scene's fill, while the player's own level (15) ships with the game.
    private static readonly HostileFault[] Walk =
    [
        HostileFault.WordTooLong, HostileFault.PictureNotAPicture, HostileFault.Http500, HostileFault.NotJson,
        HostileFault.EmptyReply, HostileFault.HugeReply, HostileFault.LanguageMissing, HostileFault.AnotherLevelsRecord,
        HostileFault.PictureCutShort, HostileFault.PictureMissing, HostileFault.AllPicturesMissing,
        HostileFault.ReplyDroppedMidway, HostileFault.PictureNeverEnds, HostileFault.SlowButWhole,
    ];

    private readonly string _root = Directory.CreateTempSubdirectory("glimmora-hostile-").FullName;
    private readonly DeliveryPack _pack;

    public HostileServerTests()
    {
        _pack = new DeliveryPack(_root, count: Walk.Length + 3, stride: 6);
    }

    private string DataPath => Path.Combine(_root, "data");

    public void Dispose()
    {
        _pack.Dispose();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    private static bool IsBenign(HostileFault fault) => fault is HostileFault.None or HostileFault.SlowButWhole;

    /// <summary>
    /// Frames until the condition holds or that many seconds of real time have passed. Paced, the
    /// game's clock never runs ahead of the real one: a request's time-out (real time) then meets
    /// the game's own waits (game time) as it does in the window.
    /// </summary>
    private static bool RunUntilReal(WholeGame game, Func<bool> condition, double realSeconds, bool paced = false)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var gameStart = game.Host.RealClock.Seconds;
        game.RunUntil(() =>
        {
            if (paced)
            {
                var ahead = game.Host.RealClock.Seconds - gameStart - watch.Elapsed.TotalSeconds;
                if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
            }
            return condition() || watch.Elapsed.TotalSeconds > realSeconds;
        }, double.MaxValue);
        return condition();
    }

    // The next level is there and the win screen lets the player go on to it (past its bonus offer).
    private static bool ContinuePressable(WholeGame game) =>
        !game.Levels.IsLoadingCurrentData && game.Levels.CurrentLevelData != null && WinScreenLeaving.CanLeave(game.WinScreen);

    [Fact]
    public void Every_fault_of_a_hostile_server_ends_on_a_screen_the_player_can_act_on_and_nothing_broken_is_stored()
    {
        using var server = new HostileLevelServer(_pack.PackPath);
        for (var i = 0; i < Walk.Length; i++) server.Fault(DeliveryPack.FirstLevel + i, Walk[i]);
        WholeGame.SeedPrefs(DataPath, maxLevelIndex: 14);
        using var game = new WholeGame(DataPath, server.BaseAddress);
        var failures = new List<string>();
        var screens = 0;
        var played = 0;

        // The broken levels ahead do not keep the player from the one that ships with the game.
        game.WaitForMenu();
        game.Play(15);
        for (var i = 0; i < Walk.Length; i++)
        {
            var n = DeliveryPack.FirstLevel + i;
            var fault = Walk[i];
            game.Solve();
            // The win screen's Continue waits for the next level: it comes, or the failed-load screen says why not.
            var wonAt = (Game: game.Host.RealClock.Seconds, Real: System.Diagnostics.Stopwatch.GetTimestamp());
            var timesOut = fault == HostileFault.PictureNeverEnds;
            if (!RunUntilReal(game, () => game.FailedLoadScreen.IsActive || ContinuePressable(game), 60, paced: timesOut))
            {
                failures.Add($"{n} {fault}: neither the next level nor the failed-load screen: {game.Describe()}");
                break;
            }
            if (game.FailedLoadScreen.IsActive)
            {
                screens++;
                if (IsBenign(fault)) failures.Add($"{n} {fault}: the failed-load screen for a level that is whole");
                // About ten seconds after the win: the game's own waits, or the request's time-out for a picture that never ends.
                var gameSeconds = game.Host.RealClock.Seconds - wonAt.Game;
                var realSeconds = System.Diagnostics.Stopwatch.GetElapsedTime(wonAt.Real).TotalSeconds;
                if (gameSeconds > 12 && realSeconds > LevelDownloader.RequestTimeoutSeconds + 6)
                    failures.Add($"{n} {fault}: the failed-load screen after {gameSeconds:F0} s ({realSeconds:F0} s real)");
                var reason = game.FailedLoadScreen.Reason;
                var expected = fault is HostileFault.ReplyDroppedMidway or HostileFault.PictureNeverEnds ? FailedLoadReason.NoConnection : FailedLoadReason.LevelBroken;
                if (reason != expected) failures.Add($"{n} {fault}: told {reason}, expected {expected}");
                if (Directory.Exists(game.LevelFolder(n))) failures.Add($"{n} {fault}: a folder was stored for a refused level");

                // Healed, one retry brings the level, whole and the server's own.
                server.Heal(n);
                game.Host.Tap(game.Node(FailedLoadScreenView.RetryButtonName));
                if (!RunUntilReal(game, () => !game.FailedLoadScreen.IsActive && ContinuePressable(game), 60))
                {
                    failures.Add($"{n} {fault}: retry with the server healed did not bring the level: {game.Describe()}");
                    break;
                }
            }
            else
            {
                played++;
                if (!IsBenign(fault)) failures.Add($"{n} {fault}: played although refused");
            }
            game.Continue();
            game.WaitForLevel(n);
            var word = server.Level(n)["word"]!["english"]!.GetValue<string>();
            if (game.BoardWord != word) failures.Add($"{n} {fault}: the board says '{game.BoardWord}', the server '{word}'");
            if (!game.IsStored(n)) failures.Add($"{n} {fault}: not stored whole");
        }
        Assert.Equal(0, game.Loop.ExceptionCount);
        ReliabilitySummary.Write($"hostile server: {Walk.Length} levels each with its own fault, {screens} failed-load screens with retry, {played} played through, {failures.Count} failures");
        Assert.True(failures.Count == 0, string.Join("\n", failures) + "\n" + game.ErrorsText());
    }

    [Fact]
    public void A_server_that_accepts_and_never_answers_leaves_the_player_their_level_and_then_the_failed_load_screen()
    {
        using var hole = new BlackHoleServer();
        WholeGame.SeedPrefs(DataPath, maxLevelIndex: 14);
        using var game = new WholeGame(DataPath, hole.BaseAddress);

        // The start-up's request for 16 times out; the player's own level ships with the game.
        Assert.True(RunUntilReal(game, () => game.SceneName == MainSceneBuilder.SceneName && game.Menu.IsActive, 60, paced: true), game.Describe());
        // Play waits (3 s at most) for the version check, which the black hole never answers either.
        game.RunSeconds(0.5);
        Assert.True(RunUntilReal(game, () => game.Menu.PlayButton!.interactable && ScreenSystem.Instance!.GetActiveScreen() is MenuScreen, 20, paced: true),
            game.Describe());
        game.Play(15);
        game.Solve();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var told = RunUntilReal(game, () => game.FailedLoadScreen.IsActive, 60, paced: true);

        var reason = game.FailedLoadScreen.Reason;
        var ok = told && reason == FailedLoadReason.NoConnection && !ContinuePressable(game);
        ReliabilitySummary.Write($"black-hole server: {hole.Accepted} connections held, level 15 played, " +
                                 (told ? $"then the failed-load screen after {watch.Elapsed.TotalSeconds:F0} s, told {reason}" : "no failed-load screen") +
                                 $", {(ok ? 0 : 1)} failures");
        Assert.True(ok, game.Describe());
        Assert.True(hole.Accepted > 0);
        Assert.Equal(0, game.Loop.ExceptionCount);
    }
}
