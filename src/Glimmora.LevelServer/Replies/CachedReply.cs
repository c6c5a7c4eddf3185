using System.IO.Compression;
using Microsoft.Extensions.Primitives;

namespace Glimmora.LevelServer;

/// <summary>A reply body built once, with its strong entity tag and, when it is worth it, its gzip form.</summary>
internal sealed class CachedReply
{
    /// <summary>Replies up to this size are sent as they are: compressing would hardly save a packet.</summary>
    public const int GzipThresholdBytes = 1024;

    public CachedReply(byte[] body, StringValues contentType, bool offerGzip = false)
    {
        Body = body;
        ContentType = contentType;
        ETagText = EntityTag.FromContent(body);
        ETag = ETagText;
        if (offerGzip && body.Length > GzipThresholdBytes && Compress(body) is { } gzipped)
            Gzip = new CachedReply(gzipped, contentType);
    }

    public byte[] Body { get; }

    public StringValues ContentType { get; }

    public string ETagText { get; }

    public StringValues ETag { get; }

    /// <summary>The same body gzip-compressed, with its own tag; null when it is sent only as it is.</summary>
    public CachedReply? Gzip { get; }

    private static byte[]? Compress(byte[] body)
    {
        using var output = new MemoryStream(body.Length / 3);
        using (var gzip = new GZipStream(output, CompressionLevel.SmallestSize, leaveOpen: true))
            gzip.Write(body);
        return output.Length < body.Length ? output.ToArray() : null;
    }
}
