/*
 * Ties a repeating level check to the state of the notifications flag. Start connects the check to
 * the level starter and to the prompt, and listens to the request control, whose events stop or
 * restart the checking. The prompt's confirm button calls InitNotifications, which goes back to
 * that same control, so a successful answer returns here as an event and ends the prompts.
 */
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Asks every so many levels whether to turn reminders on (by default first at level index 14,
/// then every 35 levels), until notifications count as set up.
/// </summary>
public sealed class InitializeNotifications : Behaviour
{
    public const string RepeatKey = "repeatShowLevel";

    private readonly RepeatEventLevel _repeatShowWindow = new();
    private ILevelChanging? _levelStarter;
    private NotificationRequestControl? _notificationRequestControl;
    private GameScreen? _screenToShow;
    private GameScreen? _over;

    public RepeatEventLevel RepeatShowWindow => _repeatShowWindow;
    public ILevelChanging? LevelStarter { get => _levelStarter; set => _levelStarter = value; }
    public NotificationRequestControl? NotificationRequestControl { get => _notificationRequestControl; set => _notificationRequestControl = value; }

    /// <summary>The prompt.</summary>
    public GameScreen? ScreenToShow { get => _screenToShow; set => _screenToShow = value; }

    /// <summary>The screen the prompt comes over (the level's), in its turn with the other prompts and the tutorials.</summary>
    public GameScreen? Over { get => _over; set => _over = value; }

    protected override void Start()
    {
        if (_levelStarter == null || _notificationRequestControl == null)
        {
            Log.Error($"[{nameof(InitializeNotifications)}]: Start() the level starter or the notification control is not set");
            return;
        }
        _repeatShowWindow.Init(_levelStarter, RepeatKey);
        _repeatShowWindow.OnEvent += ShowPrompt;
        _notificationRequestControl.Initialized += NotificationsInitialized;
        _notificationRequestControl.TurnedOnChanged += TurnedOnChanged;
        // The control's events report changes only, so a state stored in an earlier session has to
        // be read here.
        if (_notificationRequestControl.WasInitialized && _notificationRequestControl.TurnedOn)
        {
            Log.Info("STOP CHECKING NOTIFICATIONS");
            _repeatShowWindow.StopChecking();
        }
    }

    protected override void OnDestroy()
    {
        _repeatShowWindow.OnEvent -= ShowPrompt;
        _repeatShowWindow.Release();
        if (_notificationRequestControl == null) return;
        _notificationRequestControl.Initialized -= NotificationsInitialized;
        _notificationRequestControl.TurnedOnChanged -= TurnedOnChanged;
    }

    private void ShowPrompt()
    {
        // A desktop without a notifier has nothing the prompt could turn on.
        if (!LocalNotifications.Instance.HasNotifier)
        {
            Log.Info($"[{nameof(InitializeNotifications)}]: no notifier on this desktop; the reminders prompt is not shown");
            return;
        }
        _screenToShow?.ShowInTurn(_over);
    }

    public void NotificationsInitialized()
    {
        _repeatShowWindow.StopChecking();
        Log.Info("STOP CHECKING NOTIFICATIONS");
    }

    /// <summary>
    /// Use the argument, not the control's TurnedOn: its setter raises this event before storing
    /// the value, so the property still gives the old one.
    /// </summary>
    private void TurnedOnChanged(bool on)
    {
        // Until the system's answer has been taken over, a change of the flag neither stops nor
        // restarts the checks.
        if (_notificationRequestControl == null || !_notificationRequestControl.WasInitialized) return;
        if (on)
        {
            _repeatShowWindow.StopChecking();
            return;
        }
        _repeatShowWindow.RestartChecking();
        Log.Info("RESTART CHECKING NOTIFICATIONS");
    }

    /// <summary>The prompt's confirm button.</summary>
    public void InitNotifications()
    {
        var control = _notificationRequestControl;
        if (control == null) return;
        // Leaves early when all is set up, because InteractTurnedOn is a toggle and would switch
        // notifications off.
        if (control.TurnedOn && control.WasInitialized) return;
        // Not initialised yet: Initialize asks the system after a short delay and ignores repeated
        // calls while it runs. Initialised but switched off: the toggle turns the flag on if the
        // system allows it.
        if (!control.WasInitialized || control.TurnedOn) control.Initialize();
        else control.InteractTurnedOn();
    }
}
