using System.Collections;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// The game's notifications flag ("NotificationTurnedOn") and whether the system's answer has been
/// taken over once ("NotificationIntialized"). It is the notifications switch of the settings.
/// </summary>
public sealed class NotificationRequestControl : BoolChanger
{
    public const string TurnedOnKey = "NotificationTurnedOn";
    public const string InitializeInitKey = "NotificationIntialized";
    public const float InitializeDelay = 1f;

    private Routine? _initializing;

    public bool TurnedOn
    {
        get => Prefs.GetInt(TurnedOnKey, 1) == 1;
        set
        {
            TurnedOnChanged?.Invoke(value);
            Prefs.SetInt(TurnedOnKey, value ? 1 : 0);
        }
    }

    public bool WasInitialized
    {
        get => Prefs.GetInt(InitializeInitKey, 0) == 1;
        set
        {
            if (value == WasInitialized) return;
            Prefs.SetInt(InitializeInitKey, value ? 1 : 0);
            if (value) Initialized?.Invoke();
        }
    }

    public override bool IsOn => TurnedOn;

    public override event Action<bool>? OnValueChanged
    {
        add => TurnedOnChanged += value;
        remove => TurnedOnChanged -= value;
    }

    public event Action<bool>? TurnedOnChanged;
    public event Action? Initialized;

    /// <summary>The desktop counts as a platform with notifications when a notifier is installed.</summary>
    private static bool PlatformHasNotifications => LocalNotifications.Instance.HasNotifier;

    protected override void Awake()
    {
        if (!WasInitialized) TurnedOn = PlatformHasNotifications;
    }

    protected override void Start()
    {
        Initialized += OnInitialized;
        if (PlatformHasNotifications) Initialize();
        TryUpdateActivatedFromSettings();
    }

    protected override void OnDestroy() => Initialized -= OnInitialized;

    protected override void OnApplicationPause(bool paused) => TryUpdateActivatedFromSettings();
    protected override void OnApplicationFocus(bool focused) => TryUpdateActivatedFromSettings();

    private void OnInitialized() => TurnedOn = true;

    public void Initialize()
    {
        if (WasInitialized || _initializing is { IsDone: false }) return;
        _initializing = StartRoutine(Initializing());
    }

    private IEnumerator Initializing()
    {
        yield return Wait.Seconds(InitializeDelay);
        bool? answer = null;
        NotificationsStatusValidator.DetectIsEnabled(on => answer = on);
        while (answer == null) yield return null;
        _initializing = null;
        WasInitialized = answer.Value;
    }

    /// <summary>
    /// The system's answer only ever turns the flag off (the notifier went away); turning on is
    /// the player's choice, made with the switch or the prompt.
    /// </summary>
    public void TryUpdateActivatedFromSettings()
    {
        if (!WasInitialized) return;
        NotificationsStatusValidator.DetectIsEnabled(on =>
        {
            if (!on && TurnedOn) TurnedOn = false;
        });
    }

    /// <summary>The settings switch: off when on; on when the system lets the game notify.</summary>
    public void InteractTurnedOn()
    {
        if (TurnedOn)
        {
            TurnedOn = false;
            return;
        }
        NotificationsStatusValidator.DetectIsEnabled(on =>
        {
            if (!on)
            {
                Log.Info($"[{nameof(NotificationRequestControl)}]: InteractTurnedOn() no notifier on this desktop; notifications stay off");
                // Tells the switch again that it is off, so it does not stay flipped.
                TurnedOnChanged?.Invoke(false);
                return;
            }
            WasInitialized = true;
            TurnedOn = true;
        });
    }
}
