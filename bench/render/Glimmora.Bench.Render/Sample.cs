namespace Glimmora.Bench.Render;

/// <summary>Readings at one frame boundary; the difference of two is a measured window.</summary>
internal readonly record struct Sample(double Wall, double Process, double Thread, long Frames)
{
    public static Sample Take(long frames) => new(CpuClock.MonotonicSeconds, CpuClock.ProcessSeconds, CpuClock.ThreadSeconds, frames);

    /// <summary>The result line a child prints for the orchestrator.</summary>
    public static string Result(Sample from, Sample to, FrameIntervals? intervals = null)
    {
        var frames = Math.Max(1, to.Frames - from.Frames);
        var wall = to.Wall - from.Wall;
        return FormattableString.Invariant(
            $"RESULT frames={frames} wall={wall:F3} cpu_ms={(to.Process - from.Process) * 1000 / frames:F3} thread_ms={(to.Thread - from.Thread) * 1000 / frames:F3} fps={frames / wall:F2}") + (intervals?.Summary() ?? "");
    }
}
