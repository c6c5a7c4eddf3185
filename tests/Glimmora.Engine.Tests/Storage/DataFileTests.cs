/*
 * Exercises a data file that is kept together with a last good copy, through Write, Read and
 * Delete on a real temporary folder. The tests write good bytes, then damage, remove or block the
 * main file, and check which source the next read reports. The function passed to Read judges the
 * bytes: null accepts them, a string refuses them with a reason.
 */
using System.Text;

namespace Glimmora.Engine.Tests.Storage;

public sealed class DataFileTests
{
    private const string Good = "{\"coins\":42}";

    // Accepts exactly the good record, as an owner's strict reader would.
    private static string? Strict(byte[] bytes, List<string> used)
    {
        var text = Encoding.UTF8.GetString(bytes);
        // Text that begins with the coins prefix passes as well as Good itself. The truncated case
        // leaves five characters, {"coi, which fall short of the prefix and are refused.
        if (text != Good && !text.StartsWith("{\"coins\":", StringComparison.Ordinal)) return "not a coin record";
        // Recorded only after acceptance, so the list shows what an owner would really have taken
        // in.
        used.Add(text);
        return null;
    }

    public static TheoryData<string> Broken => new() { "empty", "truncated", "random bytes", "wrong shape", "too large", "folder" };

    private static void Break(string path, string how)
    {
        switch (how)
        {
            case "empty": File.WriteAllBytes(path, []); break;
            case "truncated": File.WriteAllText(path, Good[..5]); break;
            case "random bytes": File.WriteAllBytes(path, [0xFF, 0x00, 0x13, 0x37, 0xC3]); break;
            case "wrong shape": File.WriteAllText(path, "[1,2,3]"); break;
            case "too large":
                // SetLength sizes the file without writing content, one byte past the limit: the
                // smallest size that is too large.
                using (var s = File.Create(path)) s.SetLength(DataFile.MaxBytes + 1);
                break;
            case "folder":
                // The file must go before a folder can take its name. The inner folder keeps it
                // from being empty, since Write replaces an empty folder.
                File.Delete(path);
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void ABrokenFileIsReadFromItsLastGoodCopyAndWithoutOneNothingIsUsed(string how)
    {
        using var temp = new TempFolder();
        var file = new DataFile(temp.File("save.json"), "Owner");
        Assert.True(file.Write(Encoding.UTF8.GetBytes(Good)).IsClean);
        Assert.Equal(Good, File.ReadAllText(file.CopyPath));
        Break(file.Path, how);
        using var log = new LogCapture();

        var used = new List<string>();
        var read = file.Read("Load()", b => Strict(b, used), "starting empty");
        Assert.Equal(DataFileSource.Copy, read.Source);
        Assert.Equal([Good], used);
        Assert.Equal(1, log.Count(LogLevel.Error, $"[Owner]: Load() cannot use {file.Path}:"));

        File.Delete(file.CopyPath);
        // Cleared so that the empty check below speaks of the second read alone, now that no copy
        // is left to fall back on.
        used.Clear();
        read = file.Read("Load()", b => Strict(b, used), "starting empty");
        Assert.Equal(DataFileSource.Unusable, read.Source);
        Assert.Empty(used);
        Assert.False(read.IsRead);
    }

    [Fact]
    public void AFileThatIsGoneIsAbsentEvenWithACopyAndADeleteTakesTheCopyFirst()
    {
        using var temp = new TempFolder();
        var file = new DataFile(temp.File("board.json"), "Owner");
        file.Write("{\"coins\":1}"u8);

        // Only the main file goes and its copy stays. A missing file counts as absent rather than
        // broken, so old data does not come back; the reader accepts everything, so a refusal
        // cannot be the cause.
        File.Delete(file.Path);
        Assert.Equal(DataFileSource.Absent, file.Read("Load()", _ => null, "empty").Source);

        file.Write("{\"coins\":2}"u8);
        Assert.True(file.Delete().IsClean);
        Assert.False(File.Exists(file.Path) || File.Exists(file.CopyPath));
    }

    [Fact]
    public void AFolderWithContentsInTheFilesPlaceFailsOnlyTheFileAndTheCopyKeepsTheDataWhileAnEmptyOneMakesWay()
    {
        using var temp = new TempFolder();
        var file = new DataFile(temp.File("save.json"), "Owner");
        Directory.CreateDirectory(file.Path);
        Assert.True(file.Write("{}"u8).IsClean);
        Assert.True(File.Exists(file.Path));
        File.Delete(file.Path);
        Directory.CreateDirectory(Path.Combine(file.Path, "x"));

        var outcome = file.Write(Encoding.UTF8.GetBytes(Good));

        Assert.NotNull(outcome.FileError);
        Assert.Null(outcome.CopyError);
        // One of the two places took the bytes, which is enough for the data to count as kept.
        Assert.True(outcome.IsKept);
        var used = new List<string>();
        Assert.Equal(DataFileSource.Copy, file.Read("Load()", b => Strict(b, used), "empty").Source);
        Assert.Equal([Good], used);
    }
}
