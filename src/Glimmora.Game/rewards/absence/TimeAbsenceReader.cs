using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Measures how long the game was away (closed, or in the background) on the wall clock and tells
/// listeners when it comes back. The moment of leaving is stored under "SaveExitTime".
/// </summary>
public sealed class TimeAbsenceReader : Behaviour
{
    public const string SaveExitTimeKey = "SaveExitTime";

    private TimeSpan _lastRead;
    private bool _timeSpanRead;
    private bool _isAway;

    /// <summary>The last measured absence; negative when the clock was set back meanwhile.</summary>
    public TimeSpan LastRead => _lastRead;
    public bool TimeSpanRead => _timeSpanRead;

    /// <summary>The game came back from the background, with the absence just measured (or the last one).</summary>
    public event Action<TimeSpan>? ReturnedFromPause;

    protected override void Awake() => LoadAbsenceTime();

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            // A window that is minimised after losing focus reports the pause once only.
            if (_isAway) return;
            _isAway = true;
            SaveExitTime();
            return;
        }
        if (!_isAway) return;
        _isAway = false;
        LoadAbsenceTime();
        ReturnedFromPause?.Invoke(_lastRead);
    }

    protected override void OnApplicationQuit() => SaveExitTime();

    public void SaveExitTime() => Prefs.SetString(SaveExitTimeKey, StoredTime.Format(LocalClock.Now));

    /// <summary>
    /// The absence measured has been rewarded: the next one counts from now. Without this a run that
    /// ends without a quit (a crash, kill -9) would leave the old moment of leaving, and every
    /// later start would reward the same absence again.
    /// </summary>
    public void TakeAbsence() => SaveExitTime();

    public void LoadAbsenceTime()
    {
        if (!StoredTime.TryParse(Prefs.GetString(SaveExitTimeKey, ""), out var left))
        {
            Log.Debug($"[{nameof(TimeAbsenceReader)}]: LoadAbsenceTime() can`t parse SavedExitTime. return");
            return;
        }
        ReadTimeSpan(LocalClock.Now - left);
    }

    public void ReadTimeSpan(TimeSpan duration)
    {
        _lastRead = duration;
        _timeSpanRead = true;
    }
}
