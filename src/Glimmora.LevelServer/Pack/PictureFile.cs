namespace Glimmora.LevelServer;

/// <summary>A picture held in memory with its reply, computed once at start-up.</summary>
internal sealed class PictureFile
{
    public PictureFile(string name, string contentType, byte[] bytes)
    {
        Name = name;
        ContentType = contentType;
        Reply = new CachedReply(bytes, contentType);
        EscapedName = Uri.EscapeDataString(name);
    }

    /// <summary>The file name inside the pictures folder, exactly as on disk.</summary>
    public string Name { get; }

    /// <summary>The name as it stands in a picture address.</summary>
    public string EscapedName { get; }

    /// <summary>image/jpeg or image/png, from the bytes.</summary>
    public string ContentType { get; }

    public CachedReply Reply { get; }

    public byte[] Bytes => Reply.Body;

    public string ETag => Reply.ETagText;
}
