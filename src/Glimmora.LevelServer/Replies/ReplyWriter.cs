using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Primitives;

namespace Glimmora.LevelServer;

/// <summary>
/// Writes replies with their cache headers; HEAD gets the headers only. Every header value is
/// made once, so a reply costs no allocation of ours.
/// </summary>
internal static class ReplyWriter
{
    public static readonly StringValues TextContentType = "text/plain; charset=utf-8";
    public static readonly StringValues NoStore = "no-store";
    public static readonly StringValues NoCache = "no-cache";
    public static readonly StringValues AllowedMethods = "GET, HEAD";

    private static readonly StringValues NoSniff = "nosniff";
    private static readonly StringValues GzipEncoding = "gzip";
    private static readonly StringValues VaryAcceptEncoding = "Accept-Encoding";

    /// <summary>
    /// A reply with its tag, gzipped when it has a gzip form and the client takes it; 304 when the
    /// client already holds the form it would get.
    /// </summary>
    public static Task WriteTagged(HttpContext context, CachedReply reply, StringValues cacheControl)
    {
        var request = context.Request;
        var headers = context.Response.Headers;
        if (reply.Gzip is { } gzip)
        {
            // Caches must keep the two forms apart.
            headers.Vary = VaryAcceptEncoding;
            if (AcceptEncoding.AcceptsGzip(request.Headers.AcceptEncoding))
            {
                headers.ContentEncoding = GzipEncoding;
                reply = gzip;
            }
        }
        headers.ETag = reply.ETag;
        headers.CacheControl = cacheControl;
        var ifNoneMatch = request.Headers.IfNoneMatch;
        if (ifNoneMatch.Count > 0 && EntityTag.NoneMatchHits(ifNoneMatch, reply.ETagText))
        {
            context.Response.StatusCode = StatusCodes.Status304NotModified;
            return Task.CompletedTask;
        }
        return WriteBody(context, reply.Body, reply.ContentType);
    }

    public static Task WriteError(HttpContext context, ErrorReply error)
    {
        context.Response.StatusCode = error.StatusCode;
        context.Response.Headers.CacheControl = NoStore;
        return WriteBody(context, error.Body, TextContentType);
    }

    public static Task WriteBody(HttpContext context, byte[] body, StringValues contentType)
    {
        var response = context.Response;
        var headers = response.Headers;
        headers.ContentType = contentType;
        headers.ContentLength = body.Length;
        headers.XContentTypeOptions = NoSniff;
        if (context.Request.Method == HttpMethods.Head)
            return Task.CompletedTask;
        return response.Body.WriteAsync(body, 0, body.Length);
    }
}
