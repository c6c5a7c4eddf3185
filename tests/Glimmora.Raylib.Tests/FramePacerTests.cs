using Glimmora.Engine;

namespace Glimmora.Raylib.Tests;

/// <summary>The frame pacing of the window: sleeps to each frame's moment, without drift, without a burst after a stall.</summary>
public class FramePacerTests
{
    private sealed class FakeClock : IRealClock
    {
        public double Seconds { get; set; }
    }

    /// <summary>Frames of <paramref name="work"/> seconds each, the sleeps oversleeping by <paramref name="late"/>; the moments each frame began.</summary>
    private static List<double> Run(int rate, int frames, Func<int, double> work, double late)
    {
        var clock = new FakeClock { Seconds = 100 };
        var pacer = new FramePacer(clock, s => clock.Seconds += s + late) { Rate = rate };
        var starts = new List<double>();
        for (var i = 0; i < frames; i++)
        {
            starts.Add(clock.Seconds);
            clock.Seconds += work(i);
            pacer.WaitForNextFrame();
        }
        return starts;
    }

    [Theory]
    [InlineData(0.005, 0.0)]
    [InlineData(0.005, 0.0004)]
    [InlineData(0.030, 0.0002)]
    public void Frames_keep_the_rate_without_drift_whatever_the_work_and_the_sleeps_lateness(double work, double late)
    {
        var starts = Run(30, 302, _ => work, late);
        // From the second frame on (the first is counted from its own end), 300 periods take 10 s,
        // give or take one sleep's lateness: the lateness does not add up.
        Assert.InRange(starts[^1] - starts[1], 10.0 - 1e-9, 10.0 + late + 1e-9);
        for (var i = 2; i < starts.Count; i++)
            Assert.InRange(starts[i] - starts[i - 1], 1 / 30.0 - late - 1e-9, 1 / 30.0 + late + 1e-9);
    }

    [Fact]
    public void A_stalled_frame_starts_the_count_afresh_instead_of_hurrying_the_frames_after_it()
    {
        var starts = Run(30, 40, i => i == 10 ? 0.5 : 0.005, 0);
        // The frame after the stall comes a period after the stall ended, and so on: no burst.
        for (var i = 12; i < starts.Count; i++)
            Assert.Equal(1 / 30.0, starts[i] - starts[i - 1], 6);
    }

    [Fact]
    public void Without_a_rate_it_never_sleeps_and_a_new_rate_counts_from_the_next_frame()
    {
        var clock = new FakeClock();
        var sleeps = 0;
        var pacer = new FramePacer(clock, s => { sleeps++; clock.Seconds += s; }) { Rate = 0 };
        for (var i = 0; i < 10; i++) pacer.WaitForNextFrame();
        Assert.Equal(0, sleeps);

        pacer.Rate = 60;
        var before = clock.Seconds;
        pacer.WaitForNextFrame();
        Assert.Equal(1 / 60.0, clock.Seconds - before, 9);
        pacer.Rate = -5;
        Assert.Equal(0, pacer.Rate);
    }
}
