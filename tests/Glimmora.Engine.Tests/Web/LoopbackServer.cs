/*
 * Serves scripted HTTP answers to the web request tests over real sockets. The constructor starts
 * listening and leaves AcceptLoop running in the background; each accepted connection is counted
 * and handed to Serve, which reads the request head, passes it to the test's delegate and closes
 * the connection afterwards. Dispose cancels the shared token, which ends the accept loop and any
 * head still being read.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Glimmora.Engine.Tests.Web;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 that answers each connection with whatever the test
/// writes (raw bytes, so status lines, lengths and stalls are fully under the test's control).
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so several servers can run side by side; Port reads
    /// the chosen number back after Start.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<Request, Stream, Task> _respond;
    private readonly CancellationTokenSource _stop = new();
    private int _connections;

    public sealed record Request(string Method, string Path, string Head);

    public LoopbackServer(Func<Request, Stream, Task> respond)
    {
        _respond = respond;
        _listener.Start();
        _ = AcceptLoop();
    }

    /// <summary>Cancelled when the server is disposed (for answers that stall).</summary>
    public CancellationToken Stopping => _stop.Token;

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;
    public int Connections => Volatile.Read(ref _connections);
    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>A port nothing listens on.</summary>
    public static int ClosedPort()
    {
        // Binds a port the system considers free, notes its number and releases it, so that a
        // later connection to it is refused.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    /// <summary>
    /// Without sendLength the client learns where the body ends only from the closing of the
    /// connection, which Serve does once the delegate returns.
    /// </summary>
    public static async Task Answer(Stream s, int code, string reason, byte[] body, string contentType = "text/plain; charset=utf-8",
        bool sendLength = true)
    {
        var head = new StringBuilder($"HTTP/1.1 {code} {reason}\r\nContent-Type: {contentType}\r\nConnection: close\r\n");
        if (sendLength) head.Append($"Content-Length: {body.Length}\r\n");
        head.Append("\r\n");
        await s.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()));
        await s.WriteAsync(body);
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception)
            {
                return;
            }
            Interlocked.Increment(ref _connections);
            // Not awaited, so an answer that stalls does not keep further connections from being
            // accepted.
            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var head = await ReadHead(stream);
                // A request line such as "GET /slow HTTP/1.1" splits into method, path and
                // version; with no second part the path becomes empty.
                var firstLine = head.Split("\r\n")[0].Split(' ');
                await _respond(new Request(firstLine[0], firstLine.Length > 1 ? firstLine[1] : "", head), stream);
                await stream.FlushAsync();
            }
            catch (Exception)
            {
                // The client went away (time-outs, refused bodies): nothing to do.
            }
        }
    }

    /// <summary>
    /// Reads byte by byte up to the blank line that ends the head, so nothing after it is consumed.
    /// A client that closes early makes the read return 0, and what has arrived so far is returned.
    /// </summary>
    private async Task<string> ReadHead(Stream stream)
    {
        var bytes = new List<byte>();
        var one = new byte[1];
        while (!EndsWithBlankLine(bytes) && await stream.ReadAsync(one, _stop.Token) == 1) bytes.Add(one[0]);
        return Encoding.ASCII.GetString(bytes.ToArray());
    }

    private static bool EndsWithBlankLine(List<byte> b) =>
        b.Count >= 4 && b[^4] == '\r' && b[^3] == '\n' && b[^2] == '\r' && b[^1] == '\n';

    public void Dispose()
    {
        // Cancelling makes the pending accept throw, which AcceptLoop takes as its signal to
        // return.
        _stop.Cancel();
        _listener.Stop();
    }
}
