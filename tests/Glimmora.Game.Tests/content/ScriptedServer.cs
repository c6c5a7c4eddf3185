using System.Collections.Concurrent;
using System.Net;

namespace Glimmora.Game.Tests.Content;

/// <summary>
/// A stand-in level server on 127.0.0.1 that answers each path with whatever the test sets:
/// broken replies the real server never sends.
/// </summary>
public sealed class ScriptedServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly ConcurrentDictionary<string, (int Status, byte[] Body)> _replies = new(StringComparer.Ordinal);
    private readonly Task _loop;

    public ScriptedServer()
    {
        Port = LoopbackListener.FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _loop = LoopbackListener.Serve(_listener, Answer);
    }

    public int Port { get; }

    public string BaseAddress => $"http://127.0.0.1:{Port}";

    /// <summary>What the path (with its query) answers; unknown paths get a 404.</summary>
    public void Reply(string pathAndQuery, int status, byte[] body) => _replies[pathAndQuery] = (status, body);

    private async Task Answer(HttpListenerContext context)
    {
        try
        {
            var key = context.Request.Url!.PathAndQuery;
            var (status, body) = _replies.TryGetValue(key, out var reply) ? reply : (404, []);
            context.Response.StatusCode = status;
            context.Response.ContentLength64 = body.Length;
            await context.Response.OutputStream.WriteAsync(body);
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
        {
        }
    }

    public void Dispose()
    {
        _listener.Stop();
        _listener.Close();
        _loop.Wait(TimeSpan.FromSeconds(5));
    }
}
