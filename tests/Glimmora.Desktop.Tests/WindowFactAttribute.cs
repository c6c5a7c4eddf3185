namespace Glimmora.Desktop.Tests;

/// <summary>
/// A test that needs a real window: skipped, saying why, when there is neither a display nor
/// xvfb-run, except under CI=true, where it runs and fails rather than pass unseen.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!GameProcess.CanOpenWindow && Environment.GetEnvironmentVariable("CI") != "true")
            Skip = "No display: DISPLAY is unset and xvfb-run is not installed, so the game window cannot open.";
    }
}
