using Glimmora.Engine;

namespace Glimmora.Raylib;

/// <summary>
/// Keeps frames to a rate by sleeping until each frame's moment, with no busy wait: the moments
/// lie a whole period apart from the first, so the rate does not drift with the sleeps' own
/// lateness, and a frame that runs later than a whole period starts the count afresh instead of
/// hurrying the frames after it. A rate of 0 never waits.
/// </summary>
public sealed class FramePacer
{
    private readonly IRealClock _clock;
    private readonly Action<double> _sleep;
    private int _rate;
    private double _period;
    private double _next = double.NaN;

    /// <param name="clock">The clock the moments are read on.</param>
    /// <param name="sleep">Sleeps about that many seconds (the thread's own sleep in the window).</param>
    public FramePacer(IRealClock clock, Action<double> sleep)
    {
        _clock = clock;
        _sleep = sleep;
    }

    /// <summary>Frames per second; 0 or less draws as fast as the machine can.</summary>
    public int Rate
    {
        get => _rate;
        set
        {
            var rate = Math.Max(0, value);
            if (rate == _rate) return;
            _rate = rate;
            _period = rate > 0 ? 1.0 / rate : 0;
            _next = double.NaN;
        }
    }

    /// <summary>Waits, once a frame is on screen, until the next frame's moment.</summary>
    public void WaitForNextFrame()
    {
        if (_period <= 0) return;
        var now = _clock.Seconds;
        if (double.IsNaN(_next) || now - _next > _period)
        {
            // The first frame, or one far behind (a stall, a window drag): counted afresh from now.
            _next = now + _period;
        }
        else
        {
            _next += _period;
        }
        var wait = _next - now;
        if (wait > 0) _sleep(wait);
    }

    /// <summary>The thread's own sleep, to the millisecond's fraction the system gives.</summary>
    public static void Sleep(double seconds) => Thread.Sleep(TimeSpan.FromSeconds(seconds));
}
