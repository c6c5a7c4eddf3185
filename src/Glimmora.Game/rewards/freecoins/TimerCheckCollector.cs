using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Whether the timed gift can be collected: after each collection its countdown runs for the
/// configured wait, also while the game is closed or away, measured on the wall clock from
/// "TimerInitTime". The countdown is paused while the game is away and the time away taken off
/// once on return, so a desktop window that keeps running in the background does not count it twice.
/// </summary>
public sealed class TimerCheckCollector : FreeCheckCollector<TimerCollectData>
{
    private readonly NegativeTimer _timer = new();
    private readonly TimeAbsenceReader? _absenceReader;
    private readonly FreeCoinsGivingControl _host;
    private TimerCollectData? _subscribed;

    public TimerCheckCollector(FreeCoinsGivingControl host, TimeAbsenceReader? absenceReader)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        _absenceReader = absenceReader;
    }

    public NegativeTimer Timer => _timer;

    /// <summary>The whole wait after a collection, in seconds.</summary>
    public long WaitSeconds => CollectData?.StartData.TotalSeconds ?? 0;

    public override void AwakeTick()
    {
        if (_absenceReader != null) _absenceReader.ReturnedFromPause += OnReturned;
    }

    public override void StartTick()
    {
        if (_subscribed != null) _subscribed.OnCollected -= OnCollected;
        _subscribed = CollectData;
        if (_subscribed != null) _subscribed.OnCollected += OnCollected;
        _timer.TimerEnded -= OnTimerEnded;
        _timer.TimerEnded += OnTimerEnded;

        var left = SaveVariables.WasTimerInitToCheck.Int == 1 ? TimeLeftSinceCollection() : 0;
        if (left > 0)
        {
            CanGive = false;
            _timer.Start(TimerData.FromTotalSeconds(left), _host);
        }
        else
        {
            CanGive = true;
        }
    }

    public override void AwayTick() => _timer.Pause();

    /// <summary>Stops listening (the control is going away).</summary>
    public void Release()
    {
        if (_absenceReader != null) _absenceReader.ReturnedFromPause -= OnReturned;
        if (_subscribed != null) _subscribed.OnCollected -= OnCollected;
        _subscribed = null;
        _timer.TimerEnded -= OnTimerEnded;
        _timer.Stop();
    }

    private long TimeLeftSinceCollection()
    {
        var text = SaveVariables.TimerInitTime.String;
        if (!StoredTime.TryParseBinary(text, out var collected))
        {
            // A damaged reference point must not stop the game, nor hold the gift back for ever.
            Log.Error($"[{nameof(TimerCheckCollector)}]: StartTick() TimerInitTime '{text}' is unreadable; the gift is available");
            return 0;
        }
        var wait = WaitSeconds;
        var now = LocalClock.Now;
        var elapsed = (now - collected).TotalSeconds;
        if (elapsed > wait) return 0;
        if (elapsed < 0)
        {
            // A clock set back since the collection subtracts nothing: the whole wait counts again,
            // from now on, so that it runs on across later starts instead of starting over at each
            // one until the clock has caught up with the collection.
            Log.Info($"[{nameof(TimerCheckCollector)}]: StartTick() the clock is {-elapsed:F0} s behind the collection; the wait counts from now");
            SaveVariables.TimerInitTime.String = StoredTime.FormatBinary(now);
            return wait;
        }
        return (long)Math.Ceiling(wait - elapsed);
    }

    private void OnCollected()
    {
        SaveVariables.WasTimerInitToCheck.Int = 1;
        SaveVariables.TimerInitTime.String = StoredTime.FormatBinary(LocalClock.Now);
        Managers.Audio?.defaultSounds.OpenPicture.PlayOneShot();
        CanGive = false;
        _timer.Start(CollectData?.StartData ?? default, _host);
        if (_timer.IsPaused) _timer.UnPause();
    }

    private void OnTimerEnded() => CanGive = true;

    private void OnReturned(TimeSpan absence)
    {
        if (!_timer.IsActive) return;
        var away = absence <= TimeSpan.Zero ? 0 : (long)Math.Ceiling(absence.TotalSeconds);
        _timer.Pause();
        var left = _timer.CurrentTime.TotalSeconds;
        if (away >= left)
        {
            // The count is over; the timer stays ready for the next collection's fresh countdown.
            _timer.Start(default, _host);
            _timer.UnPause();
            CanGive = true;
            return;
        }
        _timer.Start(TimerData.FromTotalSeconds(left - away), _host);
        _timer.UnPause();
    }
}
