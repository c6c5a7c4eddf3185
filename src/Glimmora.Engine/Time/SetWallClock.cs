namespace Glimmora.Engine;

/// <summary>
/// A wall clock that reads <see cref="Start"/> at the moment it is made and then runs on with the
/// machine's clock, so a run can be placed at a chosen date (tests that need a day or half an hour
/// to have passed between two runs). Its zone offset is the start's.
/// </summary>
public sealed class SetWallClock : IWallClock
{
    private readonly IRealClock _real;
    private readonly double _origin;

    public SetWallClock(DateTimeOffset start, IRealClock real)
    {
        Start = start;
        _real = real;
        _origin = real.Seconds;
    }

    public DateTimeOffset Start { get; }

    public DateTimeOffset NowOffset => Start + TimeSpan.FromSeconds(_real.Seconds - _origin);

    public DateTime Now => NowOffset.DateTime;
}
