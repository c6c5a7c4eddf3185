namespace Glimmora.Game;

/// <summary>How the last download of a level ended.</summary>
public enum DownloadOutcome
{
    /// <summary>No download of it ran here.</summary>
    None,
    Running,

    /// <summary>Stored whole.</summary>
    Stored,

    /// <summary>Refused (a broken reply or picture) or not storable; nothing was kept.</summary>
    Refused,

    /// <summary>The server could not be reached or stopped answering.</summary>
    ConnectionLost,

    /// <summary>The server has no such level.</summary>
    NoLevel,
}
