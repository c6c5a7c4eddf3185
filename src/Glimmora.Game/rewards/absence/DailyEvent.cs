using System.Collections;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>Records, at most once per 24 hours, the moment of the last daily event; then removes itself.</summary>
public sealed class DailyEvent : Behaviour
{
    public const string PREFS_KEY = "DailyEventLastInvoke";
    public const double HoursBetweenEvents = 24;

    /// <summary>Whether this run stored a new moment.</summary>
    public bool Invoked { get; private set; }

    protected override void Awake() => StartRoutine(Checking());

    private IEnumerator Checking()
    {
        for (var i = 0; i < 3; i++) yield return null;
        var stored = Prefs.GetString(PREFS_KEY, "");
        var now = LocalClock.Now;
        if (stored.Length == 0)
        {
            Store(now);
        }
        else if (!StoredTime.TryParse(stored, out var last))
        {
            // An unreadable moment leaves the component inert.
            Log.Warning($"[{nameof(DailyEvent)}]: '{stored}' is not a date");
            yield break;
        }
        else if ((now - last).TotalHours > HoursBetweenEvents)
        {
            Store(now);
        }
        yield return null;
        Destroy();
    }

    private void Store(DateTimeOffset now)
    {
        Prefs.SetString(PREFS_KEY, StoredTime.Format(now));
        Invoked = true;
        Log.Debug($"[{nameof(DailyEvent)}]: stored {StoredTime.Format(now)}");
    }
}
