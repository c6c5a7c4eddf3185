using System.Globalization;
using System.Text;
using Microsoft.AspNetCore.Http;

namespace Glimmora.LevelServer;

/// <summary>
/// The nginx configuration that answers the level server's protocol from the exported site: the
/// same paths, status codes, plain reasons, cache headers and entity tags. Two includes: maps for
/// the http block, locations for a server block of its own.
/// </summary>
internal sealed class NginxConfig
{
    public const string HttpFileName = "glimmora-http.conf";
    public const string ServerFileName = "glimmora-server.conf";
    public const string SampleFileName = "nginx.conf";

    private const string Json = "application/json; charset=utf-8";
    private const string Text = "text/plain; charset=utf-8";
    // A status of nobody else's that leads to the refusal's own location.
    private const int ZoneRefusalStatus = 599;

    private readonly LevelPack _pack;
    private readonly LevelReplies _replies;
    private readonly string _siteRoot;
    private readonly string _cacheControl;

    public NginxConfig(LevelPack pack, LevelReplies replies, string siteRoot, TimeSpan cacheMaxAge)
    {
        _pack = pack;
        _replies = replies;
        _siteRoot = siteRoot;
        _cacheControl = LevelServerEndpoints.CacheControl(cacheMaxAge);
    }

    /// <summary>The file name of the levels reply for that query (the amount as asked, not cut to the pack).</summary>
    public static string LevelFileName(int first, int amount) =>
        string.Create(CultureInfo.InvariantCulture, $"{first}-{amount}.json");

