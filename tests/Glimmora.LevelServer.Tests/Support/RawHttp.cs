using System.Net.Sockets;
using System.Text;

namespace Glimmora.LevelServer.Tests;

/// <summary>
/// Sends a request exactly as written: HttpClient would tidy "..", "%2e" and "\" away, and would
/// not send a made-up Host, a lower-case method or a missing Host at all.
/// </summary>
public static class RawHttp
{
    public static async Task<(int Status, string Text)> GetAsync(Uri server, string target, string? host = null)
    {
        var reply = await SendAsync(server, $"GET {target} HTTP/1.1\r\nHost: {host ?? server.Authority}\r\nConnection: close\r\n\r\n");
        return (reply.Status, reply.Text);
    }

    /// <summary>Writes <paramref name="request"/> (which should ask the server to close) and reads until the server closes.</summary>
    public static async Task<RawReply> SendAsync(Uri server, string request) => await SendAsync(server, Encoding.Latin1.GetBytes(request));

    public static async Task<RawReply> SendAsync(Uri server, byte[] request)
    {
        using var client = new TcpClient();
        await client.ConnectAsync(server.Host, server.Port);
        await using var stream = client.GetStream();
        try
        {
            await stream.WriteAsync(request);
        }
        catch (IOException)
        {
            // The server may answer and close before it has read everything (a refused body).
        }
        using var reply = new MemoryStream();
        try
        {
            await stream.CopyToAsync(reply).WaitAsync(TimeSpan.FromSeconds(30));
        }
        catch (IOException)
        {
            // A reset after the reply: what arrived is the answer.
        }
        return new RawReply(reply.ToArray());
    }
}

/// <summary>One reply as it came over the wire.</summary>
public sealed class RawReply
{
    public RawReply(byte[] bytes)
    {
        Bytes = bytes;
        Text = Encoding.UTF8.GetString(bytes);
        var end = bytes.AsSpan().IndexOf("\r\n\r\n"u8);
        var head = Encoding.Latin1.GetString(end < 0 ? bytes : bytes[..end]);
        BodyBytes = end < 0 ? [] : bytes[(end + 4)..];
        Body = Encoding.UTF8.GetString(BodyBytes);
        var lines = head.Split("\r\n");
        var statusLine = lines[0].Split(' ', 3);
        Status = statusLine.Length > 1 && int.TryParse(statusLine[1], out var status) ? status : 0;
        foreach (var line in lines.Skip(1))
        {
            var colon = line.IndexOf(':');
            if (colon > 0)
                Headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
    }

    public byte[] Bytes { get; }

    /// <summary>0 when nothing that reads as a status line came back.</summary>
    public int Status { get; }

    public string Text { get; }

    public string Body { get; }

    public byte[] BodyBytes { get; }

    public Dictionary<string, string> Headers { get; } = new(StringComparer.OrdinalIgnoreCase);

    public string? Header(string name) => Headers.TryGetValue(name, out var value) ? value : null;
}
