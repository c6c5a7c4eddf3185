namespace Glimmora.Desktop.Tests;

/// <summary>A test that needs a real window: skipped, saying why, when there is neither a display nor xvfb-run.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!GameProcess.CanOpenWindow)
            Skip = "No display: DISPLAY is unset and xvfb-run is not installed, so the game window cannot open.";
    }
}
