using System.Collections;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// A countdown in whole seconds of game time. Its per-second task runs on the host handed to
/// <see cref="Start"/> and stops with it; only <see cref="Start"/>, <see cref="RestartCounter"/>
/// and <see cref="UnPause"/> start it again.
/// </summary>
public class Timer
{
    private TimerData _currentTime;
    private RoutineHost? _host;
    private Routine? _counter;

    public bool IsActive { get; private set; }
    public bool IsPaused { get; private set; }
    public TimerData CurrentTime => _currentTime;

    public bool CanCount => !IsPaused && IsActive && !_currentTime.IsZero && IsGameRunning;

    /// <summary>After every change of the time left.</summary>
    public event Action<TimerData>? OnTimeChanged;

    /// <summary>The count reached zero.</summary>
    public event Action? TimerEnded;

    /// <summary>Each time the per-second task is (re)started.</summary>
    public event Action? TimerStarted;

    private bool IsGameRunning => _host != null && _host.CanRunRoutines && !Application.IsQuitting;

    /// <summary>Sets the time left and counts from it; a paused timer holds the new time until <see cref="UnPause"/>.</summary>
    public void Start(TimerData time, RoutineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!ReferenceEquals(host, _host)) StopCounter();
        _host = host;
        _currentTime = time;
        OnTimeChanged?.Invoke(time);
        IsActive = true;
        RestartCounter();
    }

    public void RestartCounter()
    {
        StopCounter();
        TimerStarted?.Invoke();
        if (_host == null) return;
        if (!_host.CanRunRoutines) return;
        _counter = _host.StartRoutine(Counting());
    }

    public void StopCounter()
    {
        if (_counter != null) _host?.StopRoutine(_counter);
        _counter = null;
    }

    public void Pause()
    {
        if (!IsActive) return;
        IsPaused = true;
        StopCounter();
    }

    public void UnPause()
    {
        if (!IsActive) return;
        IsPaused = false;
        RestartCounter();
    }

    public void Stop()
    {
        if (!IsActive) return;
        IsActive = false;
        IsPaused = true;
        StopCounter();
    }

    public void Tick()
    {
        _currentTime.RemoveSecond();
        OnTimeChanged?.Invoke(_currentTime);
    }

    private IEnumerator Counting()
    {
        while (CanCount)
        {
            yield return Wait.Seconds(1);
            Tick();
            if (_currentTime.IsZero)
            {
                _counter = null;
                TimerEnded?.Invoke();
                yield break;
            }
        }
        _counter = null;
    }
}
