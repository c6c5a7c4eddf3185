using System.Text;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.WebUtilities;

namespace Glimmora.LevelServer;

/// <summary>Writes replies with their cache headers; HEAD gets the headers only.</summary>
internal static class ReplyWriter
{
    public const string TextContentType = "text/plain; charset=utf-8";
    public const string NoStore = "no-store";
    public const string NoCache = "no-cache";

    /// <summary>A body with its tag: 304 when the client already holds it.</summary>
    public static Task WriteTagged(HttpContext context, byte[] body, string contentType, string etag, string cacheControl)
    {
        var response = context.Response;
        var headers = response.Headers;
        headers.ETag = etag;
        headers.CacheControl = cacheControl;
        if (EntityTag.NoneMatchHits(context.Request.Headers.IfNoneMatch, etag))
        {
            response.StatusCode = StatusCodes.Status304NotModified;
            return Task.CompletedTask;
        }
        return WriteBody(context, body, contentType);
    }

    public static Task WriteText(HttpContext context, int statusCode, string text, string cacheControl)
    {
        context.Response.StatusCode = statusCode;
        context.Response.Headers.CacheControl = cacheControl;
        return WriteBody(context, Encoding.UTF8.GetBytes(text), TextContentType);
    }

    /// <summary>A plain reason the client can show: status code, reason phrase, then why.</summary>
    public static Task WriteError(HttpContext context, int statusCode, string why) =>
        WriteText(context, statusCode,
            $"{statusCode} {ReasonPhrases.GetReasonPhrase(statusCode)}: {why}\n", NoStore);

    public static Task WriteBody(HttpContext context, byte[] body, string contentType)
    {
        var response = context.Response;
        response.ContentType = contentType;
        response.ContentLength = body.Length;
        response.Headers.XContentTypeOptions = "nosniff";
        if (HttpMethods.IsHead(context.Request.Method))
            return Task.CompletedTask;
        return response.Body.WriteAsync(body, 0, body.Length);
    }
}
