using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>Reminders the device shows while the game is away; what the game asks of a local-notification service.</summary>
public interface ILocalNotifications
{
    /// <summary>Something is there to show a reminder with.</summary>
    bool HasNotifier { get; }

    /// <summary>The reminders scheduled and not yet shown, soonest first.</summary>
    IReadOnlyList<ScheduledReminder> Scheduled { get; }

    void RequestPermission();

    void CancelAll();

    /// <summary>One reminder <paramref name="delay"/> from now with the application's icon.</summary>
    void Schedule(TimeSpan delay, string title, string body, Color smallIconColor, int smallIcon);

    /// <summary>Shows every reminder due at <paramref name="now"/> and forgets it.</summary>
    void DeliverDue(DateTimeOffset now);
}
