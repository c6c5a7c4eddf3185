using Microsoft.AspNetCore.Builder;

namespace Glimmora.LevelServer;

/// <summary>A started level server; disposing it stops it.</summary>
public sealed class RunningLevelServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private int _stopped;

    internal RunningLevelServer(WebApplication app, IReadOnlyList<Uri> addresses, int firstLevel, int lastLevel)
    {
        _app = app;
        Addresses = addresses;
        BaseAddress = addresses[0];
        FirstLevel = firstLevel;
        LastLevel = lastLevel;
    }

    /// <summary>The first bound address, for example http://127.0.0.1:41234/ (paths start with /glimmora).</summary>
    public Uri BaseAddress { get; }

    public IReadOnlyList<Uri> Addresses { get; }

    /// <summary>The numbers of the pack's first and last levels.</summary>
    public int FirstLevel { get; }

    public int LastLevel { get; }

    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref _stopped, 1) != 0)
            return;
        try
        {
            await _app.StopAsync();
        }
        finally
        {
            await _app.DisposeAsync();
        }
    }
}
