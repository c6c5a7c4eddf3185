/*
 * Runs the connection checker against a local server that is stopped and started again, counting
 * its events, and tests which probe addresses are accepted. The level fixture supplies the scene
 * and the folder for the server, so it is created first and disposed last. Probes are real
 * requests, so the waits run in real time.
 */
namespace Glimmora.Game.Tests.Content;

public sealed class ConnectionCheckerTests : IDisposable
{
    private readonly LevelFixture _f = new();
    private readonly ServerPack _server;

    /// <summary>
    /// Built here and not in an initialiser because it needs the fixture's root folder.
    /// </summary>
    public ConnectionCheckerTests() => _server = new ServerPack(_f.Root, lastLevel: 16);

    public void Dispose()
    {
        _server.Dispose();
        _f.Dispose();
    }

    [Fact]
    public void TheServersRootIsProbedAndEachChangeIsToldOnce()
    {
        ConnectionChecker checker = null!;
        _f.StartScene("main", scene => checker = scene.CreateRoot("Checker").AddBehaviour<ConnectionChecker>());
        var disconnected = 0;
        var reconnected = 0;
        checker.Disconnected += () => disconnected++;
        checker.Reconnected += () => reconnected++;
        var checks = 0;
        checker.InternetHasCheck += () => checks++;
        Assert.Equal(_server.BaseAddress.ToString(), checker.ProbeAddress);

        // The first successful probe raises InternetHasCheck but is not a reconnection; the counts
        // at the end confirm this.
        Assert.True(RealTime.RunUntil(_f.Host, () => checker.InternetChecked));
        Assert.True(checker.InternetActive);

        _server.Stop();
        Assert.True(RealTime.RunUntil(_f.Host, () => disconnected == 1));
        Assert.False(checker.InternetActive);
        RealTime.RunSeconds(_f.Host, 7); // two more failed probes change nothing

        _server.Start();
        Assert.True(RealTime.RunUntil(_f.Host, () => reconnected == 1));
        // Further successful probes must not announce the connection again.
        RealTime.RunSeconds(_f.Host, 7);
        // One loss, one return and one first check, although many probes were made.
        Assert.Equal((1, 1, 1), (disconnected, reconnected, checks));
    }

    [Fact]
    public void AProbeAddressOffTheConfiguredServerIsRefused()
    {
        // Another host is refused and the earlier address stays in force, while a different path
        // on the configured server is accepted.
        Assert.False(ServerAddresses.TrySetConnectionProbeAddress("http://127.0.0.9:80/"));
        Assert.Equal(_server.BaseAddress.ToString(), ServerAddresses.ConnectionProbeAddress);
        Assert.True(ServerAddresses.TrySetConnectionProbeAddress(_server.BaseAddress + "glimmora"));
        Assert.Equal(_server.BaseAddress + "glimmora", ServerAddresses.ConnectionProbeAddress);
    }
}
