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

    // The last header value each thread read and its answer. A client sends the same value on
    // every request, and the regex, when several threads match at once, makes a matcher for each
    // call: garbage for every gzipped reply, and collections that show in the tail latency.
    [ThreadStatic]
    private static string? _lastValue;

    [ThreadStatic]
    private static bool _lastAnswer;

    public static bool AcceptsGzip(StringValues acceptEncoding)
    {
        foreach (var value in acceptEncoding)
            if (value != null && TakesGzip(value))
                return true;
        return false;
    }

    private static bool TakesGzip(string value)
    {
        if (string.Equals(value, _lastValue, StringComparison.Ordinal))
            return _lastAnswer;
        var answer = GzipItem().IsMatch(value);
        _lastValue = value;
        _lastAnswer = answer;
        return answer;
    }

    [GeneratedRegex(GzipPattern, RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex GzipItem();
}
