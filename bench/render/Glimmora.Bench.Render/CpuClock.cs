using System.Runtime.InteropServices;

namespace Glimmora.Bench.Render;

/// <summary>
/// CPU time from the kernel's clocks: the whole process (every thread, the software rasteriser's
/// included) and the calling thread alone. Nanosecond readings, unlike the 10 ms ticks of /proc.
/// </summary>
internal static partial class CpuClock
{
    private const int ClockMonotonic = 1;
    private const int ClockProcessCpuTime = 2;
    private const int ClockThreadCpuTime = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    private static double Read(int clock)
    {
        if (ClockGetTime(clock, out var t) != 0) throw new InvalidOperationException("clock_gettime failed");
        return t.Seconds + t.Nanoseconds * 1e-9;
    }

    public static double ProcessSeconds => Read(ClockProcessCpuTime);

    public static double ThreadSeconds => Read(ClockThreadCpuTime);

    /// <summary>The monotonic clock, the same in every process of the machine.</summary>
    public static double MonotonicSeconds => Read(ClockMonotonic);
}
