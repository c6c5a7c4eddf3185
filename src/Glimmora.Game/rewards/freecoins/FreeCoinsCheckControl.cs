/*
 * Owns the two availability collectors and passes the engine's lifecycle on to them. Awake creates
 * them, Start hands each the giving control and starts it, a pause stops the countdown, and
 * destruction releases the timed one. The screen fetches them by type through GetCheckCollector.
 */
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>Drives the check collectors of the free-coins gifts: one for the timed gift, one for the promo gift.</summary>
public sealed class FreeCoinsCheckControl : Behaviour
{
    /// <summary>
    /// Stays empty when Awake finds no giving control; the loops then do nothing and every lookup
    /// yields null.
    /// </summary>
    private readonly List<ICheckCollectorItem> _checkers = new();
    private FreeCoinsGivingControl? _givingControl;
    private TimeAbsenceReader? _absenceReader;

    public FreeCoinsGivingControl? GivingControl { get => _givingControl; set => _givingControl = value; }
    public TimeAbsenceReader? AbsenceReader { get => _absenceReader; set => _absenceReader = value; }
    public IReadOnlyList<ICheckCollectorItem> Checkers => _checkers;

    protected override void Awake()
    {
        if (_givingControl == null)
        {
            Log.Error($"[{nameof(FreeCoinsCheckControl)}]: Awake() no giving control; the gifts stay unavailable");
            return;
        }
        _checkers.Add(new TimerCheckCollector(_givingControl, _absenceReader));
        _checkers.Add(new PromoCodeCheckCollector());
        foreach (var checker in _checkers) checker.AwakeTick();
    }

    protected override void Start()
    {
        if (_givingControl == null) return;
        foreach (var checker in _checkers)
        {
            // The giver comes first because the timed collector's StartTick already reads its gift
            // data, for the subscription and the wait.
            checker.UpdateCollectingGiver(_givingControl);
            checker.StartTick();
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        foreach (var checker in _checkers)
        {
            // Only leaving pauses the countdown. The timed collector resumes it in OnReturned,
            // less the time away: 100 s left and 30.2 s away give 69 s.
            if (paused) checker.AwayTick();
            checker.ApplicationQuitTick();
        }
    }

    protected override void OnDestroy()
    {
        // Unhooks the timed collector from the absence reader and the gift data, which would
        // otherwise keep calling it.
        foreach (var checker in _checkers)
            if (checker is TimerCheckCollector timer) timer.Release();
    }

    /// <summary>The first checker of exactly type <typeparamref name="T"/>; none yields null.</summary>
    public T? GetCheckCollector<T>() where T : class, ICheckCollectorItem
    {
        foreach (var checker in _checkers)
            if (checker.GetType() == typeof(T)) return (T)checker;
        return null;
    }
}
