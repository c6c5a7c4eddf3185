namespace Glimmora.LevelServer.Tests;

/// <summary>A clock stopped at one instant, in a zone of the test's choosing.</summary>
public sealed class FixedTimeProvider(DateTimeOffset utcNow, TimeSpan zoneOffset) : TimeProvider
{
    private readonly TimeZoneInfo _zone = TimeZoneInfo.CreateCustomTimeZone("test", zoneOffset, "test", "test");

    public override DateTimeOffset GetUtcNow() => utcNow;

    public override TimeZoneInfo LocalTimeZone => _zone;
}
