namespace Glimmora.Game;

/// <summary>
/// The window's services the game reaches without knowing the window library: screen capture, the
/// clipboard and sharing. A run without a window has none of the first two; the desktop host
/// installs its own.
/// </summary>
public static class PlatformServices
{
    private static IScreenCapture? _capture;
    private static IClipboard? _clipboard;
    private static ISharing? _sharing;

    public static IScreenCapture ScreenCapture { get => _capture ??= new NoScreenCapture(); set => _capture = value; }
    public static IClipboard Clipboard { get => _clipboard ??= new NoClipboard(); set => _clipboard = value; }
    public static ISharing Sharing { get => _sharing ??= new DesktopSharing(); set => _sharing = value; }

    /// <summary>
    /// The game's cache folder: $XDG_CACHE_HOME/Glimmora (only an absolute one counts), else
    /// ~/.cache/Glimmora; the system's cache folders on macOS and Windows. Settable (tests).
    /// </summary>
    public static string CacheFolder
    {
        get => _cacheFolder ??= DefaultCacheFolder(Environment.GetEnvironmentVariable);
        set => _cacheFolder = value;
    }

    private static string? _cacheFolder;

    public static string DefaultCacheFolder(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string root;
        if (OperatingSystem.IsWindows())
            root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        else if (OperatingSystem.IsMacOS())
            root = Path.Combine(home, "Library", "Caches");
        else
        {
            var xdg = environment("XDG_CACHE_HOME");
            root = !string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg) ? xdg : Path.Combine(home, ".cache");
        }
        if (string.IsNullOrEmpty(root)) root = Path.GetTempPath();
        return Path.Combine(root, "Glimmora");
    }
}
