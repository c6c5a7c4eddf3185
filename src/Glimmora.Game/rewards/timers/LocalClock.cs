using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// The wall clock of the running loop, which tests replace with a manual one. Every reading of
/// the date and time in the game comes through here.
/// </summary>
public static class LocalClock
{
    private static readonly SystemWallClock _system = new();

    public static IWallClock Clock => GameLoop.Current?.WallClock ?? _system;

    /// <summary>Now, with the machine's (or the test clock's) offset from UTC.</summary>
    public static DateTimeOffset Now => Clock.NowOffset;
}
