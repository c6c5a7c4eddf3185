using System.Globalization;
using System.Text;
using Microsoft.AspNetCore.Http;

namespace Glimmora.LevelServer;

/// <summary>
/// The nginx configuration that answers the level server's protocol from the exported site: the
/// same paths, status codes, plain reasons, cache headers and entity tags. Two includes: maps for
/// the http block (<see cref="NginxMaps"/>), locations for a server block of its own.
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

    /// <summary>The maps, for the http block.</summary>
    public string HttpInclude() => new NginxMaps(_pack, _replies).Text();

    /// <summary>The file name of the levels reply for that query (the amount as asked, not cut to the pack).</summary>
    public static string LevelFileName(int first, int amount) =>
        string.Create(CultureInfo.InvariantCulture, $"{first}-{amount}.json");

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

}
