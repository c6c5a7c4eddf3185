namespace Glimmora.Engine;

/// <summary>Where a read of a <see cref="DataFile"/> found what it used.</summary>
public enum DataFileSource
{
    /// <summary>There is no file: a first run, or the data was deleted.</summary>
    Absent,

    /// <summary>The file itself.</summary>
    File,

    /// <summary>The file was there but could not be used; its last good copy was.</summary>
    Copy,

    /// <summary>Something was there, but neither the file nor its copy could be used.</summary>
    Unusable,
}
