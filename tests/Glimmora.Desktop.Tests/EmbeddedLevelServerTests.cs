/*
 * Checks how the game's own level server starts, fails and stops, and what happens to web requests
 * sent meanwhile. Start returns at once, WaitForAddress makes the address available, and Started
 * completes later with null when no server runs. Requests sent in between wait on the static
 * WebRequest.BeforeSending hook. That hook and ServerAddresses are shared by the whole process, so
 * each test has to leave them cleared: disposing the server releases the hook, and Dispose resets
 * the addresses.
 */
using Glimmora.Engine;
using Glimmora.Game;
using WebRequest = Glimmora.Engine.WebRequest;

namespace Glimmora.Desktop.Tests;

/// <summary>The level server the game starts for itself, in the background while the window opens.</summary>
public sealed class EmbeddedLevelServerTests : IDisposable
{
    /// <summary>
    /// Long enough for a slow machine; it bounds the waits so that a request that hangs fails the
    /// test instead of blocking the run.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private readonly string _folder = Directory.CreateTempSubdirectory("glimmora-embedded-").FullName;

    public void Dispose()
    {
        ServerAddresses.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Blocks until the request ends and hands it back, so that its Result can be read in the same
    /// expression.
    /// </summary>
    private static WebRequest Finished(WebRequest request)
    {
        Assert.True(request.Task.Wait(Patience), "the request did not finish");
        return request;
    }

    [Fact]
    public void A_request_sent_before_the_server_listens_waits_for_it()
    {
        // The block ends before the last assertion because disposing the server is what clears the
        // hook checked there.
        using (var server = EmbeddedLevelServer.Start(null, Path.Combine(AppContext.BaseDirectory, EmbeddedLevelServer.PackFolderName)))
        {
            // The address is known before the server has started.
            Assert.NotNull(server.WaitForAddress());
            Assert.True(ServerAddresses.IsConfigured);
            Assert.Equal(server.Address, ServerAddresses.SecureBaseAddress);
            var early = WebRequest.Get(ServerAddresses.SecureBaseAddress + "/glimmora/levels?firstLevel=16&amountLevels=1");

            Assert.Equal(WebRequestResult.Success, Finished(early).Result);
            Assert.Contains("\"levels\"", early.Text, StringComparison.OrdinalIgnoreCase);
            Assert.NotNull(server.Started.Result);
        }
        // Stopped: nothing holds requests any more.
        Assert.Null(WebRequest.BeforeSending);
    }

    public static TheoryData<string, Action<string>> BrokenPacks => new()
    {
        { "no pack folder", folder => Directory.Delete(folder) },
        { "unreadable levels", folder => File.WriteAllText(Path.Combine(folder, "levels.json"), "{ not json") },
    };

    [Theory]
    [MemberData(nameof(BrokenPacks))]
    public void A_server_that_cannot_start_leaves_the_levels_of_the_build(string name, Action<string> breakPack)
    {
        // The name just labels the case in the test results; discarding it marks the unused
        // parameter as intended.
        _ = name;
        var pack = Path.Combine(_folder, "pack");
        Directory.CreateDirectory(pack);
        // The first case deletes the pack folder, which works without the recursive flag because
        // it is still empty. The parent folder stays for Dispose to remove.
        breakPack(pack);

        using var server = EmbeddedLevelServer.Start(null, pack);
        server.WaitForAddress();
        // Sent before waiting on Started, so that the request can be caught while the outcome of
        // the start is still open.
        var early = WebRequest.Get(ServerAddresses.SecureBaseAddress + "/glimmora/levels?firstLevel=16&amountLevels=1");

        Assert.True(server.Started.Wait(Patience));
        // A failed start shows as a null result, not as an exception from the task, and the
        // address announced earlier is withdrawn.
        Assert.Null(server.Started.Result);
        Assert.False(ServerAddresses.IsConfigured);
        // The request that was waiting is let go and fails as an unreachable server does.
        Assert.Equal(WebRequestResult.ConnectionError, Finished(early).Result);
    }

    [Fact]
    public void A_server_address_given_starts_nothing_and_holds_nothing()
    {
        // Given an address, Start takes it over as it is; Started has a null result because there
        // is no server of its own to wait for.
        using var server = EmbeddedLevelServer.Start("http://127.0.0.1:5999");

        Assert.Equal("http://127.0.0.1:5999", server.Address);
        Assert.Null(server.Started.Result);
        Assert.Null(WebRequest.BeforeSending);
    }
}
