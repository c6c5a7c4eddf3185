namespace Glimmora.Engine;

/// <summary>How a read of a <see cref="DataFile"/> went: what was used, and why the rest was not.</summary>
public readonly record struct DataFileRead(DataFileSource Source, string FileError, string CopyError)
{
    /// <summary>The data came from the file or its copy.</summary>
    public bool IsRead => Source is DataFileSource.File or DataFileSource.Copy;
}
