using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Return reminders: two are scheduled, 3 hours and 1 day ahead, each time the game goes to the
/// background or quits with notifications on, and every one is cancelled when it comes back or
/// starts. While the game waits in the background, a reminder that falls due is shown.
/// </summary>
public sealed class NotificationController : Behaviour
{
    public const string Title = "Glimmora";
    public static readonly TimeSpan FirstDelay = TimeSpan.FromDays(1);
    public static readonly TimeSpan SecondDelay = TimeSpan.FromHours(3);
    public static readonly Color SmallIconColor = new(0, 0.6f, 1, 1);
    private const double _deliveryCheckSeconds = 1;

    private string _reminderPhrase = "ReminderText";
    private NotificationRequestControl? _requestControl;
    private bool _isAway;
    private bool _scheduled;
    private double _nextDeliveryCheck;

    /// <summary>The phrase of the translation table whose text, in the language shown, is the reminder.</summary>
    public string ReminderPhrase { get => _reminderPhrase; set => _reminderPhrase = value ?? ""; }

    /// <summary>The notifications flag; reminders are scheduled only while it is on.</summary>
    public NotificationRequestControl? RequestControl { get => _requestControl; set => _requestControl = value; }

    private static ILocalNotifications Notifications => LocalNotifications.Instance;

    protected override void Awake()
    {
        Log.Info($"[{nameof(NotificationController)}]: Awake() reminder: {ReminderText()}");
        Notifications.RequestPermission();
        Notifications.CancelAll();
    }

    protected override void OnApplicationPause(bool paused)
    {
        Log.Info($"Is aplication pause {paused}");
        if (paused)
        {
            _isAway = true;
            ScheduleReturn();
        }
        else
        {
            _isAway = false;
            _scheduled = false;
            Notifications.CancelAll();
        }
    }

    protected override void OnApplicationQuit() => ScheduleReturn();

    protected override void Update()
    {
        if (!_isAway || !_scheduled) return;
        var now = Time.RealTime;
        if (now < _nextDeliveryCheck) return;
        _nextDeliveryCheck = now + _deliveryCheckSeconds;
        Notifications.DeliverDue(LocalClock.Now);
    }

    /// <summary>The two reminders, replacing any scheduled before (a quit after a pause keeps one pair).</summary>
    public void ScheduleReturn()
    {
        var notifications = Notifications;
        notifications.CancelAll();
        _scheduled = false;
        if (_requestControl != null && !_requestControl.TurnedOn)
        {
            Log.Info($"[{nameof(NotificationController)}]: ScheduleReturn() notifications are off; none scheduled");
            return;
        }
        var body = ReminderText();
        notifications.Schedule(FirstDelay, Title, body, SmallIconColor, 0);
        notifications.Schedule(SecondDelay, Title, body, SmallIconColor, 0);
        _scheduled = true;
    }

    private string ReminderText() => LocalizationPackage.Current.GetText(_reminderPhrase) ?? _reminderPhrase;
}
