/*
 * Serves the repository's own content pack from a level server inside the test process and plays
 * its last two levels, 499 and 500. The words on the board are compared with those read directly
 * from the pack's levels.json. Winning 500 must mark the game completed and open the end screen.
 */
using System.Text.Json.Nodes;
using Glimmora.Game.Tests.Scenes;
using Glimmora.LevelServer;

namespace Glimmora.Game.Tests.Delivery;

/// <summary>The last levels of the shipped pack, served by the real level server on 127.0.0.1, played to the end of the game.</summary>
public sealed class ShippedPackEndTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("glimmora-shipped-end-").FullName;
    private readonly string _pack = Path.Combine(DeliveryPack.RepoRoot(), "content", "pack");
    private RunningLevelServer? _server;

    public void Dispose()
    {
        // The server is null if starting it failed. Task.Run moves the disposal to the thread
        // pool, so blocking here cannot deadlock on the test's synchronization context.
        if (_server != null)
            Task.Run(async () => await _server.DisposeAsync()).GetAwaiter().GetResult();
        // The configured address is static state and would otherwise carry over into later tests.
        ServerAddresses.Reset();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Levels_499_and_500_of_the_shipped_pack_play_through_to_the_end_of_content_screen()
    {
        // The server validates the whole pack before it answers; a bad shipped level would stop it here.
        _server = Task.Run(() => LevelServerHost.StartAsync(new LevelServerOptions
        {
            ContentPath = _pack,
            Urls = "http://127.0.0.1:0",
            ConsoleLogging = false,
        })).GetAwaiter().GetResult();
        // Port 0 lets the system choose a free port, so the real one is known only after the
        // start.
        var address = $"http://127.0.0.1:{_server.BaseAddress.Port}";
        Assert.True(ServerAddresses.TryConfigure(address, out _));
        var levels = JsonNode.Parse(File.ReadAllText(Path.Combine(_pack, "levels.json")))!.AsArray();
        // Single throws if a level number is missing or appears twice.
        string English(int number) => levels.Single(l => (int)l!["numberLevel"]! == number)!["word"]!["english"]!.GetValue<string>();
        // The level numbers below rely on 500 being the last; a longer pack fails here first.
        Assert.Equal(500, levels.Max(l => (int)l!["numberLevel"]!));

        var data = Path.Combine(_root, "data");
        WholeGame.SeedPrefs(data, maxLevelIndex: 498);
        using var game = new WholeGame(data, address);
        game.WaitForMenu();

        game.Play(499);
        Assert.Equal(English(499), game.BoardWord);
        game.Solve();
        game.Continue();

        game.WaitForLevel(500);
        Assert.Equal(English(500), game.BoardWord);
        // Being last may become known only some frames after the level appears, so this waits for
        // it before the winning word is typed.
        Assert.True(game.RunUntil(() => game.Levels.IsCurrentlyLast, 30), game.Describe());
        game.Solve();
        game.Continue();

        var end = game.Find<EndGameScreen>();
        Assert.True(game.RunUntil(() => end.IsActive, 30), game.Describe());
        Assert.True(game.Levels.IsGameCompleted);
        Assert.Equal(0, game.Loop.ExceptionCount);
    }
}
