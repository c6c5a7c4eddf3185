namespace Glimmora.LevelServer;

/// <summary>A reply body built once, with its strong entity tag.</summary>
internal sealed class CachedReply
{
    public CachedReply(byte[] body, string contentType)
    {
        Body = body;
        ContentType = contentType;
        ETag = EntityTag.FromContent(body);
    }

    public byte[] Body { get; }

    public string ContentType { get; }

    public string ETag { get; }
}
