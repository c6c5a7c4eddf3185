using System.Globalization;

namespace Glimmora.Bench.Render;

/// <summary>
/// The time between consecutive frames over the measured window (read at the same point of each
/// frame), for the steadiness of the pacing: median, 1st and 99th percentile, worst, and the
/// standard deviation.
/// </summary>
internal sealed class FrameIntervals
{
    private readonly double[] _intervals = new double[100_000];
    private int _count;
    private double _last = double.NaN;

    public void Frame(double now)
    {
        if (!double.IsNaN(_last) && _count < _intervals.Length) _intervals[_count++] = now - _last;
        _last = now;
    }

    /// <summary>Keys for the result line: int_p50, int_p1, int_p99, int_max and int_sd, in milliseconds.</summary>
    public string Summary()
    {
        if (_count == 0) return "";
        var sorted = _intervals.AsSpan(0, _count).ToArray();
        Array.Sort(sorted);
        double At(double q) => sorted[Math.Clamp((int)Math.Round(q * (sorted.Length - 1)), 0, sorted.Length - 1)] * 1000;
        var mean = sorted.Average();
        var sd = Math.Sqrt(sorted.Sum(v => (v - mean) * (v - mean)) / sorted.Length) * 1000;
        return string.Format(CultureInfo.InvariantCulture, " int_p50={0:F3} int_p1={1:F3} int_p99={2:F3} int_max={3:F3} int_sd={4:F3}",
            At(0.5), At(0.01), At(0.99), sorted[^1] * 1000, sd);
    }
}
