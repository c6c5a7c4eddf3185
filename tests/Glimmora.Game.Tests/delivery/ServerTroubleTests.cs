/*
 * Plays the game while its server is stopped, slowed or made to answer wrongly, and checks which
 * screen appears and that play resumes afterwards. One test stops and restarts the pack's server
 * directly; the others put a proxy in front of it and set faults on chosen paths. Most share one
 * course: levels 15 to 17 are won while 18 cannot arrive, so the win screen of 17 is where the
 * trouble shows. The server is then restored, and level 18 must reach the board.
 */
using System.Text;
using Glimmora.Engine;
using Glimmora.Game.Tests.Content;
using Glimmora.Game.Tests.Scenes;

namespace Glimmora.Game.Tests.Delivery;

/// <summary>The real scenes while the level server goes away, crawls or answers nonsense.</summary>
public sealed class ServerTroubleTests : IDisposable
{
    /// <summary>
    /// Must equal the request's path and query character for character, since the proxy looks
    /// faults up by ordinal comparison; a different parameter order would be forwarded as usual.
    /// </summary>
    private const string Level18 = "/glimmora/levels?firstLevel=18&amountLevels=1";
    private readonly string _root = Directory.CreateTempSubdirectory("glimmora-trouble-").FullName;
    private readonly DeliveryPack _pack;
    /// <summary>
    /// Stays null in the test that talks to the pack's server directly.
    /// </summary>
    private FrontProxy? _proxy;

    public ServerTroubleTests()
    {
        _pack = new DeliveryPack(_root);
    }

    private string DataPath => Path.Combine(_root, "data");

