/*
 * Starts the built game with different --fps values and judges it by its exit code and captured
 * text, with a temporary data directory that Dispose deletes.
 */
namespace Glimmora.Desktop.Tests;

/// <summary>--fps N sets the window's frame rate over the game's own target of 30.</summary>
public sealed class FrameRateOptionTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private readonly string _data = Directory.CreateTempSubdirectory("glimmora-fps-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Theory]
    [InlineData("-1")]
    [InlineData("1001")]
    [InlineData("fast")]
    public void A_frame_rate_out_of_range_is_refused_before_the_window_opens(string value)
    {
        var run = GameProcess.Run(Timeout, withDisplay: false, "--data-dir", _data, "--fps", value, "--frames", "3");

        Assert.NotEqual(0, run.ExitCode);
        Assert.Contains("--fps", run.Error);
        // The run has no display, so a nonzero exit alone could come from the window; this shows
        // --fps was refused first.
        Assert.DoesNotContain("no display", run.Error + run.Output);
    }

    [WindowFact]
    public void The_window_keeps_the_frame_rate_given()
    {
        // Zero is accepted, unlike -1 and 1001, and lifts the cap.
        var run = GameProcess.Run(Timeout, "--data-dir", _data, "--fps", "0", "--frames", "20");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Error}\n{run.Output}");
        Assert.Contains("[RaylibHost]: aims for as many frames as it can draw whatever the game asks", run.Output);
    }
}
