namespace Glimmora.Game;

/// <summary>The engine-side services analytics stands on; started once, for one environment.</summary>
public interface ICloudServices
{
    Task InitializeAsync(string environment);
}
