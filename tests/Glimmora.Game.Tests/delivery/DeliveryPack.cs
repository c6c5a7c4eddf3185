using System.Runtime.CompilerServices;
using System.Text.Json.Nodes;
using Glimmora.Game.Tests.Scenes;
using Glimmora.LevelServer;

namespace Glimmora.Game.Tests.Delivery;

/// <summary>
/// A few real levels of the shipped server pack, renumbered from 16 on, with their pictures, and
/// the real level server over them on 127.0.0.1. Stopping and starting again keeps the port, so
/// the game's addresses stay right.
/// </summary>
public sealed class DeliveryPack : IDisposable
{
    public const int FirstLevel = 16;

    private RunningLevelServer? _server;
    private int _port;

    /// <summary>Levels 16 … 16 + <paramref name="count"/> − 1, taken from every <paramref name="stride"/>-th level of the shipped pack.</summary>
    public DeliveryPack(string root, int count = 10, int stride = 5)
    {
        PackPath = Path.Combine(root, "pack");
        _stride = stride;
        Directory.CreateDirectory(Path.Combine(PackPath, "pictures"));
        Write(count);
    }

    private readonly int _stride;

    /// <summary>Rewrites the pack with <paramref name="count"/> levels (a server started afterwards serves them).</summary>
    public void Write(int count)
    {
        var shipped = Path.Combine(RepoRoot(), "content", "pack");
        var source = JsonNode.Parse(File.ReadAllText(Path.Combine(shipped, "levels.json")))!.AsArray();
        var levels = new JsonArray();
        Words.Clear();
        for (var i = 0; i < count; i++)
        {
            var level = source[i * _stride]!.DeepClone();
            level["numberLevel"] = FirstLevel + i;
            foreach (var image in level["images"]!.AsArray())
            {
                var relative = image!["image"]!.GetValue<string>();
                var target = Path.Combine(PackPath, relative);
                if (!File.Exists(target)) File.Copy(Path.Combine(shipped, relative), target);
            }
            levels.Add(level);
            Words.Add(level["word"]!["english"]!.GetValue<string>());
        }
        File.WriteAllText(Path.Combine(PackPath, "levels.json"), levels.ToJsonString());
        LastLevel = FirstLevel + count - 1;
    }

    public string PackPath { get; }

    public int LastLevel { get; private set; }

    /// <summary>The English words, level 16 first.</summary>
    public List<string> Words { get; } = new();

    public bool IsRunning => _server != null;

    public int Port => _port;

    public string BaseAddress => $"http://127.0.0.1:{_port}";

    /// <summary>
    /// Starts the server (on its earlier port once it has run) and points the game at it unless
    /// told otherwise; <paramref name="publicBase"/> is where its picture addresses point instead,
    /// such as a proxy in front of it.
    /// </summary>
    public void Start(bool configureGame = true, string? publicBase = null)
    {
        var urls = _port == 0 ? "http://127.0.0.1:0" : $"http://127.0.0.1:{_port}";
        _server = Task.Run(() => LevelServerHost.StartAsync(new LevelServerOptions
            {
                ContentPath = PackPath,
                Urls = urls,
                PublicBaseAddress = publicBase,
                ConsoleLogging = false,
            }))
            .GetAwaiter().GetResult();
        _port = _server.BaseAddress.Port;
        if (configureGame) Assert.True(ServerAddresses.TryConfigure(BaseAddress, out _));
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

    /// <summary>
    /// From the win screen before <paramref name="first"/>: each level up to <paramref name="last"/>
    /// comes on the board from its stored files, with its stored pictures and its own word, and is won.
    /// </summary>
    public void PlayDownloadedLevels(WholeGame game, int first, int last)
    {
        for (var n = first; n <= last; n++)
        {
            game.WaitForLevel(n);
            Assert.True(game.IsStored(n), $"level {n} files");
            var pictures = game.Find<HintPictureActivator>().PicturesPool;
            for (var i = 0; i < 4; i++)
                Assert.Equal(Path.Combine(game.LevelFolder(n), i + ".jpg"), pictures[i].CurrentAvatar!.Texture.Name);
            Assert.Equal(Words[n - FirstLevel], game.BoardWord);
            game.Solve();
            game.Continue();
        }
    }

    public static string RepoRoot([CallerFilePath] string sourceFile = "")
    {
        var dir = Path.GetDirectoryName(sourceFile);
        while (dir != null && !File.Exists(Path.Combine(dir, "Glimmora.slnx"))) dir = Path.GetDirectoryName(dir);
        return dir ?? throw new DirectoryNotFoundException("the checkout holding Glimmora.slnx");
    }
}
