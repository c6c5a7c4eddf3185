namespace Glimmora.Engine;

/// <summary>The time of one loop, advanced once per frame.</summary>
public sealed class TimeState
{
    /// <summary>Longest real step a frame may take; longer gaps (a minimised window) are clamped.</summary>
    public const double MaxDelta = 0.1;

    private float _timeScale = 1f;

    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled game time since the loop started, in seconds.</summary>
    public double Time { get; internal set; }

    /// <summary>Unscaled time since the loop started (sum of clamped frame deltas).</summary>
    public double UnscaledTime { get; internal set; }

    /// <summary>The real clock's reading at the start of this frame.</summary>
    public double RealTime { get; internal set; }

    public long FrameCount { get; internal set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = Math.Max(0, value);
    }

    /// <summary>Frames per second the host aims for; 0 or less means as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = 60;
}
