namespace Glimmora.Engine;

/// <summary>The application notifications that <see cref="Lifecycle"/> sends to every behaviour on an active node.</summary>
internal enum ApplicationHook
{
    /// <summary><see cref="Behaviour.OnApplicationPause"/>, with whether the game is paused.</summary>
    Pause,

    /// <summary><see cref="Behaviour.OnApplicationFocus"/>, with whether the window has the focus.</summary>
    Focus,

    /// <summary><see cref="Behaviour.OnApplicationQuit"/>.</summary>
    Quit,

    /// <summary><see cref="Behaviour.OnLowMemory"/>.</summary>
    LowMemory,
}
