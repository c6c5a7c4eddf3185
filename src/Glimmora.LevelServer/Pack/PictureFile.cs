namespace Glimmora.LevelServer;

/// <summary>A picture held in memory with everything its reply needs, computed once at start-up.</summary>
internal sealed class PictureFile
{
    public PictureFile(string name, string contentType, byte[] bytes)
    {
        Name = name;
        ContentType = contentType;
        Bytes = bytes;
        ETag = EntityTag.FromContent(bytes);
        EscapedName = Uri.EscapeDataString(name);
    }

    /// <summary>The file name inside the pictures folder, exactly as on disk.</summary>
    public string Name { get; }

    /// <summary>The name as it stands in a picture address.</summary>
    public string EscapedName { get; }

    public string ContentType { get; }

    public byte[] Bytes { get; }

    public string ETag { get; }
}
