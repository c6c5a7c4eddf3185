/*
 * Starts a real level server over a temporary pack, with an HTTP client bound to its address, for
 * tests to share. The test framework awaits InitializeAsync before using the fixture, so Server
 * and Http are null until then.
 */
using Microsoft.Extensions.Logging;

namespace Glimmora.LevelServer.Tests;

/// <summary>The real server on 127.0.0.1 over the small pack, with a stopped clock and every log line kept.</summary>
public sealed class ServerFixture : IAsyncLifetime
{
    /// <summary>12:34:56.789 at +03:00.</summary>
    public static readonly DateTimeOffset Now = new(2024, 5, 1, 9, 34, 56, 789, TimeSpan.Zero);

    public TestPack Pack { get; } = new();

    public CapturedLog Log { get; } = new();

    public RunningLevelServer Server { get; private set; } = null!;

    public HttpClient Http { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        Server = await LevelServerHost.StartAsync(new LevelServerOptions
        {
            ContentPath = Pack.PackPath,
            TimeProvider = new FixedTimeProvider(Now, TimeSpan.FromHours(3)),
            MinimumLogLevel = LogLevel.Debug,
            ConsoleLogging = false,
            ConfigureLogging = logging => logging.AddProvider(Log),
        });
        Http = new HttpClient { BaseAddress = Server.BaseAddress };
    }

    public async Task DisposeAsync()
    {
        // Torn down in reverse: the client, then the server, and last the pack folder the server
        // was given as its content.
        Http.Dispose();
        await Server.DisposeAsync();
        Pack.Dispose();
    }
}
