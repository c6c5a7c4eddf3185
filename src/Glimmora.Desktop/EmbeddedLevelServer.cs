using Glimmora.Engine;
using Glimmora.Game;
using Glimmora.LevelServer;

namespace Glimmora.Desktop;

/// <summary>
/// The level server the game talks to. With no address given (command line, then the
/// environment setting) the shipped pack is served in-process on 127.0.0.1 with a free port,
/// so the game plays offline; with one, the game uses that server and none is started.
/// Either way the game's server addresses are set from it. Disposing stops an embedded server.
/// </summary>
public sealed class EmbeddedLevelServer : IDisposable
{
    public const string ServerEnvironmentVariable = "GLIMMORA_SERVER";
    public const string PackFolderName = "pack";

    private RunningLevelServer? _server;

    private EmbeddedLevelServer(RunningLevelServer? server, string? address)
    {
        _server = server;
        Address = address;
    }

    /// <summary>The server the game uses; null when none could be set up (only the levels of the build are played).</summary>
    public string? Address { get; }

    public bool IsEmbedded => _server != null;

    /// <summary>Points the game at <paramref name="serverOption"/> or the setting, else starts the embedded server.</summary>
    public static EmbeddedLevelServer Start(string? serverOption, string? packPath = null)
    {
        var configured = !string.IsNullOrWhiteSpace(serverOption) ? serverOption : Environment.GetEnvironmentVariable(ServerEnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(configured))
        {
            if (ServerAddresses.TryConfigure(configured, out var error))
            {
                Log.Info($"[{nameof(EmbeddedLevelServer)}]: Start() using the level server at {ServerAddresses.SecureBaseAddress}");
                return new EmbeddedLevelServer(null, ServerAddresses.SecureBaseAddress);
            }
            Log.Error($"[{nameof(EmbeddedLevelServer)}]: Start() level server address not used: {error}");
            ServerAddresses.Reset();
            return new EmbeddedLevelServer(null, null);
        }

        var pack = packPath ?? Path.Combine(AppContext.BaseDirectory, PackFolderName);
        try
        {
            // Started off the main thread's context: the host's own awaits must not wait for our frame loop.
            var server = Task.Run(() => LevelServerHost.StartAsync(new LevelServerOptions
            {
                ContentPath = pack,
                Urls = "http://127.0.0.1:0",
                Version = Application.Version,
                ConsoleLogging = false,
            })).GetAwaiter().GetResult();
            var address = server.BaseAddress.ToString();
            if (!ServerAddresses.TryConfigure(address, out var error))
            {
                Log.Error($"[{nameof(EmbeddedLevelServer)}]: Start() the embedded server's address {address} not used: {error}");
                Task.Run(async () => await server.DisposeAsync()).GetAwaiter().GetResult();
                return new EmbeddedLevelServer(null, null);
            }
            Log.Info($"[{nameof(EmbeddedLevelServer)}]: Start() embedded level server at {ServerAddresses.SecureBaseAddress}, levels {server.FirstLevel}-{server.LastLevel}");
            return new EmbeddedLevelServer(server, ServerAddresses.SecureBaseAddress);
        }
        catch (Exception e) when (e is InvalidLevelPackException or ArgumentException or IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            // The game still plays the levels of the build.
            Log.Error($"[{nameof(EmbeddedLevelServer)}]: Start() the embedded level server did not start ({pack}): {e.Message}");
            ServerAddresses.Reset();
            return new EmbeddedLevelServer(null, null);
        }
    }

    public void Dispose()
    {
        var server = Interlocked.Exchange(ref _server, null);
        if (server == null) return;
        try
        {
            Task.Run(async () => await server.DisposeAsync()).GetAwaiter().GetResult();
            Log.Info($"[{nameof(EmbeddedLevelServer)}]: Dispose() embedded level server stopped");
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or InvalidOperationException)
        {
            Log.Warning($"[{nameof(EmbeddedLevelServer)}]: Dispose() {e.Message}");
        }
    }
}
