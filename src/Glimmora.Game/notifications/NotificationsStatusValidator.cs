using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// What the system says about the game's notifications. On the desktop they are enabled exactly
/// when a notifier is installed; the answer comes at once.
/// </summary>
public static class NotificationsStatusValidator
{
    public static void DetectIsEnabled(Action<bool> onResult)
    {
        ArgumentNullException.ThrowIfNull(onResult);
        onResult(LocalNotifications.Instance.HasNotifier);
    }

    /// <summary>A desktop has no notification page of its own for the game; the request is logged.</summary>
    public static void OpenNotificationAppSystemSettings() =>
        Log.Info($"[{nameof(NotificationsStatusValidator)}]: OpenNotificationAppSystemSettings() the desktop has no such page");
}
