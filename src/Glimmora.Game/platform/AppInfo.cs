using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// The installed game as the build stamped it (one version in the build settings). Components take an
/// <see cref="IAppInfo"/> so that a test can give them another version; by default they use <see cref="Installed"/>.
/// </summary>
public sealed class AppInfo : IAppInfo
{
    public static AppInfo Installed { get; } = new();

    public string Name => BuildStamp.Current.Product;
    public string Identifier => Application.Identifier;
    public string Version => Application.Version;

    /// <summary>The window's title: the name and the version.</summary>
    public static string WindowTitle(IAppInfo info) => $"{info.Name} {info.Version}";
}
