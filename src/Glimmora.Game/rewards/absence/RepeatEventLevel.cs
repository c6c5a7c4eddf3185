using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Raises <see cref="OnEvent"/> when a start level is reached and then every so many levels. The
/// next level index at which it fires is kept in the key-value store under its key.
/// </summary>
public sealed class RepeatEventLevel
{
    public const int DefaultStartCheckIndex = 14;
    public const int DefaultRepeatAfter = 35;

    private int _startCheckIndex = DefaultStartCheckIndex;
    private int _repeatAfter = DefaultRepeatAfter;
    private bool _startCheckActive = true;
    private string _key = "";
    private ILevelChanging? _levelChanging;

    public int StartCheckIndex => _startCheckIndex;
    public int RepeatAfter => _repeatAfter;

    /// <summary>Whether reaching the start level itself fires (otherwise it only schedules).</summary>
    public bool StartCheckActive { get => _startCheckActive; set => _startCheckActive = value; }

    public event Action? OnEvent;

    /// <summary>The stored next index; −1 while none is scheduled.</summary>
    public int NextIndexActive
    {
        get => _key.Length == 0 ? -1 : Prefs.GetInt(_key, -1);
        set
        {
            if (_key.Length > 0) Prefs.SetInt(_key, value);
        }
    }

    public bool IsStartedChecking => NextIndexActive != -1;

    public void Init(ILevelChanging levelChanging, string key)
    {
        ArgumentNullException.ThrowIfNull(levelChanging);
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (_levelChanging != null) _levelChanging.OnLevelStarted -= OnLevelStarted;
        _levelChanging = levelChanging;
        _levelChanging.OnLevelStarted += OnLevelStarted;
        _key = key;
        NextIndexActive = NextIndexActive;
    }

    public void Release()
    {
        if (_levelChanging != null) _levelChanging.OnLevelStarted -= OnLevelStarted;
        _levelChanging = null;
    }

    public void OnLevelStarted(int level)
    {
        if (_startCheckIndex < 0) return;
        var next = NextIndexActive;
        if (next != -1 && level >= next)
        {
            OnEvent?.Invoke();
            // From the level reached: a player who went past the scheduled level (a first start at a
            // later level, or levels played elsewhere) is asked again at the right distance, not never.
            NextIndexActive = level + _repeatAfter;
            return;
        }
        if (next != -1) return;
        if (level < _startCheckIndex) return;
        if (_startCheckActive) OnEvent?.Invoke();
        NextIndexActive = level + _repeatAfter;
    }

    /// <summary>Starts again from the current level: the next firing is that many levels ahead.</summary>
    public void RestartChecking()
    {
        _startCheckIndex = Managers.Levels?.CurrentLevelIndex ?? 0;
        NextIndexActive = _startCheckIndex + _repeatAfter;
    }

    public void StopChecking() => _startCheckIndex = -1;

    public void UpdateValuesByData(EventRepeatData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _startCheckIndex = data.StartLevelIndex;
        _repeatAfter = data.RepeatAfter;
    }
}
