/*
 * Drives a level download against a scripted local server that gives one bad answer, and checks
 * that the level is refused, an error is logged and the frame loop records no exception. Each
 * fault case scripts good replies first, replaces one of them, and runs the download routine. It
 * then restores the good replies and downloads again with the same cache, so state left by the
 * failure would show. A second theory checks which addresses count as being on the configured
 * server. That server address is static state: the constructor sets it and Dispose resets it.
 */
using System.Text;
using System.Text.Json;
using Glimmora.Engine;

namespace Glimmora.Game.Tests.Content;

/// <summary>Broken replies are refused and logged, the frame loop goes on, and a fixed server is used again.</summary>
public sealed class DownloadFaultTests : IDisposable
{
    /// <summary>
    /// The request for one level, number 16. Its index is 15, the first one past the shipped
    /// levels, so it has to come from the server.
    /// </summary>
    private const string LevelPath = "/glimmora/levels?firstLevel=16&amountLevels=1";
    private readonly LevelFixture _f = new();
    private readonly ScriptedServer _server = new();

    public DownloadFaultTests() => Assert.True(ServerAddresses.TryConfigure(_server.BaseAddress, out _));

    public void Dispose()
    {
        ServerAddresses.Reset();
        _server.Dispose();
        _f.Dispose();
    }

    /// <summary>
    /// Passing a host swaps everything before the path, which lets a case point the pictures away
    /// from the configured server.
    /// </summary>
    private string PictureAddress(int i, string? host = null) => (host ?? _server.BaseAddress) + $"/glimmora/pictures/{i}.jpg";

    /// <summary>
    /// Builds a valid reply for level 16. The change runs after the record is complete and before
    /// it is serialised, so a case can spoil one field and leave the rest valid.
    /// </summary>
    private byte[] Reply(Action<LevelCompliedData>? change = null, string? host = null)
    {
        var images = new string[4];
        for (var i = 0; i < 4; i++) images[i] = PictureAddress(i, host);
        var record = LevelFixture.Record(16, "moon", images);
        record.word = new TranslationWord
        {
            russian = "луна", english = "moon", spanish = "luna", french = "lune",
            turkish = "ay", italian = "luna", portuguese = "lua", deutsch = "mond",
        };
        change?.Invoke(record);
        return Encoding.UTF8.GetBytes(JsonSerializer.Serialize(new LevelServerData { levels = [record] }));
    }

    /// <summary>
    /// Runs twice in a fault case: first as the base that the fault is laid over, then to put the
    /// good replies back. It relies on a later reply for a path replacing the earlier one.
    /// </summary>
    private void ServeGoodLevel()
    {
        _server.Reply(LevelPath, 200, Reply());
        for (var i = 0; i < 4; i++) _server.Reply($"/glimmora/pictures/{i}.jpg", 200, ServerPack.Jpeg(12, 40));
    }

