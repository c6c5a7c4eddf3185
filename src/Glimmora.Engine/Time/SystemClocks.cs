using System.Diagnostics;

namespace Glimmora.Engine;

/// <summary>The real clocks of the machine; the only place that reads them.</summary>
public sealed class SystemRealClock : IRealClock
{
    private readonly long _origin = Stopwatch.GetTimestamp();
    public double Seconds => (Stopwatch.GetTimestamp() - _origin) / (double)Stopwatch.Frequency;
}

public sealed class SystemWallClock : IWallClock
{
    public DateTime Now => DateTime.Now;
    public DateTimeOffset NowOffset => DateTimeOffset.Now;
}
