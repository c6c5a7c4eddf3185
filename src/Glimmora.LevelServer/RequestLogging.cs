/*
 * Times each request around the rest of the pipeline: Invoke takes a timestamp, awaits the next
 * delegate, then passes the outcome to the source-generated LogRequest.
 */
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Glimmora.LevelServer;

/// <summary>One Information line per request; only put in the pipeline when Information is on.</summary>
internal sealed partial class RequestLogging
{
    private readonly ILogger _log;
    private readonly TimeProvider _time;

    public RequestLogging(ILogger log, TimeProvider time)
    {
        _log = log;
        _time = time;
    }

    public async Task Invoke(HttpContext context, RequestDelegate next)
    {
        var started = _time.GetTimestamp();
        try
        {
            await next(context);
        }
        finally
        {
            // Runs even when next throws; the exception still travels on, and the status logged is
            // whatever the response holds by then.
            var request = context.Request;
            LogRequest(request.Method, request.Path.Value ?? "", request.QueryString.Value ?? "",
                context.Response.StatusCode, _time.GetElapsedTime(started).TotalMilliseconds);
        }
    }

    /// <summary>
    /// Path and Query touch because a non-empty query string brings its own '?'; 12.34 ms prints as
    /// 12.3.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "[LevelServer]: {Method} {Path}{Query} -> {Status} in {Milliseconds:0.0} ms")]
    private partial void LogRequest(string method, string path, string query, int status, double milliseconds);
}
