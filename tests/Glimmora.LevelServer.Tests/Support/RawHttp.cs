using System.Net.Sockets;
using System.Text;

namespace Glimmora.LevelServer.Tests;

/// <summary>Sends a request line exactly as written: HttpClient would tidy "..", "%2e" and "\" away.</summary>
public static class RawHttp
{
    public static async Task<(int Status, string Text)> GetAsync(Uri server, string target, string? host = null)
    {
        using var client = new TcpClient();
        await client.ConnectAsync(server.Host, server.Port);
        await using var stream = client.GetStream();
        var request = $"GET {target} HTTP/1.1\r\nHost: {host ?? server.Authority}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(request));
        using var reply = new MemoryStream();
        await stream.CopyToAsync(reply);
        var text = Encoding.UTF8.GetString(reply.ToArray());
        var status = int.Parse(text.Split(' ', 3)[1]);
        return (status, text);
    }
}
