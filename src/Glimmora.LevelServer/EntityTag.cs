using System.Security.Cryptography;
using Microsoft.Extensions.Primitives;

namespace Glimmora.LevelServer;

/// <summary>Strong entity tags from content hashes, and the If-None-Match test.</summary>
internal static class EntityTag
{
    private const string Blanks = " \t";

    /// <summary>A quoted tag from the first 128 bits of the content's SHA-256.</summary>
    public static string FromContent(ReadOnlySpan<byte> content)
    {
        Span<byte> hash = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(content, hash);
        return "\"" + Convert.ToHexStringLower(hash[..16]) + "\"";
    }

    /// <summary>
    /// Whether an If-None-Match header names this tag (or "*") as one of its comma-separated items,
    /// blanks and tabs around an item aside. The weak comparison applies, as the header's rules
    /// ask, so W/"x" matches "x".
    /// </summary>
    public static bool NoneMatchHits(StringValues ifNoneMatch, string etag)
    {
        foreach (var header in ifNoneMatch)
        {
            if (string.IsNullOrEmpty(header))
                continue;
            var rest = header.AsSpan();
            while (!rest.IsEmpty)
            {
                var comma = rest.IndexOf(',');
                var item = (comma < 0 ? rest : rest[..comma]).Trim(Blanks);
                rest = comma < 0 ? ReadOnlySpan<char>.Empty : rest[(comma + 1)..];
                if (item.SequenceEqual("*"))
                    return true;
                if (item.StartsWith("W/"))
                    item = item[2..];
                if (item.SequenceEqual(etag))
                    return true;
            }
        }
        return false;
    }
}
