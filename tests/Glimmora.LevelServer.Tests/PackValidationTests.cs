/*
 * Checks that a level pack with a fault is refused with the level and the reason, and that a sound
 * one loads in order. Each test gets a fresh pack on disk, Break puts one named fault into it, and
 * the loader, the hosted server or the server as a separate process then reads it. Break changes
 * either the JSON tree in memory, which must be written out before it counts, or the files
 * directly.
 */
using System.Diagnostics;
using System.Net.Sockets;
using System.Text.Json.Nodes;

namespace Glimmora.LevelServer.Tests;

public sealed class PackValidationTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a fault left in one pack
    /// cannot reach another test.
    /// </summary>
    private readonly TestPack _pack = new();

    public void Dispose() => _pack.Dispose();

    /// <summary>
    /// The first value picks the case in Break, the others are the expected level label and part of
    /// the reason. "pack" stands in for the level when the fault concerns the file as a whole, and
    /// "entry 2" when the level's number cannot be read.
    /// </summary>
    [Theory]
    [InlineData("upper case", "level 17", "english word 'Cat' has the upper case letter 'C'")]
    [InlineData("ten letters", "level 18", "deutsch word 'brückenbau' has 10 letters (at most 9)")]
    [InlineData("latin in russian", "level 17", "russian word 'kот' has the letter 'k' (U+006B)")]
    [InlineData("w in turkish", "level 16", "turkish word 'kirpiw' has the letter 'w'")]
    [InlineData("italian accent in spanish", "level 16", "spanish word 'erizò' has the letter 'ò'")]
    [InlineData("space", "level 18", "english word 'the bridge' has the letter ' '")]
    [InlineData("empty word", "level 16", "french word is empty")]
    [InlineData("missing language", "level 17", "the portuguese word is missing")]
    [InlineData("three pictures", "level 16", "has 3 pictures (exactly 4)")]
    [InlineData("missing picture", "level 18", "picture 2 'pictures/none.jpg' does not exist")]
    [InlineData("picture path", "level 18", "picture 1 'pictures/../secret.txt' must name a file")]
    [InlineData("picture outside pictures", "level 18", "picture 1 'secret.txt' must name a file")]
    [InlineData("picture link out of the pack", "level 17", "picture 4 'pictures/escape.jpg' is a link to '")]
    [InlineData("text file as picture", "level 17", "picture 1 'pictures/notes.txt' is not a .jpg, .jpeg or .png file")]
    [InlineData("folder as picture", "level 17", "picture 1 'pictures/sub' is a folder")]
    [InlineData("picture over the size limit", "level 16", "picture 2 'pictures/big.jpg' is 8388609 bytes (at most 8388608)")]
    [InlineData("gif bytes as jpg", "level 16", "picture 3 'pictures/fake.jpg' is not a JPEG or PNG picture")]
    [InlineData("png bytes as jpg", "level 16", "picture 4 'pictures/odd.jpg' holds a PNG picture; its name must end in .png")]
    [InlineData("duplicate key in level", "level 17", "\"difficulty\" is given more than once")]
    [InlineData("duplicate key in word", "level 16", "\"english\" is given more than once in \"word\"")]
    [InlineData("duplicate key in picture", "level 18", "\"link\" is given more than once in picture 2")]
    [InlineData("duplicate number", "level 17", "the number is used by more than one level")]
    [InlineData("gap", "level 18", "missing: the numbers jump from 17 to 19")]
    [InlineData("number as text", "entry 2", "\"numberLevel\" must be a positive integer")]
    [InlineData("no difficulty", "level 16", "\"difficulty\" must be an integer")]
    [InlineData("no link", "level 16", "picture 3 must be an object with the strings \"image\" and \"link\"")]
    [InlineData("not json", "pack", "levels.json is not valid JSON")]
    [InlineData("no levels", "pack", "levels.json holds no levels")]
    [InlineData("no levels file", "pack", "levels.json is missing")]
    public void BrokenPackIsRefusedNamingTheLevelAndTheReason(string fault, string level, string reason)
    {
        Break(fault);

        var error = Assert.Throws<InvalidLevelPackException>(() => LevelPackLoader.Load(_pack.PackPath));

        // Exactly one problem is expected, so one fault must not set off further complaints about
        // the same pack.
        var problem = Assert.Single(error.Problems);
        Assert.Equal(level, problem.Level);
        Assert.Contains(reason, problem.Reason);
        Assert.Contains($"{level}: {problem.Reason}", error.Message);
    }

    /// <summary>
    /// The two faults sit in different levels, which shows that loading does not stop at the first.
    /// The gap renumbers 18 to 19, and the problem is filed under the missing number 18.
    /// </summary>
    [Fact]
    public void EveryProblemIsListed()
    {
        Break("upper case");
        Break("gap");

        var error = Assert.Throws<InvalidLevelPackException>(() => LevelPackLoader.Load(_pack.PackPath));

        Assert.Equal(["level 17", "level 18"], error.Problems.Select(p => p.Level));
    }

    [Fact]
    public void LevelsInAnyOrderAreSortedByNumber()
    {
        var last = _pack.Levels[2]!;
        // The node has to leave the array before it is inserted again, because a JSON node can
        // have only one parent.
        _pack.Levels.RemoveAt(2);
        _pack.Levels.Insert(0, last);
        _pack.Write();

        var pack = LevelPackLoader.Load(_pack.PackPath);

        Assert.Equal([16, 17, 18], pack.Levels.Select(l => l.numberLevel));
    }

    /// <summary>
    /// The port is fixed beforehand so that the test knows where the server would have listened; a
    /// refused connection there shows that nothing was left running.
    /// </summary>
    [Fact]
    public async Task ServerRefusesToStartOnABrokenPackAndListensOnNothing()
    {
        Break("ten letters");
        var port = FreePort();

        var error = await Assert.ThrowsAsync<InvalidLevelPackException>(() => LevelServerHost.StartAsync(new LevelServerOptions
        {
            ContentPath = _pack.PackPath,
            Urls = $"http://127.0.0.1:{port}",
            ConsoleLogging = false,
        }));

        Assert.Contains("level 18: deutsch word 'brückenbau' has 10 letters", error.Message);
        using var client = new TcpClient();
        await Assert.ThrowsAnyAsync<SocketException>(() => client.ConnectAsync("127.0.0.1", port));
    }

    /// <summary>
    /// Runs the built server through dotnet, as a user would, to check the exit code and the error
    /// output, which the hosted call cannot show. Port 0 lets the system pick a port should the
    /// server start after all.
    /// </summary>
    [Fact]
    public async Task StandAloneServerExitsWithTheLevelAndTheReason()
    {
        Break("upper case");
        var server = Path.Combine(AppContext.BaseDirectory, "Glimmora.LevelServer.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in new[] { server, "--content", _pack.PackPath, "--urls", "http://127.0.0.1:0" })
            start.ArgumentList.Add(arg);

        using var process = Process.Start(start)!;
        // Reading starts before the wait, so a long error text cannot fill the pipe and block the
        // process until the timeout.
        var stderr = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(30_000), "the server kept running on a broken pack");

        Assert.Equal(1, process.ExitCode);
        Assert.Contains("level 17: english word 'Cat' has the upper case letter 'C'", await stderr);
    }

    /// <summary>
    /// Cases that end in break have edited the tree and rely on the Write call at the bottom. Cases
    /// that return have changed levels.json themselves, and Write would overwrite their fault with
    /// a sound file. An unknown name throws, so a misspelt test row cannot pass unnoticed.
    /// </summary>
    private void Break(string fault)
    {
        JsonObject Word(int number) => _pack.Level(number)["word"]!.AsObject();
        // Indexes here start at 0 while the messages count pictures from 1: Images(18)[1] is
        // reported as "picture 2".
        JsonArray Images(int number) => _pack.Level(number)["images"]!.AsArray();
        switch (fault)
        {
            case "upper case": Word(17)["english"] = "Cat"; break;
            case "ten letters": Word(18)["deutsch"] = "brückenbau"; break;
            case "latin in russian": Word(17)["russian"] = "kот"; break;
            case "w in turkish": Word(16)["turkish"] = "kirpiw"; break;
            case "italian accent in spanish": Word(16)["spanish"] = "erizò"; break;
            case "space": Word(18)["english"] = "the bridge"; break;
            case "empty word": Word(16)["french"] = ""; break;
            case "missing language": Word(17).Remove("portuguese"); break;
            case "three pictures": Images(16).RemoveAt(3); break;
            case "missing picture": Images(18)[1]!["image"] = "pictures/none.jpg"; break;
            case "picture path": Images(18)[0]!["image"] = "pictures/../secret.txt"; break;
            case "picture outside pictures": Images(18)[0]!["image"] = "secret.txt"; break;
            case "picture link out of the pack": Images(17)[3]!["image"] = "pictures/escape.jpg"; break;
            case "text file as picture": Images(17)[0]!["image"] = "pictures/notes.txt"; break;
            case "folder as picture": Images(17)[0]!["image"] = "pictures/sub"; break;
            case "picture over the size limit":
                // One byte over the limit: 8 * 1024 * 1024 + 1 is 8388609. The leading bytes are
                // those of a JPEG, so size is the only thing wrong.
                Sparse("big.jpg", 8 * 1024 * 1024 + 1, [0xFF, 0xD8, 0xFF]);
                Images(16)[1]!["image"] = "pictures/big.jpg";
                break;
            case "gif bytes as jpg":
                File.WriteAllText(Path.Combine(_pack.PicturesPath, "fake.jpg"), "GIF89a not a photo");
                Images(16)[2]!["image"] = "pictures/fake.jpg";
                break;
            case "png bytes as jpg":
                // Copies a real PNG under a .jpg name, so the content is a valid picture and only
                // the name disagrees with it.
                File.Copy(Path.Combine(_pack.PicturesPath, "17-3.png"), Path.Combine(_pack.PicturesPath, "odd.jpg"));
                Images(16)[3]!["image"] = "pictures/odd.jpg";
                break;
            // A JSON object in memory cannot hold the same key twice, so the duplicates are made
            // by replacing text in the serialised levels. The search text must match the compact
            // output exactly, without spaces; if it did not, the pack would stay sound and the
            // test would fail.
            case "duplicate key in level":
                _pack.WriteRaw(_pack.Levels.ToJsonString().Replace("\"difficulty\":2", "\"difficulty\":2,\"difficulty\":3"));
                return;
            case "duplicate key in word":
                _pack.WriteRaw(_pack.Levels.ToJsonString().Replace("\"english\":\"hedgehog\"", "\"english\":\"hedgehog\",\"english\":\"cat\""));
                return;
            case "duplicate key in picture":
                _pack.WriteRaw(_pack.Levels.ToJsonString().Replace("\"link\":\"Author 18.1 \\u0022quoted\\u0022\"", "\"link\":\"a\",\"link\":\"b\""));
                return;
            case "duplicate number": _pack.Level(18)["numberLevel"] = 17; break;
            // Renumbering the last level leaves 16, 17 and 19.
            case "gap": _pack.Level(18)["numberLevel"] = 19; break;
            case "number as text": _pack.Level(17)["numberLevel"] = "17"; break;
            case "no difficulty": _pack.Level(16).Remove("difficulty"); break;
            case "no link": Images(16)[2]!.AsObject().Remove("link"); break;
            case "not json": _pack.WriteRaw("[{\"numberLevel\": 16,"); return;
            case "no levels": _pack.WriteRaw("[]"); return;
            case "no levels file": File.Delete(Path.Combine(_pack.PackPath, "levels.json")); return;
            default: throw new ArgumentException(fault);
        }
        _pack.Write();
    }

    /// <summary>
    /// The three leading bytes are the UTF-8 byte order mark, which some editors put at the start
    /// of a file.
    /// </summary>
    [Fact]
    public void ByteOrderMarkAtTheStartOfTheLevelsFileIsAccepted()
    {
        File.WriteAllBytes(Path.Combine(_pack.PackPath, "levels.json"), [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes(_pack.Levels.ToJsonString())]);

        Assert.Equal(3, LevelPackLoader.Load(_pack.PackPath).Levels.Length);
    }

    /// <summary>
    /// The count of 12 is three levels with four pictures each. Lookups use the bare file name,
    /// without the "pictures/" that levels.json has in front.
    /// </summary>
    [Fact]
    public void OnlyThePicturesTheLevelsShowAreRead()
    {
        // Neither read nor even opened: a 3 GB file would not fit a byte array, and one that cannot be opened would throw.
        Sparse("huge-unused.jpg", 3L * 1024 * 1024 * 1024, [0xFF, 0xD8, 0xFF]);
        File.WriteAllBytes(Path.Combine(_pack.PicturesPath, "unreadable.jpg"), [0xFF, 0xD8, 0xFF]);
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(Path.Combine(_pack.PicturesPath, "unreadable.jpg"), UnixFileMode.None);

        var pack = LevelPackLoader.Load(_pack.PackPath);

        Assert.Equal(12, pack.Pictures.Count);
        Assert.False(pack.Pictures.TryGet("huge-unused.jpg", out _));
        Assert.False(pack.Pictures.TryGet("notes.txt", out _));
    }

    /// <summary>
    /// Writes the first bytes and then stretches the file to the wanted length without writing the
    /// rest. On file systems with sparse files even 3 GB take up hardly any disk space.
    /// </summary>
    private void Sparse(string name, long length, byte[] start)
    {
        using var file = File.Create(Path.Combine(_pack.PicturesPath, name));
        file.Write(start);
        file.SetLength(length);
    }

    /// <summary>
    /// Port 0 makes the system choose a free port. The listener is closed on return, so nothing is
    /// listening there when the caller uses the number.
    /// </summary>
    private static int FreePort()
    {
        using var listener = new TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        return ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
    }
}
