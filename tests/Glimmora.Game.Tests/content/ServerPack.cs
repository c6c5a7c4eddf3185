using System.Globalization;
using System.Text.Json.Nodes;
using Glimmora.Engine;
using Glimmora.LevelServer;

namespace Glimmora.Game.Tests.Content;

/// <summary>
/// A small valid content pack (levels 16 … last) with real JPEG pictures, and the real level
/// server over it on 127.0.0.1. The server can be stopped and started again on the same port.
/// </summary>
public sealed class ServerPack : IDisposable
{
    private static readonly string[] _members = ["russian", "english", "spanish", "french", "turkish", "italian", "portuguese", "deutsch"];
    private RunningLevelServer? _server;
    private int _port;

    public ServerPack(string root, int lastLevel)
    {
        PackPath = Path.Combine(root, "pack");
        Directory.CreateDirectory(Path.Combine(PackPath, "pictures"));
        var levels = new JsonArray();
        for (var n = 16; n <= lastLevel; n++)
        {
            var word = new JsonObject();
            foreach (var member in _members) word[member] = Word(n, member);
            var images = new JsonArray();
            for (var i = 0; i < 4; i++)
            {
                var name = $"p{n}-{i}.jpg";
                File.WriteAllBytes(Path.Combine(PackPath, "pictures", name), Jpeg(16 + i, (byte)(n * 7 % 255)));
                images.Add(new JsonObject { ["image"] = "pictures/" + name, ["link"] = $"author {n}.{i}" });
            }
            levels.Add(new JsonObject { ["numberLevel"] = n, ["difficulty"] = n % 3, ["word"] = word, ["images"] = images });
        }
        File.WriteAllText(Path.Combine(PackPath, "levels.json"), levels.ToJsonString());
        Start();
    }

    public string PackPath { get; }

    public Uri BaseAddress => new($"http://127.0.0.1:{_port}/");

    public bool IsRunning => _server != null;

    /// <summary>The word of level <paramref name="n"/>: its digits as letters of the language's alphabet.</summary>
    public static string Word(int n, string member)
    {
        var letters = member == "russian" ? "абвгдежзий" : "abcdefghij";
        var digits = n.ToString(CultureInfo.InvariantCulture);
        var word = member == "russian" ? "к" : "k";
        foreach (var d in digits) word += letters[d - '0'];
        return word;
    }

    public static byte[] Jpeg(int size, byte shade)
    {
        var pixels = new byte[size * size * 4];
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = shade;
            pixels[i + 1] = (byte)(255 - shade);
            pixels[i + 2] = 90;
            pixels[i + 3] = 255;
        }
        return ImageCodec.EncodeJpeg(new ImageData(size, size, pixels));
    }

    /// <summary>Starts the server (on the port it had before, once it has run) and points the game at it.</summary>
    public void Start()
    {
        var urls = _port == 0 ? "http://127.0.0.1:0" : $"http://127.0.0.1:{_port}";
        _server = Task.Run(() => LevelServerHost.StartAsync(new LevelServerOptions { ContentPath = PackPath, Urls = urls, ConsoleLogging = false }))
            .GetAwaiter().GetResult();
        _port = _server.BaseAddress.Port;
        Assert.True(ServerAddresses.TryConfigure(_server.BaseAddress.ToString(), out _));
    }

    public void Stop()
    {
        var server = _server;
        _server = null;
        if (server != null) Task.Run(async () => await server.DisposeAsync()).GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        Stop();
        ServerAddresses.Reset();
    }
}
