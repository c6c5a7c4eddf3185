using System.Collections;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// A bonus for a player who comes back after a long absence with notifications on. What it pays
/// and how it is announced is set up in the scene through <see cref="OnBonus"/> and
/// <see cref="OnBonusActivated"/>; only the conditions and their order live here.
/// </summary>
public sealed class BonusInTimeSpan : Behaviour
{
    private float _delayShow = 3f;
    private bool _delayWasPlayed;
    private Node? _mainScreenBlockPress;
    private readonly UiEvent _onBonus = new();
    private readonly UiEvent _onBonusActivated = new();
    private TimeAbsenceReader? _absenceReader;
    private NotificationRequestControl? _notifications;
    private OpenRandomLetterHint? _hint;
    private Routine? _showing;

    /// <summary>A bonus is waiting to be applied.</summary>
    public bool IsBonusActive { get; private set; }

    public float DelayShow { get => _delayShow; set => _delayShow = Math.Max(0, value); }
    public bool DelayWasPlayed => _delayWasPlayed;

    /// <summary>While shown, presses on the game screen are blocked.</summary>
    public Node? MainScreenBlockPress { get => _mainScreenBlockPress; set => _mainScreenBlockPress = value; }

    public TimeAbsenceReader? AbsenceReader { get => _absenceReader; set => _absenceReader = value; }
    public NotificationRequestControl? Notifications { get => _notifications; set => _notifications = value; }
    public OpenRandomLetterHint? Hint { get => _hint; set => _hint = value; }

    /// <summary>The bonus is applied.</summary>
    public UiEvent OnBonus => _onBonus;

    /// <summary>A bonus has become due (after the first-of-run block of the game screen).</summary>
    public UiEvent OnBonusActivated => _onBonusActivated;

    public bool IsShowing => _showing is { IsDone: false };

    protected override void Awake()
    {
        if (_absenceReader == null || _notifications == null || _hint == null)
            Log.Error($"[{nameof(BonusInTimeSpan)}]: Awake() the absence reader, the notification control or the hint is not set");
    }

    public void GiveBonus()
    {
        if (Managers.Levels?.IsGameCompleted ?? false) return;
        var absence = _absenceReader?.LastRead ?? TimeSpan.Zero;
        var due = (_notifications?.TurnedOn ?? false) && CheckToGiveBonusForTimeSpan(absence);
        if (!due)
        {
            IsBonusActive = false;
            return;
        }
        if (IsOnlyOneLetterRemain()) return;
        IsBonusActive = true;
        StopRoutine(_showing);
        _showing = StartRoutine(Showing());
    }

    private IEnumerator Showing()
    {
        if (!_delayWasPlayed)
        {
            _mainScreenBlockPress?.SetActive(true);
            yield return Wait.Seconds(_delayShow);
            _mainScreenBlockPress?.SetActive(false);
            _delayWasPlayed = true;
        }
        _showing = null;
        _onBonusActivated.Invoke();
    }

    public void ApplyBonus()
    {
        if (!IsBonusActive) return;
        IsBonusActive = false;
        _absenceReader?.TakeAbsence();
        _onBonus.Invoke();
    }

    public void RemoveBonus() => IsBonusActive = false;

    public static void SetNewSpan(int hours, int minutes, int seconds)
    {
        SaveVariables.BonusSpanHours.Int = hours;
        SaveVariables.BonusSpanMinutes.Int = minutes;
        SaveVariables.BonusSpanSeconds.Int = seconds;
    }

    /// <summary>Only one letter (or none) of the word on the board is left to solve.</summary>
    public bool IsOnlyOneLetterRemain()
    {
        if (_hint == null) return true;
        return _hint.IsOnlyOneLetterLost;
    }

    public static bool CheckToGiveBonusForTimeSpan(TimeSpan duration)
    {
        var span = new TimerData(SaveVariables.BonusSpanHours.Int, SaveVariables.BonusSpanMinutes.Int, SaveVariables.BonusSpanSeconds.Int);
        return Math.Floor(duration.TotalSeconds) >= span.TotalSeconds;
    }
}