    public void Dispose()
    {
        _proxy?.Dispose();
        _pack.Dispose();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    /// <summary>The game talks to a proxy in front of the server.</summary>
    private FrontProxy StartBehindProxy()
    {
        // The order matters: the proxy's port must exist before the server starts, because the
        // server is told that address as its public one, and the server's own address is read only
        // after its start. Between the two steps the proxy listens but has nowhere to forward to.
        _proxy = new FrontProxy();
        _pack.Start(configureGame: false, publicBase: _proxy.BaseAddress);
        _proxy.Upstream = _pack.BaseAddress;
        return _proxy;
    }

    /// <summary>From the menu at level 15: play and win 15, 16 and 17 (16 and 17 came with the start-up fill).</summary>
    private static void PlayThroughSeventeen(WholeGame game)
    {
        // Play already waits for level 15, so the loop waits only from 16 on. There is no Continue
        // after 17: the method returns with that win screen still open, and the caller decides
        // when to leave it.
        game.Play(15);
        for (var n = 15; n <= 17; n++)
        {
            if (n > 15) game.WaitForLevel(n);
            game.Solve();
            if (n < 17) game.Continue();
        }
    }

    [Fact]
    public void TheServerGoneDuringPlayOpensTheFailedLoadScreenTwoSecondsAfterTheReloadsErrorAndRetryWithItBackPlaysOn()
    {
        _pack.Start();
        WholeGame.SeedPrefs(DataPath, maxLevelIndex: 14);
        using var game = new WholeGame(DataPath, _pack.BaseAddress);
        game.WaitForMenu();
        _pack.Stop();

        // The queue holds 16 and 17; 18 cannot come, so winning 17 finds the queue empty and reloads it.
        PlayThroughSeventeen(game);
        // NaN means no error seen yet, so the handler keeps the time of the first error only. It
        // is attached after 17 is won, which leaves out errors raised by earlier attempts to load
        // 18.
        var errorAt = double.NaN;
        game.Cache.ConnectionError += () =>
        {
            if (double.IsNaN(errorAt)) errorAt = game.Host.RealClock.Seconds;
        };
        var screen = game.FailedLoadScreen;
        Assert.True(game.RunUntil(() => screen.IsActive, 60), game.ErrorsText());
        // The screen must open two seconds after the error on the host's clock; the extra tenth
        // allows for frame steps.
        Assert.InRange(game.Host.RealClock.Seconds - errorAt, 2.0, 2.1);
        Assert.True(screen.DialogPanel!.ActiveSelf);
        // Five more seconds with the server still down show that the screen does not close by
        // itself.
        game.RunSeconds(5);
        Assert.True(screen.IsActive);

        _pack.Start();
        game.Host.Tap(game.Node(FailedLoadScreenView.RetryButtonName));

        Assert.True(game.RunUntil(() => !screen.IsActive, 60), game.ErrorsText());
        // The win screen of 17 was never left, so it still has to be continued once the retry has
        // closed the failed-load screen.
        game.Continue();
        game.WaitForLevel(18, 90);
        Assert.True(game.IsStored(18));
        game.Solve();
        game.Continue();
        game.WaitForLevel(19, 60);
        Assert.Equal(0, game.Loop.ExceptionCount);
    }

    [Fact]
    public void WithASlowServerTheLoadingScreenShowsItsProgressRisingFromNothing()
    {
        var proxy = StartBehindProxy();
        WholeGame.SeedPrefs(DataPath, maxLevelIndex: 14);
        using var game = new WholeGame(DataPath, proxy.BaseAddress);
        game.WaitForMenu();
        // Pictures of about 8 kB now take a few seconds each to arrive, and level 18 is held back
        // until the queue has run dry, so that it comes behind the loading screen.
        proxy.ChunkBytes = 1024;
        // A picture of 8192 bytes goes out in 8 pieces with 15 ms before each, at least 120 ms of
        // real time, so its arrival spreads over many frames.
        proxy.ChunkDelayMilliseconds = 15;
        proxy.Fault(Level18, 500, "later"u8.ToArray());

        var loading = game.LoadingScreen;
        var text = game.Node("ProgressText").GetBehaviour<Text>()!;
        var shown = new List<float>();
        var texts = new List<string>();
        // Samples at the end of each frame while the screen is up and records a value only when it
        // differs from the last one, so the lists hold changes, not frames.
        game.Loop.FrameEnding += () =>
        {
            if (!loading.IsActive) return;
            if (shown.Count == 0 || shown[^1] != loading.ShownProgress) shown.Add(loading.ShownProgress);
            if (texts.Count == 0 || texts[^1] != text.Value) texts.Add(text.Value);
        };

        PlayThroughSeventeen(game);
        Assert.True(game.RunUntil(() => loading.IsActive, 30), "no loading screen");
        // Cleared only once the loading screen is up; with the fault gone earlier, 18 could arrive
        // unseen.
        proxy.ClearFaults();
        game.Continue();
        game.WaitForLevel(18, 120);

        Assert.False(loading.IsActive);
        Assert.Equal(0f, shown[0]);
        // Counts only values strictly inside the range, so a jump straight from 0 to 1 gives none
        // and fails.
        var between = shown.Count(p => p > 0 && p < 1);
        Assert.True(between >= 5, "progress seen: " + string.Join(" ", shown));
        Assert.Contains(texts, t => t.Contains("0%"));
        Assert.Contains(texts, t => t.Contains("5%") || t.Contains("6%") || t.Contains("11%"));
        Assert.Equal(0, game.Loop.ExceptionCount);
    }

    /// <summary>
    /// Each row pairs a fault, chosen by name in the switch below, with a piece of the error text
    /// that must then be logged.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "garbage json", "Json ERROR" },
        { "level 500", "HTTP Error: HTTP/1.1 500" },
        { "truncated picture", "truncated JPEG" },
        { "oversized picture", "response too large" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void ABrokenLevelIsRefusedWithoutACrashAndPlayGoesOnOnceTheServerIsFixed(string fault, string logged)
    {
        var proxy = StartBehindProxy();
        WholeGame.SeedPrefs(DataPath, maxLevelIndex: 14);
        using var game = new WholeGame(DataPath, proxy.BaseAddress);
        using var log = new LogCapture();
        game.WaitForMenu();
        // Looked up before any fault is set, because the picture's address is read from the intact
        // record of level 18.
        var picture = PictureOf18(game, proxy);
        switch (fault)
        {
            case "garbage json": proxy.Fault(Level18, 200, "{\"levels\":[{\"numberLevel\":"u8.ToArray()); break;
            case "level 500": proxy.Fault(Level18, 500, "boom"u8.ToArray()); break;
            case "truncated picture":
                var jpeg = File.ReadAllBytes(Path.Combine(_pack.PackPath, "pictures", Path.GetFileName(picture)));
                // The proxy declares the length of the half it sends, so the transfer itself
                // completes and only checking the picture can reveal the cut.
                proxy.Fault(picture, 200, jpeg[..(jpeg.Length / 2)]);
                break;
            // Ten bytes above the limit, so the size alone is reason enough for refusal.
            case "oversized picture": proxy.Fault(picture, 200, new byte[LevelsCache.MaxPictureBytes + 10]); break;
        }

        PlayThroughSeventeen(game);
        Assert.True(game.RunUntil(() => log.HasError(logged), 60), string.Join("\n", log.Errors));
        // Refused like a level that cannot be downloaded: the failed-load screen says so over the win screen.
        Assert.True(game.RunUntil(() => game.FailedLoadScreen.IsActive, 10), game.Describe());
        Assert.Equal(FailedLoadReason.LevelBroken, game.FailedLoadScreen.Reason);
        // A refused level must leave no folder behind, even when its record was good and only a
        // picture was broken.
        Assert.False(Directory.Exists(game.LevelFolder(18)));
        Assert.True(game.WinScreen.IsActive);
        Assert.Equal(0, game.Loop.ExceptionCount);

        // The fault has to go before the tap, or the retry would meet the same broken reply.
        proxy.ClearFaults();
        game.Host.Tap(game.Node(FailedLoadScreenView.RetryButtonName));
        Assert.True(game.RunUntil(() => !game.FailedLoadScreen.IsActive, 60), game.Describe());
        game.Continue();
        game.WaitForLevel(18, 120);
        Assert.True(game.IsStored(18));
        game.Solve();
        Assert.Equal(0, game.Loop.ExceptionCount);
    }

    [Fact]
    public void ABrokenReplyDuringStartUpForALevelAheadLetsTheGameStartAndTheLevelIsPlayedOnceTheServerIsFixed()
    {
        const string level16 = "/glimmora/levels?firstLevel=16&amountLevels=1";
        var proxy = StartBehindProxy();
        // Set before the game is created, because the start-up scene already asks for level 16.
        proxy.Fault(level16, 500, "boom"u8.ToArray());
        WholeGame.SeedPrefs(DataPath, maxLevelIndex: 14);
        using var game = new WholeGame(DataPath, proxy.BaseAddress);

        // The player's own level ships with the game: the broken one after it does not hold the start.
        game.WaitForMenu(30);
        game.Play(15);
        game.Solve();
        Assert.True(game.RunUntil(() => game.FailedLoadScreen.IsActive, 15), game.Describe());
        // Two or more requests show that the level was asked for again after the first failure.
        Assert.True(proxy.Requests.Count(r => r == level16) >= 2);

        proxy.ClearFaults();
        game.Host.Tap(game.Node(FailedLoadScreenView.RetryButtonName));
        Assert.True(game.RunUntil(() => !game.FailedLoadScreen.IsActive, 60), game.Describe());
        game.Continue();
        game.WaitForLevel(16);
        Assert.Equal(0, game.Loop.ExceptionCount);
    }

    /// <summary>The address path of level 18's second picture, as the server gives it.</summary>
    private string PictureOf18(WholeGame game, FrontProxy proxy)
    {
        using var client = new HttpClient();
        var json = client.GetStringAsync(proxy.BaseAddress + Level18).GetAwaiter().GetResult();
        var reply = System.Text.Json.JsonSerializer.Deserialize<LevelServerData>(json)!;
        // Drops scheme, host and port, leaving the form the proxy uses as its fault key. Index 1
        // is the second picture.
        return new Uri(reply.levels[0].images[1].image).PathAndQuery;
    }
}
