namespace Glimmora.Engine;

/// <summary>A real clock that only moves when told to; used by headless hosts and tests.</summary>
public sealed class ManualRealClock : IRealClock
{
    public double Seconds { get; set; }
    public void Advance(double seconds) => Seconds += seconds;
}

/// <summary>A wall clock that only moves when told to.</summary>
public sealed class ManualWallClock : IWallClock
{
    public ManualWallClock(DateTimeOffset start) => NowOffset = start;
    public ManualWallClock() : this(new DateTimeOffset(2026, 1, 1, 12, 0, 0, TimeSpan.Zero)) { }
    public DateTimeOffset NowOffset { get; set; }
    public DateTime Now => NowOffset.DateTime;
    public void Advance(TimeSpan span) => NowOffset += span;
}
