/*
 * Serves level records and their pictures over a loopback HttpListener and spoils the replies
 * according to a fault set per level number. Answer routes each request: a record goes through
 * SendRecord, a picture through SendPicture, and both end in Send unless the reply is meant to
 * hang. The fault is looked up anew for each request, so a test can call Fault or Heal between two
 * requests and the next reply follows it. Faults in the content are made in the two middle
 * methods, faults in the transfer mostly in Send.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Text;
using System.Text.Json.Nodes;

namespace Glimmora.Game.Tests.Reliability;

/// <summary>
/// A level server of our own on 127.0.0.1 that serves real levels (a pack folder as the content
/// tool writes it) and gets each level wrong in its own way until it is healed. Levels past the
/// pack are answered with the 400 the game relies on.
/// </summary>
public sealed class HostileLevelServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly Dictionary<int, JsonObject> _levels = new();
    private readonly string _pictures;
    /// <summary>
    /// Concurrent because a test changes faults while replies are being made; _levels is filled in
    /// the constructor and only read afterwards.
    /// </summary>
    private readonly ConcurrentDictionary<int, HostileFault> _faults = new();
    private readonly Task _loop;

    public HostileLevelServer(string packPath)
    {
        _pictures = Path.Combine(packPath, "pictures");
        foreach (var level in JsonNode.Parse(File.ReadAllText(Path.Combine(packPath, "levels.json")))!.AsArray())
            _levels[level!["numberLevel"]!.GetValue<int>()] = level.AsObject();
        // The port is chosen before the prefix is added, and BaseAddress must name the same port,
        // since picture links in the records are built from it.
        Port = Content.LoopbackListener.FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _loop = Content.LoopbackListener.Serve(_listener, Answer);
    }

    public int Port { get; }

    public string BaseAddress => $"http://127.0.0.1:{Port}";

    /// <summary>Requests answered so far (path and query).</summary>
    public ConcurrentQueue<string> Requests { get; } = new();

    public void Fault(int levelNomber, HostileFault fault) => _faults[levelNomber] = fault;

    /// <summary>
    /// Takes effect with the next request; a reply already under way keeps the fault it was started
    /// with.
    /// </summary>
    public void Heal(int levelNomber) => _faults.TryRemove(levelNomber, out _);

    public HostileFault FaultOf(int levelNomber) => _faults.TryGetValue(levelNomber, out var f) ? f : HostileFault.None;

    /// <summary>The record as the healed server gives it (its word in English, for instance).</summary>
    public JsonObject Level(int levelNomber) => _levels[levelNomber];

    private async Task Answer(HttpListenerContext context)
    {
        var response = context.Response;
        try
        {
            var url = context.Request.Url!;
            // Queued before routing, so requests that end in 400 or 404 are recorded too.
            Requests.Enqueue(url.PathAndQuery);
            if (url.AbsolutePath == "/glimmora/levels")
            {
                var query = System.Web.HttpUtility.ParseQueryString(url.Query);
                // A missing or non-numeric firstLevel fails to parse and gets the same 400 as a
                // level the pack does not hold.
                if (!int.TryParse(query["firstLevel"], out var n) || !_levels.ContainsKey(n))
                {
                    await Send(response, 400, "Bad Request"u8.ToArray(), HostileFault.None);
                    return;
                }
                await SendRecord(response, n, FaultOf(n));
                return;
            }
            // Pictures: /glimmora/pictures/{level}/{index}/{file}, so that each knows its level.
            var parts = url.AbsolutePath.Split('/', StringSplitOptions.RemoveEmptyEntries);
            // The path /glimmora/pictures/16/0/a.jpg splits into five parts: level 16 selects the
            // fault, index 0 tells which picture of the level it is, and only the file name is
            // used to find the bytes.
            if (parts.Length == 5 && parts[1] == "pictures" && int.TryParse(parts[2], out var level) && int.TryParse(parts[3], out var index))
            {
                var path = Path.Combine(_pictures, Path.GetFileName(parts[4]));
                if (!File.Exists(path))
                {
                    await Send(response, 404, [], HostileFault.None);
                    return;
                }
                await SendPicture(response, File.ReadAllBytes(path), index, FaultOf(level));
                return;
            }
            await Send(response, 404, [], HostileFault.None);
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException or OperationCanceledException or InvalidOperationException)
        {
            try { response.Abort(); } catch (ObjectDisposedException) { }
        }
    }

    private async Task SendRecord(HttpListenerResponse response, int n, HostileFault fault)
    {
        // A copy, because the links and the faults below edit the record while Level must keep
        // returning the healed one. The copy also has no parent, which a JsonNode needs before it
        // can be put into the new array.
        var record = _levels[n].DeepClone().AsObject();
        var images = record["images"]!.AsArray();
        for (var i = 0; i < images.Count; i++)
        {
            var file = Path.GetFileName(images[i]!["image"]!.GetValue<string>());
            images[i]!["image"] = $"{BaseAddress}/glimmora/pictures/{n}/{i}/{file}";
        }
        // Faults without a case here leave the record whole; those that concern the transfer are
        // still passed on to Send.
        switch (fault)
        {
            case HostileFault.Http500:
                await Send(response, 500, "Internal Server Error"u8.ToArray(), fault);
                return;
            case HostileFault.NotJson:
                await Send(response, 200, "<html><body>Service temporarily unavailable</body></html>"u8.ToArray(), fault);
                return;
            case HostileFault.EmptyReply:
                await Send(response, 200, [], fault);
                return;
            case HostileFault.HugeReply:
                record["padding"] = new string('x', 200_000);
                break;
            case HostileFault.WordTooLong:
                record["word"]!["english"] = "extraordinarily";
                break;
            case HostileFault.LanguageMissing:
                record["word"]!.AsObject().Remove("turkish");
                break;
            case HostileFault.AnotherLevelsRecord:
                record["numberLevel"] = n + 1;
                break;
            case HostileFault.AllPicturesMissing:
                // A server in a muddle: another level's word, and none of the pictures to go with it.
                record["word"]!["english"] = "house";
                break;
        }
        var body = Encoding.UTF8.GetBytes(new JsonObject { ["levels"] = new JsonArray(record) }.ToJsonString());
        await Send(response, 200, body, fault);
    }

    /// <summary>
    /// Most picture faults strike a single index, so the level's other pictures arrive whole and
    /// the game has to notice the one that is wrong.
    /// </summary>
    private async Task SendPicture(HttpListenerResponse response, byte[] jpeg, int index, HostileFault fault)
    {
        switch (fault)
        {
            case HostileFault.PictureNotAPicture when index == 1:
                await Send(response, 200, "<html>no picture here</html>"u8.ToArray(), fault);
                return;
            case HostileFault.PictureCutShort when index == 2:
                // The announced length is that of the half, so the HTTP reply is complete and only
                // the picture is damaged, unlike ReplyDroppedMidway.
                await Send(response, 200, jpeg[..(jpeg.Length / 2)], fault);
                return;
            case HostileFault.PictureMissing when index == 3:
            case HostileFault.AllPicturesMissing:
                await Send(response, 404, [], fault);
                return;
            case HostileFault.PictureNeverEnds when index == 0:
                response.StatusCode = 200;
                // Promises the full length but sends a third, such as 1000 of 3000 bytes, then
                // waits until Dispose cancels _stop. The cancellation ends in Answer's catch,
                // which aborts the reply.
                response.ContentLength64 = jpeg.Length;
                await response.OutputStream.WriteAsync(jpeg.AsMemory(0, jpeg.Length / 3));
                await response.OutputStream.FlushAsync();
                await Task.Delay(Timeout.Infinite, _stop.Token);
                return;
        }
        await Send(response, 200, jpeg, fault);
    }

    private async Task Send(HttpListenerResponse response, int status, byte[] body, HostileFault fault)
    {
        response.StatusCode = status;
        response.ContentLength64 = body.Length;
        // The full length has been announced, so aborting after half the body, 500 of 1000 bytes,
        // reaches the client as a broken transfer. An empty body has nothing to cut and closes
        // normally.
        if (fault == HostileFault.ReplyDroppedMidway && body.Length > 0)
        {
            await response.OutputStream.WriteAsync(body.AsMemory(0, body.Length / 2));
            await response.OutputStream.FlushAsync();
            response.Abort();
            return;
        }
        // A slow body of 2500 bytes goes out as 1024, 1024 and 452, each after a 20 ms pause.
        // Otherwise the body is one chunk; the minimum of 1 keeps the step positive when it is
        // empty.
        var chunk = fault == HostileFault.SlowButWhole ? 1024 : Math.Max(1, body.Length);
        for (var offset = 0; offset < body.Length; offset += chunk)
        {
            if (fault == HostileFault.SlowButWhole) await Task.Delay(20, _stop.Token);
            await response.OutputStream.WriteAsync(body.AsMemory(offset, Math.Min(chunk, body.Length - offset)), _stop.Token);
        }
        response.Close();
    }

    public void Dispose()
    {
        // Cancelled first, so that a reply still waiting in a delay is released before the
        // listener closes and the loop is given five seconds to end.
        _stop.Cancel();
        _listener.Stop();
        _listener.Close();
        _loop.Wait(TimeSpan.FromSeconds(5));
    }
}
