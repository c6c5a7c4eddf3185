namespace Glimmora.Raylib.Tests;

/// <summary>When a window test runs: whenever a window can open, and always under CI=true, where one that cannot get a display fails.</summary>
public class WindowFactTests
{
    [Theory]
    [InlineData(":99", false, null, false)]
    [InlineData(null, true, null, false)]
    [InlineData("", false, null, true)]
    [InlineData(null, false, "false", true)]
    [InlineData(null, false, "true", false)]
    [InlineData(":0", true, "true", false)]
    public void A_window_test_is_skipped_only_without_a_display_and_outside_ci(string? display, bool xvfbRun, string? ci, bool skipped)
    {
        var reason = WindowEnvironment.SkipReason(display, xvfbRun, ci);
        Assert.Equal(skipped, reason != null);
    }
}
