using System.Text.RegularExpressions;
using Microsoft.Extensions.Primitives;

namespace Glimmora.LevelServer;

/// <summary>
/// Whether a client takes gzip: an Accept-Encoding item "gzip" whose quality, if given, is not
/// zero. The same pattern goes into the exported nginx configuration (PCRE reads it alike), so
/// both choose the same form of a reply.
/// </summary>
internal static partial class AcceptEncoding
{
    public const string GzipPattern =
        @"(?:^|,)[ \t]*gzip[ \t]*(?:;[ \t]*q[ \t]*=[ \t]*(?:1(?:\.0{0,3})?|0\.(?:[1-9][0-9]{0,2}|0[1-9][0-9]?|00[1-9])))?[ \t]*(?:,|$)";

    public static bool AcceptsGzip(StringValues acceptEncoding)
    {
        foreach (var value in acceptEncoding)
            if (value != null && GzipItem().IsMatch(value))
                return true;
        return false;
    }

    [GeneratedRegex(GzipPattern, RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex GzipItem();
}
