/*
 * Builds the nginx map blocks that check the levels query, pick entity tags and the gzip form,
 * test If-None-Match and format the time. The maps feed one another through variable names: the
 * query string becomes a count, raw value, number and check per key, then a problem text. The two
 * numbers look up the level tags, from which the form served and the not-modified flag follow.
 * NginxConfig.ServerInclude reads the results by the same names, so a rename must be made in both.
 */
using System.Globalization;
using System.Text;

namespace Glimmora.LevelServer;

/// <summary>
/// The maps of the exported nginx configuration: the levels query read by the same rules as
/// <see cref="LevelsQuery"/>, the entity tag of every reply and picture, the gzip choice, the
/// If-None-Match test and the time reply. Variables all start with "glimmora_".
/// </summary>
internal sealed class NginxMaps
{
    private readonly LevelPack _pack;
    private readonly LevelReplies _replies;

    public NginxMaps(LevelPack pack, LevelReplies replies)
    {
        _pack = pack;
        _replies = replies;
    }

    /// <summary>The include for the http block.</summary>
    public string Text()
    {
        var text = new StringBuilder();
        text.AppendLine("# The Glimmora level server's protocol over a static site; include inside http { }.");
        text.AppendLine("# Written by Glimmora.LevelServer export: regenerate it with the site, never edit it.");
        // Each level tag map gets at most this many entries, and the hash limit at least twice
        // that: 1500 entries ask for 3000, so 4096 is written.
        var entries = _pack.Levels.Length * LevelsQuery.MaxAmountLevels;
        text.AppendLine($"map_hash_max_size {NextPowerOfTwo(entries * 2)};");
        text.AppendLine("map_hash_bucket_size 256;");
        text.AppendLine();
        QueryMaps(text, "first", LevelsQuery.FirstLevelKey, int.MaxValue);
        QueryMaps(text, "amount", LevelsQuery.AmountLevelsKey, LevelsQuery.MaxAmountLevels);
        ProblemMap(text);
        LevelMaps(text);
        PictureMaps(text);
        TimeMaps(text);
        return text.ToString();
    }

    // How many times the key occurs, its first raw value, that value as a number in range, and which
    // of ok, nan (not a whole number) or range it is; the same rules as LevelsQuery.
    private static void QueryMaps(StringBuilder text, string name, string key, long max)
    {
        var k = key.ToLowerInvariant();
        text.AppendLine($"map $args $glimmora_{name}_count {{");
        // nginx takes the first pattern that matches, so "many" has to stand before "one", which a
        // repeated key matches too. With key k, "k=1&x=2&k=3" is many, and a bare "k" without "="
        // still counts as one.
        text.AppendLine($"    \"~*(^|&){k}(=[^&]*)?&(.*&)?{k}(=|&|$)\" many;");
        text.AppendLine($"    \"~*(^|&){k}(=|&|$)\" one;");
        text.AppendLine("    default none;");
        text.AppendLine("}");
        text.AppendLine($"map $args $glimmora_{name}_raw {{");
        text.AppendLine($"    \"~*(^|&){k}=(?<glimmora_{name}_value>[^&]*)\" $glimmora_{name}_value;");
        text.AppendLine("    default \"\";");
        text.AppendLine("}");
        text.AppendLine($"map $glimmora_{name}_raw $glimmora_{name}_number {{");
        // Leading zeros are dropped because the number becomes a lookup key and part of a file
        // name: "007" turns into "7". "0" and values above max match nothing and leave the number
        // empty.
        text.AppendLine($"    \"~^0*(?<glimmora_{name}_digits>{NginxText.NumbersUpTo(max)})$\" $glimmora_{name}_digits;");
        text.AppendLine("    default \"\";");
        text.AppendLine("}");
        // Joining number and raw value tells the failures apart: "7:007" is ok, ":0" has digits
        // but no number and is range, ":abc" or a lone ":" is nan.
        text.AppendLine($"map \"$glimmora_{name}_number:$glimmora_{name}_raw\" $glimmora_{name}_check {{");
        text.AppendLine("    \"~^[0-9]\" ok;");
        text.AppendLine("    \"~^:[0-9]+$\" range;");
        text.AppendLine("    default nan;");
        text.AppendLine("}");
        text.AppendLine();
    }

