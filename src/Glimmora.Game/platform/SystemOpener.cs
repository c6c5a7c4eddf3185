namespace Glimmora.Game;

/// <summary>The single instance of the system opener; links go through <see cref="Open"/>, which checks them first.</summary>
public static class SystemOpener
{
    private static ISystemOpener? _instance;

    /// <summary>The desktop opener unless the host (or a test) installs another one.</summary>
    public static ISystemOpener Instance
    {
        get => _instance ??= new DesktopSystemOpener();
        set => _instance = value;
    }

    /// <summary>Opens <paramref name="link"/> when it is a safe link; otherwise, or when the system fails, logs why and returns false.</summary>
    public static bool Open(string? link, string caller)
    {
        if (!SafeLink.TryCreate(link, out var uri, out var reason))
        {
            Engine.Log.Error($"[{caller}]: not opened '{link}': {reason}");
            return false;
        }
        if (Instance.Open(uri, out var error))
        {
            Engine.Log.Info($"[{caller}]: opened {uri.AbsoluteUri}");
            return true;
        }
        Engine.Log.Error($"[{caller}]: opening {uri.AbsoluteUri} failed: {error}");
        return false;
    }
}
