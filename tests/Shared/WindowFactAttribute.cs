namespace Glimmora.Tests;

/// <summary>Whether a test can open a real window: a display, or xvfb-run to make one.</summary>
public static class WindowEnvironment
{
    public const string NoWindowReason = "No display: DISPLAY is unset and xvfb-run is not installed, so no window can open.";

    /// <summary>xvfb-run on the PATH, or null.</summary>
    public static readonly string? XvfbRun = FindOnPath("xvfb-run");

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static bool CanOpenWindow => HasDisplay || XvfbRun != null;

    /// <summary>
    /// Why a window test is skipped, or null when it runs: it runs whenever a window can open, and
    /// always under CI=true, where a test that cannot get a display fails rather than pass unseen.
    /// </summary>
    public static string? SkipReason(string? display, bool hasXvfbRun, string? ci)
    {
        if (!string.IsNullOrEmpty(display) || hasXvfbRun || ci == "true") return null;
        return NoWindowReason;
    }

    /// <summary>Fails the test, saying why, when no window can open (it runs only under CI=true then).</summary>
    public static void RequireWindow()
    {
        if (!CanOpenWindow) Assert.Fail(NoWindowReason + " Under CI=true a window test fails rather than skip.");
    }

    public static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}

/// <summary>A test that needs a real window: skipped, saying why, when none can open, except under CI=true.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        var reason = WindowEnvironment.SkipReason(Environment.GetEnvironmentVariable("DISPLAY"), WindowEnvironment.XvfbRun != null,
            Environment.GetEnvironmentVariable("CI"));
        if (reason != null) Skip = reason;
    }
}
