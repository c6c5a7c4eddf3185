namespace Glimmora.Game;

/// <summary>Why the level the player needs could not be made ready, as the failed-load screen tells it.</summary>
public enum FailedLoadReason
{
    /// <summary>The level server could not be reached, or stopped answering.</summary>
    NoConnection,

    /// <summary>The server answered with a level the game refuses (a broken reply or picture).</summary>
    LevelBroken,

    /// <summary>The level arrived whole but could not be stored on this device.</summary>
    LevelNotStored,
}
