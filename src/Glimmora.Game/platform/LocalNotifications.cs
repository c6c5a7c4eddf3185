using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>The single instance of the reminders service; the desktop one unless a host or a test installs another.</summary>
public static class LocalNotifications
{
    private static ILocalNotifications? _instance;

    public static ILocalNotifications Instance
    {
        get => _instance ??= new DesktopLocalNotifications(null, DesktopNotifier.FindOnPath());
        set => _instance = value;
    }

    /// <summary>A new run finds its own reminders file.</summary>
    internal static void ForgetRun() => _instance = null;
}