    /// <summary>
    /// Pairs a fault with a fragment that must appear in a logged error, so a refusal for some
    /// other reason fails the case.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "garbage json", "Json ERROR" },
        { "level 500", "HTTP Error: HTTP/1.1 500" },
        { "reply too large", "Error: response too large" },
        { "picture 500", "HTTP/1.1 500" },
        { "truncated picture", "truncated JPEG" },
        { "not a picture", "glimmora/pictures/1.jpg" },
        { "oversized picture", "response too large" },
        { "missing language", "Turkish word is missing" },
        { "upper case word", "upper case letter 'M'" },
        { "ten letters", "has 10 letters" },
        { "letter the keyboard lacks", "the English keyboard cannot type" },
        { "picture on another host", "is not an http or https address on the level server" },
        { "picture address not http", "is not an http or https address on the level server" },
        { "another level's record", "the reply holds level 17" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void ABrokenReplyIsRefusedAndLoggedAndTheFixedServerIsUsed(string fault, string logged)
    {
        ServeGoodLevel();
        var jpeg = ServerPack.Jpeg(12, 40);
        switch (fault)
        {
            case "garbage json": _server.Reply(LevelPath, 200, "{\"levels\":[{\"numberLevel\":"u8.ToArray()); break;
            case "level 500": _server.Reply(LevelPath, 500, "boom"u8.ToArray()); break;
            // One byte over the limit, the smallest body that must be refused for its size.
            case "reply too large": _server.Reply(LevelPath, 200, new byte[LevelsCache.MaxLevelReplyBytes + 1]); break;
            case "picture 500": _server.Reply("/glimmora/pictures/2.jpg", 500, []); break;
            // Keeps the first two thirds of the bytes, so the picture starts as a proper JPEG and
            // then breaks off.
            case "truncated picture": _server.Reply("/glimmora/pictures/1.jpg", 200, jpeg[..(jpeg.Length * 2 / 3)]); break;
            case "not a picture": _server.Reply("/glimmora/pictures/1.jpg", 200, "<html>hello</html>"u8.ToArray()); break;
            case "oversized picture":
                // A whole JPEG sits at the front and zeros fill the rest, so the size is what gets
                // it refused, not its opening bytes.
                var big = new byte[LevelsCache.MaxPictureBytes + 10];
                jpeg.CopyTo(big, 0);
                _server.Reply("/glimmora/pictures/3.jpg", 200, big);
                break;
            case "missing language": _server.Reply(LevelPath, 200, Reply(r => r.word.turkish = null!)); break;
            case "upper case word": _server.Reply(LevelPath, 200, Reply(r => r.word.english = "Moon")); break;
            case "ten letters": _server.Reply(LevelPath, 200, Reply(r => r.word.french = "lunelunelu")); break;
            case "letter the keyboard lacks": _server.Reply(LevelPath, 200, Reply(r => r.word.english = "mööн")); break;
            // The port is the same and the host is another loopback address, so the host alone
            // makes the difference.
            case "picture on another host": _server.Reply(LevelPath, 200, Reply(host: "http://127.0.0.2:" + _server.Port)); break;
            case "picture address not http": _server.Reply(LevelPath, 200, Reply(r => r.images[0].image = "file:///etc/passwd")); break;
            case "another level's record": _server.Reply(LevelPath, 200, Reply(r => r.numberLevel = 17)); break;
        }
        LevelsCache cache = null!;
        _f.StartScene("preload", scene => cache = _f.AddCache(scene));
        using var log = new LogCapture();

        // A refused download must still let its routine finish; true here means that it ended, not
        // that the level was stored.
        Assert.True(RealTime.RunToEnd(_f.Host, cache, cache.e_DownLoadLevel(16, null)));

        // LevelExists takes an index, so 15 stands for level 16.
        Assert.False(cache.LevelExists(15));
        Assert.True(log.HasError(logged), string.Join("\n", log.Errors));
        Assert.Equal(0, _f.Loop.ExceptionCount);
        // Nothing may be stored under a neighbouring number either. This matters for the record
        // that claims to be level 17, which must not create folder 17.
        for (var n = 17; n <= 20; n++) Assert.False(Directory.Exists(Path.Combine(_f.DataPath, "levels", n.ToString())));

        ServeGoodLevel();
        Assert.True(RealTime.RunToEnd(_f.Host, cache, cache.e_DownLoadLevel(16, null)));
        Assert.True(cache.LevelExists(15));
        Assert.True(RealTime.RunToEnd(_f.Host, cache, cache.LoadLevelData(15, false)));
        Assert.Equal(["16"], LevelsCache.QueuedNames());
        Assert.Equal(0, _f.Loop.ExceptionCount);
    }

    [Theory]
    [InlineData("http://127.0.0.1:{0}/glimmora/pictures/a.jpg", true)]
    [InlineData("https://127.0.0.1:{0}/a.jpg", true)]
    [InlineData("http://127.0.0.1:1/a.jpg", false)]
    [InlineData("http://localhost:{0}/a.jpg", false)]
    [InlineData("http://user@127.0.0.1:{0}/a.jpg", false)]
    [InlineData("ftp://127.0.0.1:{0}/a.jpg", false)]
    [InlineData("/glimmora/pictures/a.jpg", false)]
    [InlineData("", false)]
    public void OnlyAddressesOnTheConfiguredServerCount(string address, bool expected)
    {
        // The port is known only at run time, so it is filled in for {0}; addresses without the
        // placeholder pass through unchanged.
        Assert.Equal(expected, ServerAddresses.IsOnConfiguredServer(string.Format(address, _server.Port)));
    }
}
