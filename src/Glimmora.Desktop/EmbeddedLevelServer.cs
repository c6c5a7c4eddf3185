using System.Net;
using System.Net.Sockets;
using Glimmora.Engine;
using Glimmora.Game;
using Glimmora.LevelServer;
using WebRequest = Glimmora.Engine.WebRequest;

namespace Glimmora.Desktop;

/// <summary>
/// The level server the game talks to. With no address given (command line, then the
/// environment setting) the shipped pack is served in-process on 127.0.0.1, so the game plays
/// offline; with one, the game uses that server and none is started. Either way the game's
/// server addresses are set before the first scene starts (<see cref="WaitForAddress"/>). The
/// embedded server starts in the background while the window opens: its port is chosen first,
/// and requests to it wait until it listens. Should it fail to start, the addresses are cleared
/// and the game plays the levels of the build.
/// Disposing stops an embedded server.
/// </summary>
public sealed class EmbeddedLevelServer : IDisposable
{
    public const string ServerEnvironmentVariable = "GLIMMORA_SERVER";
    public const string PackFolderName = "pack";

    /// <summary>How long a request may wait for the embedded server before it goes ahead (and finds nothing).</summary>
    public static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);

    private readonly Task<RunningLevelServer?> _starting;
    private readonly Task<string?> _address;
    private readonly Func<Func<Uri, CancellationToken, Task>?> _gate;
    private int _disposed;

    private EmbeddedLevelServer(Task<RunningLevelServer?> starting, Task<string?> address, Func<Func<Uri, CancellationToken, Task>?> gate)
    {
        _starting = starting;
        _address = address;
        _gate = gate;
    }

    /// <summary>
    /// The server the game is pointed at, once it is chosen (at once for a given address, a few
    /// milliseconds into the run for the embedded one); null when none could be set up (only the
    /// levels of the build are played).
    /// </summary>
    public string? Address => WaitForAddress();

    /// <summary>Waits until the game's server addresses are set: call it before the first scene starts.</summary>
    public string? WaitForAddress() => _address.WaitAsync(StartTimeout).GetAwaiter().GetResult();

    /// <summary>Completes once the embedded server listens (or failed to start); at once when none is started.</summary>
    public Task<RunningLevelServer?> Started => _starting;

    /// <summary>Points the game at <paramref name="serverOption"/> or the setting, else starts the embedded server in the background.</summary>
    public static EmbeddedLevelServer Start(string? serverOption, string? packPath = null)
    {
        var none = Task.FromResult<RunningLevelServer?>(null);
        var configured = !string.IsNullOrWhiteSpace(serverOption) ? serverOption : Environment.GetEnvironmentVariable(ServerEnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(configured))
        {
            if (ServerAddresses.TryConfigure(configured, out var error))
            {
                Log.Info($"[{nameof(EmbeddedLevelServer)}]: Start() using the level server at {ServerAddresses.SecureBaseAddress}");
                return new EmbeddedLevelServer(none, Task.FromResult<string?>(ServerAddresses.SecureBaseAddress), static () => null);
            }
            Log.Error($"[{nameof(EmbeddedLevelServer)}]: Start() level server address not used: {error}");
            ServerAddresses.Reset();
            return new EmbeddedLevelServer(none, Task.FromResult<string?>(null), static () => null);
        }

        var pack = packPath ?? Path.Combine(AppContext.BaseDirectory, PackFolderName);
        var address = new TaskCompletionSource<string?>(TaskCreationOptions.RunContinuationsAsynchronously);
        Func<Uri, CancellationToken, Task>? gate = null;
        // Even choosing the port (the first socket of the run) is left to the pool.
        var starting = Task.Run(async () =>
        {
            int port;
            try
            {
                port = FreePort();
            }
            catch (SocketException e)
            {
                Log.Error($"[{nameof(EmbeddedLevelServer)}]: Start() no local port for the embedded level server: {e.Message}");
                ServerAddresses.Reset();
                address.SetResult(null);
                return null;
            }
            var started = new TaskCompletionSource<RunningLevelServer?>(TaskCreationOptions.RunContinuationsAsynchronously);
            // Whatever the wait ends with, the request then goes ahead and meets the server as it is.
            gate = (uri, token) =>
                uri.IsLoopback && uri.Port == port && !started.Task.IsCompleted
                    ? started.Task.WaitAsync(StartTimeout, token).ContinueWith(static _ => { }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default)
                    : Task.CompletedTask;
            WebRequest.BeforeSending = gate;
            ServerAddresses.TryConfigure($"http://127.0.0.1:{port}", out _);
            address.SetResult(ServerAddresses.SecureBaseAddress);
            var server = await StartServerAsync(pack, port).ConfigureAwait(false);
            started.SetResult(server);
            return server;
        });
        return new EmbeddedLevelServer(starting, address.Task, () => gate);
    }

    private static async Task<RunningLevelServer?> StartServerAsync(string pack, int port)
    {
        try
        {
            RunningLevelServer server;
            try
            {
                server = await LevelServerHost.StartAsync(Options(pack, port)).ConfigureAwait(false);
            }
            catch (Exception e) when (IsAddressInUse(e))
            {
                // Something took the port between choosing it and listening: any free one will do.
                server = await LevelServerHost.StartAsync(Options(pack, 0)).ConfigureAwait(false);
                var moved = server.BaseAddress.ToString();
                if (!ServerAddresses.TryConfigure(moved, out var error))
                {
                    Log.Error($"[{nameof(EmbeddedLevelServer)}]: Start() the embedded server's address {moved} not used: {error}");
                    await server.DisposeAsync().ConfigureAwait(false);
                    ServerAddresses.Reset();
                    return null;
                }
            }
            Log.Info($"[{nameof(EmbeddedLevelServer)}]: Start() embedded level server at {server.BaseAddress}, levels {server.FirstLevel}-{server.LastLevel}");
            return server;
        }
        catch (Exception e) when (e is InvalidLevelPackException or ArgumentException or IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            // The game still plays the levels of the build.
            Log.Error($"[{nameof(EmbeddedLevelServer)}]: Start() the embedded level server did not start ({pack}): {e.Message}");
            ServerAddresses.Reset();
            return null;
        }
    }

    private static LevelServerOptions Options(string pack, int port) => new()
    {
        ContentPath = pack,
        Urls = $"http://127.0.0.1:{port}",
        Version = Application.Version,
        ConsoleLogging = false,
    };

    private static bool IsAddressInUse(Exception e)
    {
        for (var x = (Exception?)e; x != null; x = x.InnerException)
            if (x is SocketException { SocketErrorCode: SocketError.AddressAlreadyInUse } || x.GetType().Name == "AddressInUseException") return true;
        return false;
    }

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        try
        {
            return ((IPEndPoint)probe.LocalEndpoint).Port;
        }
        finally
        {
            probe.Stop();
        }
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        var gate = _gate();
        if (gate != null && ReferenceEquals(WebRequest.BeforeSending, gate)) WebRequest.BeforeSending = null;
        try
        {
            var server = _starting.WaitAsync(StartTimeout).GetAwaiter().GetResult();
            if (server == null) return;
            Task.Run(async () => await server.DisposeAsync()).GetAwaiter().GetResult();
            Log.Info($"[{nameof(EmbeddedLevelServer)}]: Dispose() embedded level server stopped");
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or InvalidOperationException or TimeoutException)
        {
            Log.Warning($"[{nameof(EmbeddedLevelServer)}]: Dispose() {e.Message}");
        }
    }
}