    private static void ProblemMap(StringBuilder text)
    {
        static string Reason(LevelsQueryProblem problem) => NginxText.QuoteLiteral(LevelsQuery.Reason(problem));
        // One reason at most results, the first level's before the amount's: "one:ok:none:nan"
        // reports the missing amount. "one:ok:one:ok" matches no pattern, and the server block's
        // "if" takes the empty default as no problem.
        text.AppendLine("map \"$glimmora_first_count:$glimmora_first_check:$glimmora_amount_count:$glimmora_amount_check\" $glimmora_query_problem {");
        text.AppendLine($"    \"~^none:\" {Reason(LevelsQueryProblem.FirstLevelMissing)};");
        text.AppendLine($"    \"~^many:\" {Reason(LevelsQueryProblem.FirstLevelRepeated)};");
        text.AppendLine($"    \"~^one:nan:\" {Reason(LevelsQueryProblem.FirstLevelNotANumber)};");
        text.AppendLine($"    \"~^one:range:\" {Reason(LevelsQueryProblem.FirstLevelOutOfRange)};");
        text.AppendLine($"    \"~^one:ok:none:\" {Reason(LevelsQueryProblem.AmountLevelsMissing)};");
        text.AppendLine($"    \"~^one:ok:many:\" {Reason(LevelsQueryProblem.AmountLevelsRepeated)};");
        text.AppendLine($"    \"~^one:ok:one:nan$\" {Reason(LevelsQueryProblem.AmountLevelsNotANumber)};");
        text.AppendLine($"    \"~^one:ok:one:range$\" {Reason(LevelsQueryProblem.AmountLevelsOutOfRange)};");
        text.AppendLine("    default \"\";");
        text.AppendLine("}");
        text.AppendLine();
    }

    private void LevelMaps(StringBuilder text)
    {
        var plain = new StringBuilder();
        var gzip = new StringBuilder();
        // These ranges must stay the same as in StaticExport.WriteLevels: a pair with a tag but no
        // file would end in 404, and a file without a tag would be refused with 400.
        for (var first = _pack.FirstNumber; first <= _pack.LastNumber; first++)
            for (var amount = 1; amount <= LevelsQuery.MaxAmountLevels; amount++)
            {
                var reply = _replies.Get(first, amount);
                var key = NginxText.Quote(string.Create(CultureInfo.InvariantCulture, $"{first}-{amount}"));
                plain.AppendLine($"    {key} {NginxText.QuoteLiteral(reply.ETagText)};");
                if (reply.Gzip != null)
                    gzip.AppendLine($"    {key} {NginxText.QuoteLiteral(reply.Gzip.ETagText)};");
            }
        text.AppendLine("map \"$glimmora_first_number-$glimmora_amount_number\" $glimmora_levels_etag {");
        text.AppendLine("    default \"\";");
        text.Append(plain);
        text.AppendLine("}");
        text.AppendLine("map \"$glimmora_first_number-$glimmora_amount_number\" $glimmora_levels_gzip_etag {");
        text.AppendLine("    default \"\";");
        text.Append(gzip);
        text.AppendLine("}");
        text.AppendLine("map $http_accept_encoding $glimmora_takes_gzip {");
        text.AppendLine($"    {NginxText.Quote("~*" + AcceptEncoding.GzipPattern)} 1;");
        text.AppendLine("    default 0;");
        text.AppendLine("}");
        // A tag starts with a quote, so the gzip pattern needs both a client that takes gzip and
        // an existing gzip tag; a 1 with no tag after it stays plain.
        text.AppendLine("map \"$glimmora_takes_gzip$glimmora_levels_gzip_etag\" $glimmora_levels_form {");
        text.AppendLine("    \"~^1\\\"\" gzip;");
        text.AppendLine("    default plain;");
        text.AppendLine("}");
        text.AppendLine("map $glimmora_levels_form $glimmora_levels_suffix { gzip .gz; default \"\"; }");
        text.AppendLine("map $glimmora_levels_form $glimmora_levels_encoding { gzip gzip; default \"\"; }");
        text.AppendLine("map $glimmora_levels_form $glimmora_levels_served_etag { gzip $glimmora_levels_gzip_etag; default $glimmora_levels_etag; }");
        // Hangs on whether a gzip form exists, not on the form chosen, so that a plain reply also
        // tells caches it varies.
        text.AppendLine("map $glimmora_levels_gzip_etag $glimmora_levels_vary { \"\" \"\"; default Accept-Encoding; }");
        NoneMatchMap(text, "$glimmora_levels_served_etag", "$glimmora_levels_not_modified");
        text.AppendLine();
    }

