using Microsoft.Extensions.Hosting;

namespace Glimmora.LevelServer;

/// <summary>
/// Lifetime of a server started inside another application: it keeps its hands off the
/// console's Ctrl+C and termination signals, which belong to that application.
/// </summary>
internal sealed class EmbeddedHostLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
