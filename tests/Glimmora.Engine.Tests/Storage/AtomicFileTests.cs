/*
 * Exercises the file helper against real temporary folders: encoding and byte order mark, quiet or
 * logged read failures, and replacement of a longer file by a shorter one.
 */
namespace Glimmora.Engine.Tests.Storage;

public sealed class AtomicFileTests
{
    [Fact]
    public void TextIsWrittenWithoutAndReadWithOrWithoutAByteOrderMark()
    {
        using var temp = new TempFolder();
        // The folders in between do not exist yet, so the write has to create them.
        var path = temp.File("deep/er/save.json");

        AtomicFile.WriteAllText(path, "{\"coins\": 5} ğ");
        // The first byte is the brace itself, so no mark was written; the ğ checks that non-ASCII
        // text survives the round trip.
        Assert.Equal((byte)'{', File.ReadAllBytes(path)[0]);
        Assert.True(AtomicFile.TryReadAllText(path, out var text));
        Assert.Equal("{\"coins\": 5} ğ", text);

        // The UTF-8 byte order mark followed by "hi", a line break and "x"; neither read may
        // return the mark.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, (byte)'h', (byte)'i', (byte)'\n', (byte)'x']);
        Assert.True(AtomicFile.TryReadAllText(path, out text));
        Assert.Equal("hi\nx", text);
        Assert.Equal("hi", AtomicFile.ReadFirstLine(path));
    }

    [Fact]
    public void AnAbsentFileIsQuietAndAnUnreadableOneIsLoggedOncePerPath()
    {
        using var temp = new TempFolder();
        var unreadable = temp.File("board.json");
        File.WriteAllText(unreadable, "{}");
        // Held exclusively by another writer, so it exists but cannot be opened.
        using var holder = new FileStream(unreadable, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        using var log = new LogCapture();

        Assert.False(AtomicFile.TryReadAllText(temp.File("absent.json"), out _));
        Assert.Null(AtomicFile.ReadFirstLine(temp.File("absent.json")));
        Assert.Empty(log.Lines);

        Assert.False(AtomicFile.TryReadAllBytes(unreadable, out var bytes));
        Assert.False(AtomicFile.TryReadAllText(unreadable, out _));
        Assert.Empty(bytes);
        // Two failed reads through different methods share one path and leave one error line.
        Assert.Equal(1, log.Count(LogLevel.Error, "[AtomicFile]:"));
    }

    [Fact]
    public async Task AsynchronousWritesReplaceTheWholeFile()
    {
        using var temp = new TempFolder();
        var path = temp.File("levels/data.json");
        // Much longer than the replacement, so leftover old content would show in the comparison.
        AtomicFile.WriteAllText(path, new string('a', 10_000));

        await AtomicFile.WriteAllBytesAsync(path, "short"u8.ToArray());

        Assert.Equal("short", File.ReadAllText(path));
        // One file in the folder means the write left no temporary file beside it.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!));
    }
}
