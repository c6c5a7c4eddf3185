using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// The desktop has no remote services to start: analytics writes to a local file. Only the
/// environment name is checked, so that a scene without one is noticed.
/// </summary>
public sealed class DesktopCloudServices : ICloudServices
{
    public string? Environment { get; private set; }

    public Task InitializeAsync(string environment)
    {
        if (string.IsNullOrWhiteSpace(environment))
            return Task.FromException(new ArgumentException("The cloud services need an environment name.", nameof(environment)));
        Environment = environment;
        Log.Info($"[DesktopCloudServices]: InitializeAsync({environment})");
        return Task.CompletedTask;
    }
}