    private void PictureMaps(StringBuilder text)
    {
        text.AppendLine("map $uri $glimmora_picture_etag {");
        text.AppendLine("    default \"\";");
        foreach (var picture in _pack.Pictures.Files.OrderBy(p => p.Name, StringComparer.Ordinal))
            text.AppendLine($"    {NginxText.Quote(LevelServerEndpoints.PicturesPath + picture.Name)} {NginxText.QuoteLiteral(picture.ETag)};");
        text.AppendLine("}");
        NoneMatchMap(text, "$glimmora_picture_etag", "$glimmora_picture_not_modified");
        text.AppendLine();
    }

    // If-None-Match as the server reads it: a comma-separated item, blanks aside, that is the tag,
    // the tag with W/ in front, or "*".
    private static void NoneMatchMap(StringBuilder text, string etag, string result)
    {
        // A map pattern cannot hold a variable, so the tag is put in front of the header and \1
        // refers back to it: "ab"|"x", W/"ab" gives 1. Both patterns need a quoted tag first, so
        // an empty tag gives 0 even for "*".
        text.AppendLine($"map \"{etag}|$http_if_none_match\" {result} {{");
        text.AppendLine("    \"~^(\\\"[^\\\"]*\\\")\\|(.*,)?[ \\t]*(W/)?\\1[ \\t]*(,.*)?$\" 1;");
        text.AppendLine("    \"~^\\\"[^\\\"]*\\\"\\|(.*,)?[ \\t]*\\*[ \\t]*(,.*)?$\" 1;");
        text.AppendLine("    default 0;");
        text.AppendLine("}");
    }

    // The time reply as the server writes it: local clock with milliseconds and a '+' offset.
    private static void TimeMaps(StringBuilder text)
    {
        text.AppendLine("map $msec $glimmora_time_ms { \"~\\.(?<glimmora_ms>[0-9]{3})$\" $glimmora_ms; default 000; }");
        text.AppendLine("map $time_iso8601 $glimmora_time {");
        // $time_iso8601 has whole seconds, so the milliseconds go in between: 10:20:30+02:00 with
        // 123 becomes 10:20:30.123+02:00, quoted as a JSON string. A "-" zone matches nothing, and
        // the empty result makes the time location refuse.
        text.AppendLine("    \"~^(?<glimmora_clock>[0-9]{4}-[0-9]{2}-[0-9]{2}T[0-9]{2}:[0-9]{2}:[0-9]{2})(?<glimmora_zone>\\+[0-9]{2}:[0-9]{2})$\" \"\\\"$glimmora_clock.$glimmora_time_ms$glimmora_zone\\\"\";");
        text.AppendLine("    default \"\";");
        text.AppendLine("}");
    }

    private static int NextPowerOfTwo(int value)
    {
        // The floor for small packs; a larger value that is already a power of two, such as 2048,
        // comes back unchanged.
        var power = 1024;
        while (power < value)
            power *= 2;
        return power;
    }
}
