namespace Glimmora.Engine;

/// <summary>Monotonic clock for delays and cool-downs. Never jumps back.</summary>
public interface IRealClock
{
    /// <summary>Seconds since an arbitrary fixed origin.</summary>
    double Seconds { get; }
}
