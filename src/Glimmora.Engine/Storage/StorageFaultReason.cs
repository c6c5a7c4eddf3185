namespace Glimmora.Engine;

/// <summary>Why the game's data could not be written, in the words a player is told.</summary>
public enum StorageFaultReason
{
    /// <summary>No space is left on the disk.</summary>
    DiskFull,

    /// <summary>The data folder may not be written to (no permission, a read-only disk).</summary>
    NoAccess,

    /// <summary>Anything else: a folder in the file's place, a broken disk.</summary>
    Other,
}
