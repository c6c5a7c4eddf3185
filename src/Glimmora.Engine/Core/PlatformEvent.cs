namespace Glimmora.Engine;

/// <summary>Notifications from the window system, delivered in step 2 of the next frame.</summary>
public enum PlatformEvent
{
    Pause,
    Resume,
    FocusGained,
    FocusLost,
    LowMemory,
    Quit,
}
