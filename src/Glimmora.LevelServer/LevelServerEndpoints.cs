/*
 * Answers the server's requests from replies held in memory. Map installs Handle as the last step
 * of the pipeline; it picks a reply by exact path, then checks the method, and ReplyWriter sends
 * most of the results. Level replies contain picture addresses, which may depend on the bound
 * port, so Prepare builds them after construction and keeps them in _replies for later requests.
 */
using System.Globalization;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Primitives;

namespace Glimmora.LevelServer;

/// <summary>
/// The addresses under /glimmora and the reachability root, answered by one handler at the end
/// of the pipeline: the protocol is a handful of fixed paths, so there is no routing, and every
/// reply is prepared before the first request.
/// </summary>
internal sealed partial class LevelServerEndpoints
{
    public const string PathBase = "/glimmora";
    public const string LevelsPath = PathBase + "/levels";
    public const string VersionPath = PathBase + "/version";
    public const string TimePath = PathBase + "/time";
    public const string PicturesPath = LevelTemplate.PicturesRoute;
    public const string ReachableText = "Glimmora level server\n";

    public static readonly ErrorReply NotFound = new(StatusCodes.Status404NotFound, "nothing is served at this address");
    public static readonly ErrorReply MethodNotAllowed = new(StatusCodes.Status405MethodNotAllowed, "only GET and HEAD are answered here");
    public static readonly ErrorReply PictureByNameOnly = new(StatusCodes.Status400BadRequest, "a picture is asked for by its file name alone");
    public static readonly ErrorReply NoSuchPicture = new(StatusCodes.Status404NotFound, "no such picture");

    private static readonly byte[] ReachableBody = Encoding.UTF8.GetBytes(ReachableText);
    /// <summary>
    /// Indexed by the numeric value of LevelsQueryProblem, so refusing a bad query builds no new
    /// text.
    /// </summary>
    private static readonly ErrorReply[] QueryErrors = BuildQueryErrors();

    private readonly LevelPack _pack;
    private readonly LevelServerSettings _settings;
    private readonly IServer _server;
    private readonly TimeProvider _time;
    private readonly byte[] _version;
    private readonly StringValues _cacheControl;
    private readonly ILogger _log;
    private readonly bool _logLevels;
    private readonly object _prepareLock = new();
    /// <summary>
    /// Null until Prepare succeeds. It is assigned under _prepareLock but read without the lock in
    /// Levels.
    /// </summary>
    private LevelReplies? _replies;

    public LevelServerEndpoints(LevelPack pack, LevelServerSettings settings, ILogger log, IServer server)
    {
        _pack = pack;
        _settings = settings;
        // Kept for later: with port 0 the real port is not known until the server has started.
        _server = server;
        _time = settings.TimeProvider;
        _version = Encoding.UTF8.GetBytes(settings.Version);
        _cacheControl = CacheControl(settings.CacheMaxAge);
        _log = log;
        // Asked once here, so a log level changed later has no effect on these lines.
        _logLevels = log.IsEnabled(LogLevel.Debug);
    }

    /// <summary>
    /// The cast drops fractions of a second: one hour gives "public, max-age=3600", and 1.9 seconds
    /// gives max-age=1.
    /// </summary>
    public static string CacheControl(TimeSpan maxAge) => $"public, max-age={(long)maxAge.TotalSeconds}";

    public static string NoLevelReason(string number, int first, int last) =>
        $"the server has no level {number} (it has levels {first}-{last})";

    public void Map(IApplicationBuilder app) => app.Run(Handle);

    /// <summary>
    /// Builds the replies once the server knows its address: from the public base, else from the
    /// address it is bound to. A request that arrives first builds them itself.
    /// </summary>
    public LevelReplies Prepare()
    {
        // The start callback and early requests can arrive together; one builds while the others
        // wait and then get the same object. If building throws, _replies stays null and the next
        // call tries again. BoundPort is reached only without a public base.
        lock (_prepareLock)
            return _replies ??= LevelReplies.For(_pack, _settings.PublicBaseAddress ?? _settings.ListenBaseAddress(BoundPort()));
    }

    private int BoundPort()
    {
        // A port given in the settings is the bound port; only port 0 means asking the server.
        if (_settings.Listen.Port != 0)
            return _settings.Listen.Port;
        foreach (var address in _server.Features.Get<IServerAddressesFeature>()?.Addresses ?? [])
        {
            var bound = BindingAddress.Parse(address);
            if (bound.Scheme == _settings.Listen.Scheme)
                return bound.Port;
        }
        throw new InvalidOperationException("the server has no bound address yet");
    }

    private Task Handle(HttpContext context)
    {
        // TRACE is refused at every address, as nginx refuses it before looking at the address.
        if (context.Request.Method == HttpMethods.Trace)
            return Refuse(context);
        var path = context.Request.Path.Value ?? "";
        // The match is exact and case-sensitive, so /Glimmora/levels and /glimmora/levels/ fall
        // through to the 404. The path is decided before the method: apart from TRACE, a POST to
        // an unknown address gets 404, not 405.
        switch (path)
        {
            case "/":
            case PathBase:
            case PathBase + "/":
                return Allowed(context) ? Reachable(context) : Refuse(context);
            case LevelsPath:
                return Allowed(context) ? Levels(context) : Refuse(context);
            case VersionPath:
                return Allowed(context) ? Version(context) : Refuse(context);
            case TimePath:
                return Allowed(context) ? Time(context) : Refuse(context);
        }
        if (path.StartsWith(PicturesPath, StringComparison.Ordinal))
            return Allowed(context) ? Picture(context, path.AsSpan(PicturesPath.Length)) : Refuse(context);
        return ReplyWriter.WriteError(context, NotFound);
    }