    public string HttpInclude()
    {
        var text = new StringBuilder();
        text.AppendLine("# The Glimmora level server's protocol over a static site; include inside http { }.");
        text.AppendLine("# Written by Glimmora.LevelServer export: regenerate it with the site, never edit it.");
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

    public string ServerInclude()
    {
        var text = new StringBuilder();
        text.AppendLine("# The Glimmora level server's addresses; include inside a server { } of its own, after");
        text.AppendLine($"# {HttpFileName} in the http block. Written by Glimmora.LevelServer export.");
        text.AppendLine();
        // nginx turns TRACE away before any location; the answer is still this server's.
        text.AppendLine("error_page 405 = @glimmora_method_not_allowed;");
        NamedRefusal(text, "glimmora_method_not_allowed", LevelServerEndpoints.MethodNotAllowed.Text, allow: true);
        text.AppendLine($"error_page {ZoneRefusalStatus} = @glimmora_zone_west_of_utc;");
        // The game cannot read a negative offset, and nginx cannot turn its clock to UTC.
        NamedRefusal(text, "glimmora_zone_west_of_utc", "503 Service Unavailable: the server's zone is west of UTC; start nginx with TZ=UTC\n");
        text.AppendLine();

        foreach (var path in new[] { "/", LevelServerEndpoints.PathBase, LevelServerEndpoints.PathBase + "/" })
        {
            text.AppendLine($"location = {path} {{");
            MethodCheck(text);
            text.AppendLine($"    default_type {NginxText.Quote(Text)};");
            text.AppendLine("    add_header Cache-Control no-cache;");
            text.AppendLine("    add_header X-Content-Type-Options nosniff;");
            text.AppendLine($"    return 200 {NginxText.QuoteLiteral(LevelServerEndpoints.ReachableText)};");
            text.AppendLine("}");
        }
        text.AppendLine();

        text.AppendLine($"location = {LevelServerEndpoints.LevelsPath} {{");
        MethodCheck(text);
        text.AppendLine("    if ($glimmora_query_problem) {");
        Refusal(text, "        ", "400 Bad Request: $glimmora_query_problem\n", allow: false, quoted: false);
        text.AppendLine("    }");
        text.AppendLine("    if ($glimmora_levels_etag = \"\") {");
        // The game reads this 400 as the end of the levels it can play.
        Refusal(text, "        ", $"400 Bad Request: {LevelServerEndpoints.NoLevelReason("$glimmora_first_number", _pack.FirstNumber, _pack.LastNumber)}\n",
            allow: false, quoted: false);
        text.AppendLine("    }");
        NotModified(text, "$glimmora_levels_not_modified", "$glimmora_levels_served_etag", levels: true);
        StaticFile(text, $"types {{ {NginxText.Quote(Json)} json gz; }}");
        TaggedHeaders(text, "$glimmora_levels_served_etag", levels: true);
        text.AppendLine("    try_files /levels/$glimmora_first_number-$glimmora_amount_number.json$glimmora_levels_suffix =404;");
        text.AppendLine("}");
        text.AppendLine();

        text.AppendLine($"location = {LevelServerEndpoints.VersionPath} {{");
        MethodCheck(text);
        StaticFile(text, "types { }");
        text.AppendLine("    add_header Cache-Control no-cache;");
        text.AppendLine("    add_header X-Content-Type-Options nosniff;");
        text.AppendLine("    add_header Last-Modified \"\";");
        text.AppendLine("}");
        text.AppendLine();

        text.AppendLine($"location = {LevelServerEndpoints.TimePath} {{");
        MethodCheck(text);
        text.AppendLine("    if ($glimmora_time = \"\") {");
        text.AppendLine($"        return {ZoneRefusalStatus};");
        text.AppendLine("    }");
        text.AppendLine($"    default_type {NginxText.Quote(Json)};");
        text.AppendLine("    add_header Cache-Control no-store;");
        text.AppendLine("    add_header X-Content-Type-Options nosniff;");
        text.AppendLine("    return 200 $glimmora_time;");
        text.AppendLine("}");
        text.AppendLine();

        // A refusal given here would take its type from the picture name's ending.
        NamedRefusal(text, "glimmora_picture_by_name_only", LevelServerEndpoints.PictureByNameOnly.Text);
        NamedRefusal(text, "glimmora_no_such_picture", LevelServerEndpoints.NoSuchPicture.Text);
        text.AppendLine($"location ^~ {LevelServerEndpoints.PicturesPath} {{");
        text.AppendLine($"    error_page {StatusCodes.Status400BadRequest} = @glimmora_picture_by_name_only;");
        text.AppendLine($"    error_page {StatusCodes.Status404NotFound} = @glimmora_no_such_picture;");
        // error_page here replaces the server's own, so the method refusal is named again.
        text.AppendLine($"    error_page {StatusCodes.Status405MethodNotAllowed} = @glimmora_method_not_allowed;");
        MethodCheck(text);
        // As the server: a name alone, never a path.
        text.AppendLine($"    if ($uri ~ \"^{LevelServerEndpoints.PicturesPath}(.*[/\\\\\\\\:\\x01-\\x1f].*|.*\\.\\..*|\\.?)$\") {{");
        text.AppendLine($"        return {StatusCodes.Status400BadRequest};");
        text.AppendLine("    }");
        text.AppendLine("    if ($glimmora_picture_etag = \"\") {");
        text.AppendLine($"        return {StatusCodes.Status404NotFound};");
        text.AppendLine("    }");
        NotModified(text, "$glimmora_picture_not_modified", "$glimmora_picture_etag", levels: false);
        StaticFile(text, "types { image/jpeg jpg jpeg; image/png png; }");
        TaggedHeaders(text, "$glimmora_picture_etag", levels: false);
        text.AppendLine("}");
        text.AppendLine();

        text.AppendLine("location / {");
        text.AppendLine($"    default_type {NginxText.Quote(Text)};");
        Refusal(text, "    ", LevelServerEndpoints.NotFound.Text, allow: false, quoted: true);
        text.AppendLine("}");
        return text.ToString();
    }

    /// <summary>A whole configuration serving the site on <paramref name="listen"/>, to try it or start from.</summary>
    public static string Sample(string nginxFolder, string listen) => $$"""
        # A whole nginx configuration for the exported level server: nginx -c {{nginxFolder}}/{{SampleFileName}}
        # In an existing configuration, include the two files as below.
        worker_processes auto;
        events { worker_connections 4096; }
        http {
            server_tokens off;
            sendfile on;
            tcp_nopush on;
            include {{NginxText.QuoteLiteral(Path.Combine(nginxFolder, HttpFileName))}};
            server {
                listen {{listen}};
                include {{NginxText.QuoteLiteral(Path.Combine(nginxFolder, ServerFileName))}};
            }
        }

        """;

    // How many times the key occurs, its first raw value, that value as a number in range, and which
    // of ok, nan (not a whole number) or range it is; the same rules as LevelsQuery.
    private static void QueryMaps(StringBuilder text, string name, string key, long max)
    {
        var k = key.ToLowerInvariant();
        text.AppendLine($"map $args $glimmora_{name}_count {{");
        text.AppendLine($"    \"~*(^|&){k}(=[^&]*)?&(.*&)?{k}(=|&|$)\" many;");
        text.AppendLine($"    \"~*(^|&){k}(=|&|$)\" one;");
        text.AppendLine("    default none;");
        text.AppendLine("}");
        text.AppendLine($"map $args $glimmora_{name}_raw {{");
        text.AppendLine($"    \"~*(^|&){k}=(?<glimmora_{name}_value>[^&]*)\" $glimmora_{name}_value;");
        text.AppendLine("    default \"\";");
        text.AppendLine("}");
        text.AppendLine($"map $glimmora_{name}_raw $glimmora_{name}_number {{");
        text.AppendLine($"    \"~^0*(?<glimmora_{name}_digits>{NginxText.NumbersUpTo(max)})$\" $glimmora_{name}_digits;");
        text.AppendLine("    default \"\";");
        text.AppendLine("}");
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
        text.AppendLine("map \"$glimmora_takes_gzip$glimmora_levels_gzip_etag\" $glimmora_levels_form {");
        text.AppendLine("    \"~^1\\\"\" gzip;");
        text.AppendLine("    default plain;");
        text.AppendLine("}");
        text.AppendLine("map $glimmora_levels_form $glimmora_levels_suffix { gzip .gz; default \"\"; }");
        text.AppendLine("map $glimmora_levels_form $glimmora_levels_encoding { gzip gzip; default \"\"; }");
        text.AppendLine("map $glimmora_levels_form $glimmora_levels_served_etag { gzip $glimmora_levels_gzip_etag; default $glimmora_levels_etag; }");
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
        text.AppendLine("    \"~^(?<glimmora_clock>[0-9]{4}-[0-9]{2}-[0-9]{2}T[0-9]{2}:[0-9]{2}:[0-9]{2})(?<glimmora_zone>\\+[0-9]{2}:[0-9]{2})$\" \"\\\"$glimmora_clock.$glimmora_time_ms$glimmora_zone\\\"\";");
        text.AppendLine("    default \"\";");
        text.AppendLine("}");
    }

    // The refusal itself is the named location's, which nginx also uses for TRACE.
    private static void MethodCheck(StringBuilder text)
    {
        text.AppendLine("    if ($request_method !~ ^(GET|HEAD)$) {");
        text.AppendLine($"        return {StatusCodes.Status405MethodNotAllowed};");
        text.AppendLine("    }");
    }

    // A plain-text refusal as ErrorReply writes it, in a location whose default type is plain
    // text (nginx takes it from there, also inside "if"); quoted texts hold no variable.
    private static void Refusal(StringBuilder text, string indent, string body, bool allow, bool quoted)
    {
        var code = int.Parse(body.AsSpan(0, 3), CultureInfo.InvariantCulture);
        if (allow)
            text.AppendLine($"{indent}add_header Allow {NginxText.Quote(ReplyWriter.AllowedMethods.ToString())} always;");
        text.AppendLine($"{indent}add_header Cache-Control no-store always;");
        text.AppendLine($"{indent}add_header X-Content-Type-Options nosniff always;");
        text.AppendLine($"{indent}return {code} {(quoted ? NginxText.QuoteLiteral(body) : NginxText.Quote(body))};");
    }

    private static void NamedRefusal(StringBuilder text, string name, string body, bool allow = false)
    {
        text.AppendLine($"location @{name} {{");
        // A named location keeps the address, whose ending would otherwise choose the type.
        text.AppendLine("    types { }");
        text.AppendLine($"    default_type {NginxText.Quote(Text)};");
        Refusal(text, "    ", body, allow, quoted: true);
        text.AppendLine("}");
    }

    private void NotModified(StringBuilder text, string condition, string etag, bool levels)
    {
        text.AppendLine($"    if ({condition}) {{");
        text.AppendLine($"        add_header ETag {etag};");
        text.AppendLine($"        add_header Cache-Control {NginxText.QuoteLiteral(_cacheControl)};");
        if (levels)
        {
            text.AppendLine("        add_header Vary $glimmora_levels_vary;");
            text.AppendLine("        add_header Content-Encoding $glimmora_levels_encoding;");
        }
        text.AppendLine($"        return {StatusCodes.Status304NotModified};");
        text.AppendLine("    }");
    }

    // Files as they are: no tag, date, range or compression of nginx's own.
    private void StaticFile(StringBuilder text, string types)
    {
        text.AppendLine($"    root {NginxText.QuoteLiteral(_siteRoot)};");
        text.AppendLine($"    default_type {NginxText.Quote(Text)};");
        text.AppendLine($"    {types}");
        text.AppendLine("    etag off;");
        text.AppendLine("    if_modified_since off;");
        text.AppendLine("    max_ranges 0;");
        text.AppendLine("    gzip off;");
        text.AppendLine("    gzip_static off;");
        text.AppendLine("    charset off;");
    }

    private void TaggedHeaders(StringBuilder text, string etag, bool levels)
    {
        text.AppendLine($"    add_header ETag {etag};");
        text.AppendLine($"    add_header Cache-Control {NginxText.QuoteLiteral(_cacheControl)};");
        if (levels)
        {
            text.AppendLine("    add_header Vary $glimmora_levels_vary;");
            text.AppendLine("    add_header Content-Encoding $glimmora_levels_encoding;");
        }
        text.AppendLine("    add_header X-Content-Type-Options nosniff;");
        text.AppendLine("    add_header Last-Modified \"\";");
    }

    private static int NextPowerOfTwo(int value)
    {
        var power = 1024;
        while (power < value)
            power *= 2;
        return power;
    }
}
