using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>The single instance of the reminders service; the desktop one unless a host or a test installs another.</summary>
public static class LocalNotifications
{
    private static ILocalNotifications? _instance;

    static LocalNotifications()
    {
        GameLoop.Resetting += () => _instance = null;
    }

    public static ILocalNotifications Instance
    {
        get => _instance ??= new DesktopLocalNotifications(null, DesktopNotifier.FindOnPath());
        set => _instance = value;
    }
}
