/*
 * Forwards reads and writes to the TimeState of GameLoop.Current, looked up again on each access,
 * so no time is cached here and values follow whichever loop is current.
 */
namespace Glimmora.Engine;

/// <summary>The current loop's time, for game code.</summary>
public static class Time
{
    /// <summary>
    /// With no current loop this throws, so even setting TimeScale needs one.
    /// </summary>
    private static TimeState State => (GameLoop.Current ?? throw new InvalidOperationException("[Time]: no game loop is running")).TimeState;

    public static float DeltaTime => State.DeltaTime;
    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;
    /// <summary>
    /// Narrowing to float coarsens long runs: near 100,000 seconds, neighbouring floats lie about
    /// 0.008 apart.
    /// </summary>
    public static float TimeSinceStart => (float)State.Time;
    public static double TimeAsDouble => State.Time;
    public static double UnscaledTime => State.UnscaledTime;
    public static double RealTime => State.RealTime;
    public static long FrameCount => State.FrameCount;

    public static float TimeScale
    {
        get => State.TimeScale;
        set => State.TimeScale = value;
    }

    public static int TargetFrameRate
    {
        get => State.TargetFrameRate;
        set => State.TargetFrameRate = value;
    }
}
