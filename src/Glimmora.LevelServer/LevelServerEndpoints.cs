using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;

namespace Glimmora.LevelServer;

/// <summary>The routes under /glimmora and the reachability root; handlers work on precomputed replies.</summary>
internal sealed partial class LevelServerEndpoints
{
    private static readonly string[] GetAndHead = [HttpMethods.Get, HttpMethods.Head];
    private static readonly byte[] ReachableBody = "Glimmora level server\n"u8.ToArray();

    private readonly LevelPack _pack;
    private readonly LevelReplyCache _replies;
    private readonly TimeProvider _time;
    private readonly byte[] _version;
    private readonly string _cacheControl;
    private readonly ILogger _log;

    public LevelServerEndpoints(LevelPack pack, LevelServerSettings settings, ILogger log)
    {
        _pack = pack;
        _replies = new LevelReplyCache(pack, settings.PublicBaseAddress);
        _time = settings.TimeProvider;
        _version = Encoding.UTF8.GetBytes(settings.Version);
        _cacheControl = $"public, max-age={(long)settings.CacheMaxAge.TotalSeconds}";
        _log = log;
    }

    public void Map(IEndpointRouteBuilder routes)
    {
        routes.MapMethods("/", GetAndHead, Reachable);
        routes.MapMethods("/glimmora", GetAndHead, Reachable);
        routes.MapMethods("/glimmora/levels", GetAndHead, Levels);
        routes.MapMethods("/glimmora/version", GetAndHead, Version);
        routes.MapMethods("/glimmora/time", GetAndHead, Time);
        routes.MapMethods("/glimmora/pictures/{file}", GetAndHead, Picture);
        routes.MapFallback(NotFound);
    }

    private Task Reachable(HttpContext context)
    {
        context.Response.Headers.CacheControl = ReplyWriter.NoCache;
        return ReplyWriter.WriteBody(context, ReachableBody, ReplyWriter.TextContentType);
    }

    private Task Levels(HttpContext context)
    {
        // Read before anything is served: a query that does not read never reaches the replies.
        if (!LevelsQuery.TryRead(context.Request.Query, out var query, out var reason))
            return ReplyWriter.WriteError(context, StatusCodes.Status400BadRequest, reason);
        return ServeLevels(context, query);
    }

    private Task ServeLevels(HttpContext context, LevelsQuery query)
    {
        LogLevels(query.FirstLevel, query.AmountLevels);
        if (!_pack.Contains(query.FirstLevel))
            // The game reads this 400 as "no such level": the end of the levels it can play.
            return ReplyWriter.WriteError(context, StatusCodes.Status400BadRequest,
                $"the server has no level {query.FirstLevel} (it has levels {_pack.FirstNumber}-{_pack.LastNumber})");

        // A range that runs past the last level gets the levels there are.
        var count = Math.Min(query.AmountLevels, _pack.LastNumber - query.FirstLevel + 1);
        var reply = _replies.For(context).Get(query.FirstLevel, count);
        return ReplyWriter.WriteTagged(context, reply.Body, reply.ContentType, reply.ETag, _cacheControl);
    }

    private Task Version(HttpContext context)
    {
        context.Response.Headers.CacheControl = ReplyWriter.NoCache;
        return ReplyWriter.WriteBody(context, _version, ReplyWriter.TextContentType);
    }

    private Task Time(HttpContext context)
    {
        context.Response.Headers.CacheControl = ReplyWriter.NoStore;
        return ReplyWriter.WriteBody(context, Encoding.UTF8.GetBytes(ServerTimeText.Now(_time)), ServerTimeText.ContentType);
    }

    private Task Picture(HttpContext context)
    {
        var file = context.Request.RouteValues["file"] as string ?? "";
        if (PictureIndex.LooksLikePath(file))
            return ReplyWriter.WriteError(context, StatusCodes.Status400BadRequest, "a picture is asked for by its file name alone");
        if (!_pack.Pictures.TryGet(file, out var picture))
            return ReplyWriter.WriteError(context, StatusCodes.Status404NotFound, "no such picture");
        return ReplyWriter.WriteTagged(context, picture.Bytes, picture.ContentType, picture.ETag, _cacheControl);
    }

    private static Task NotFound(HttpContext context) =>
        ReplyWriter.WriteError(context, StatusCodes.Status404NotFound, "nothing is served at this address");

    [LoggerMessage(Level = LogLevel.Debug, Message = "[LevelServer]: Levels(firstLevel: {FirstLevel}, amountLevels: {AmountLevels})")]
    private partial void LogLevels(int firstLevel, int amountLevels);
}