    // Methods are case-sensitive: "get" is some other method.
    private static bool Allowed(HttpContext context)
    {
        var method = context.Request.Method;
        return method == HttpMethods.Get || method == HttpMethods.Head;
    }

    private static Task Refuse(HttpContext context)
    {
        // Set before the error is written, because headers can no longer change once the response
        // has started.
        context.Response.Headers.Allow = ReplyWriter.AllowedMethods;
        return ReplyWriter.WriteError(context, MethodNotAllowed);
    }

    private static Task Reachable(HttpContext context)
    {
        context.Response.Headers.CacheControl = ReplyWriter.NoCache;
        return ReplyWriter.WriteBody(context, ReachableBody, ReplyWriter.TextContentType);
    }

    private Task Levels(HttpContext context)
    {
        // Read before anything is served: a query that does not read never reaches the replies.
        var problem = LevelsQuery.TryRead(context.Request.QueryString.Value, out var query);
        if (problem != LevelsQueryProblem.None)
            return ReplyWriter.WriteError(context, QueryErrors[(int)problem]);

        // Reached only for queries that could be read; refused ones leave no line here.
        if (_logLevels)
            LogLevels(query.FirstLevel, query.AmountLevels);
        // Once the replies exist, requests skip the lock. The volatile read makes sure that a
        // thread seeing the reference also sees the finished object behind it.
        var replies = Volatile.Read(ref _replies) ?? Prepare();
        // Only the first level is tested; the amount goes to Get as it was read. With levels 1-50,
        // asking for 51 gives "the server has no level 51 (it has levels 1-50)".
        if (!replies.Contains(query.FirstLevel))
            // The game reads this 400 as "no such level": the end of the levels it can play.
            return ReplyWriter.WriteError(context, new ErrorReply(StatusCodes.Status400BadRequest,
                NoLevelReason(query.FirstLevel.ToString(CultureInfo.InvariantCulture), replies.FirstNumber, replies.LastNumber)));
        return ReplyWriter.WriteTagged(context, replies.Get(query.FirstLevel, query.AmountLevels), _cacheControl);
    }

    private Task Version(HttpContext context)
    {
        context.Response.Headers.CacheControl = ReplyWriter.NoCache;
        return ReplyWriter.WriteBody(context, _version, ReplyWriter.TextContentType);
    }

    private Task Time(HttpContext context)
    {
        var response = context.Response;
        // The text is formatted on the stack. The method is not async and returns the flush task
        // instead, so the span never has to live across an await.
        Span<byte> text = stackalloc byte[ServerTimeText.MaxLength];
        var length = ServerTimeText.Write(_time, text);
        // A stored copy would give a time that has already passed.
        response.Headers.CacheControl = ReplyWriter.NoStore;
        response.Headers.ContentType = ServerTimeText.ContentType;
        response.Headers.XContentTypeOptions = "nosniff";
        // Set before the HEAD exit, so HEAD reports the same length as GET while sending no body.
        response.ContentLength = length;
        if (context.Request.Method == HttpMethods.Head)
            return Task.CompletedTask;
        var writer = response.BodyWriter;
        // GetSpan returns at least the requested length, possibly more; Advance then commits
        // exactly the bytes written, and must come before the flush.
        text[..length].CopyTo(writer.GetSpan(length));
        writer.Advance(length);
        return writer.FlushAsync().AsTask();
    }

    private Task Picture(HttpContext context, ReadOnlySpan<char> name)
    {
        // Tested before the lookup so that a name shaped like a path gets 400, while a plain but
        // unknown name gets 404. The name only serves as a key into the pack's pictures; no file
        // is opened here.
        if (PictureIndex.LooksLikePath(name))
            return ReplyWriter.WriteError(context, PictureByNameOnly);
        if (!_pack.Pictures.TryGet(name, out var picture))
            return ReplyWriter.WriteError(context, NoSuchPicture);
        return ReplyWriter.WriteTagged(context, picture.Reply, _cacheControl);
    }

    private static ErrorReply[] BuildQueryErrors()
    {
        var problems = Enum.GetValues<LevelsQueryProblem>();
        // The size is the number of enum values but the index is their numeric value, so they must
        // run from 0 without gaps. With three members, one valued 5 would overrun the array and
        // make the type's static initialization fail. The slot for None is filled too, though
        // Levels never reads it.
        var errors = new ErrorReply[problems.Length];
        foreach (var problem in problems)
            errors[(int)problem] = new ErrorReply(StatusCodes.Status400BadRequest, LevelsQuery.Reason(problem));
        return errors;
    }

    /// <summary>
    /// The logging source generator supplies the method body and matches the placeholders to the
    /// parameters by name, so rename them together.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Debug, Message = "[LevelServer]: Levels(firstLevel: {FirstLevel}, amountLevels: {AmountLevels})")]
    private partial void LogLevels(int firstLevel, int amountLevels);
}
