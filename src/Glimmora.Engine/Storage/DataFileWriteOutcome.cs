namespace Glimmora.Engine;

/// <summary>
/// How a write (or a delete) of a <see cref="DataFile"/> ended, for the file and its copy.
/// The data is kept when at least one of the two was written.
/// </summary>
public sealed record DataFileWriteOutcome(DataFile File, bool IsDelete, Exception? FileError, Exception? CopyError)
{
    public bool IsClean => FileError == null && CopyError == null;

    public bool IsKept => FileError == null || CopyError == null;
}
