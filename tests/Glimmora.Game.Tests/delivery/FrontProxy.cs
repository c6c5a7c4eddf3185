using System.Collections.Concurrent;
using System.Net;

namespace Glimmora.Game.Tests.Delivery;

/// <summary>
/// Stands in front of the real level server on its own 127.0.0.1 port: forwards every request
/// (the server is told the proxy's address for its picture addresses, so they point back here),
/// can answer chosen paths with a fault instead, and can trickle replies out slowly. Stopping it
/// closes its port, as a server that went away.
/// </summary>
public sealed class FrontProxy : IDisposable
{
    private static readonly HttpClient _client = new(new SocketsHttpHandler { UseProxy = false, AllowAutoRedirect = false });
    private readonly ConcurrentDictionary<string, (int Status, byte[] Body)> _faults = new(StringComparer.Ordinal);
    private string _upstream = "";
    private HttpListener? _listener;
    private Task? _loop;

    /// <summary>Listens at once; requests are forwarded once <see cref="Upstream"/> is set.</summary>
    public FrontProxy()
    {
        Port = Content.LoopbackListener.FreePort();
        Start();
    }

    public int Port { get; }

    /// <summary>The server requests are forwarded to.</summary>
    public string Upstream
    {
        get => _upstream;
        set => _upstream = value.TrimEnd('/');
    }

    public string BaseAddress => $"http://127.0.0.1:{Port}";

    /// <summary>Each reply is sent in pieces of this many bytes with this pause before each.</summary>
    public int ChunkBytes { get; set; } = 64 * 1024;

    public int ChunkDelayMilliseconds { get; set; }

    /// <summary>Requests answered so far (path and query), for tests that look at what was asked.</summary>
    public ConcurrentQueue<string> Requests { get; } = new();

    /// <summary>The path (with its query) answers this instead of the server's reply; null status forwards again.</summary>
    public void Fault(string pathAndQuery, int status, byte[] body) => _faults[pathAndQuery] = (status, body);

    public void ClearFaults() => _faults.Clear();

    public bool IsRunning => _listener != null;

    public void Start()
    {
        var listener = new HttpListener();
        listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        listener.Start();
        _listener = listener;
        _loop = Content.LoopbackListener.Serve(listener, Answer);
    }

    public void Stop()
    {
        var listener = _listener;
        _listener = null;
        if (listener == null) return;
        listener.Stop();
        listener.Close();
        _loop?.Wait(TimeSpan.FromSeconds(5));
    }

    private async Task Answer(HttpListenerContext context)
    {
        try
        {
            var key = context.Request.Url!.PathAndQuery;
            Requests.Enqueue(key);
            int status;
            byte[] body;
            string? type = null;
            if (_faults.TryGetValue(key, out var fault))
            {
                (status, body) = fault;
            }
            else
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, _upstream + key);
                using var reply = await _client.SendAsync(request);
                status = (int)reply.StatusCode;
                body = await reply.Content.ReadAsByteArrayAsync();
                type = reply.Content.Headers.ContentType?.ToString();
            }
            context.Response.StatusCode = status;
            if (type != null) context.Response.ContentType = type;
            context.Response.ContentLength64 = body.Length;
            for (var offset = 0; offset < body.Length || offset == 0; offset += ChunkBytes)
            {
                if (ChunkDelayMilliseconds > 0) await Task.Delay(ChunkDelayMilliseconds);
                var count = Math.Min(ChunkBytes, body.Length - offset);
                if (count > 0) await context.Response.OutputStream.WriteAsync(body.AsMemory(offset, count));
                await context.Response.OutputStream.FlushAsync();
                if (body.Length == 0) break;
            }
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException or HttpRequestException or InvalidOperationException)
        {
            try { context.Response.Abort(); } catch (ObjectDisposedException) { }
        }
    }

    public void Dispose() => Stop();
}
