namespace Glimmora.Engine;

/// <summary>Local calendar time, for absence, timers and daily events.</summary>
public interface IWallClock
{
    DateTime Now { get; }
    DateTimeOffset NowOffset { get; }
}
