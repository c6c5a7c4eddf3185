/*
 * Exercises the background writer of data files: Submit queues a snapshot, or a delete when the
 * bytes are null, and Flush blocks until the queue has reached the disk. AtomicFile.FaultPoint, a
 * static hook called at named stages of each write, lets the tests stall, fail or photograph the
 * disk midway, and must be cleared again afterwards. The second class covers sets of files that
 * are committed together, and the journal from which a new DataDirectory finishes a set that was
 * cut off.
 */
using System.Text;

namespace Glimmora.Engine.Tests.Storage;

public sealed class DataFileWriterTests
{
    [Fact]
    public void TheLatestSnapshotWinsAndTheCallerNeverWaitsForTheDisk()
    {
        using var temp = new TempFolder();
        var file = new DataFile(temp.File("board.json"), "Owner");
        var writer = new DataFileWriter();
        using var gate = new ManualResetEventSlim(false);
        var writes = 0;
        // The hook runs on the writer's thread while the test thread goes on submitting, so the
        // counter is changed and read atomically. It counts one temp-open for each file written.
        AtomicFile.FaultPoint = stage =>
        {
            if (stage != "temp-open") return;
            Interlocked.Increment(ref writes);
            // The disk hangs in the first write until the test lets it go.
            gate.Wait(TimeSpan.FromSeconds(10));
        };
        try
        {
            writer.Submit(file, "0"u8.ToArray());
            // The first write must be hanging before more is submitted. Otherwise a later snapshot
            // could replace "0" while it still waits, and the count of four writes would not hold.
            Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref writes) == 1, 5000));
            // Submitting while the disk hangs returns at once; the snapshots wait and replace each other.
            for (var i = 1; i <= 50; i++) writer.Submit(file, Encoding.UTF8.GetBytes(i.ToString()));
            Assert.False(writer.IsIdle);
            // The gate opens before Flush, because Flush waits for the very write that the gate is
            // holding.
            gate.Set();
            writer.Flush();
        }
        finally
        {
            // The hook is static, so it is cleared even when an assertion throws; left in place it
            // would stall or fail the writes of later tests.
            AtomicFile.FaultPoint = null;
        }

        Assert.True(writer.IsIdle);
        Assert.Equal("50", File.ReadAllText(file.Path));
        Assert.Equal("50", File.ReadAllText(file.CopyPath));
        // The first snapshot (file and copy), then only the last one (file and copy).
        Assert.Equal(4, writes);
    }

    [Fact]
    public void ADeleteQueuedAfterAWriteLeavesNoFileAndAWriteAfterADeleteLeavesIt()
    {
        using var temp = new TempFolder();
        var file = new DataFile(temp.File("board.json"), "Owner");
        var writer = new DataFileWriter();

        writer.Submit(file, "a"u8.ToArray());
        // Null bytes ask for a delete, which takes the file's place in the queue: after the write
        // here, before it in the second half. The last request decides what is left on disk.
        writer.Submit(file, null);
        writer.Flush();
        Assert.False(File.Exists(file.Path) || File.Exists(file.CopyPath));

        writer.Submit(file, null);
        writer.Submit(file, "b"u8.ToArray());
        writer.Flush();
        Assert.Equal("b", File.ReadAllText(file.Path));
    }

    [Fact]
    public void AFailureIsReportedOnTheCallersThreadLoggedOnceAndToldOncePerRun()
    {
        using var temp = new TempFolder();
        using var host = new HeadlessHost(); // a new run: nothing failing, nothing told
        var save = new DataFile(temp.File("save.json"), "ValuesManager");
        var board = new DataFile(temp.File("board.json"), "GameSaver");
        var writer = new DataFileWriter();
        var mainThread = Environment.CurrentManagedThreadId;
        var raised = new List<int>();
        // The thread id is recorded to show that the event is raised inside Flush, on the caller's
        // thread, and not on the thread that met the error.
        StorageFaults.ProgressNotSaved += () => raised.Add(Environment.CurrentManagedThreadId);
        using var log = new LogCapture();
        var full = new IOException("No space left on device", 28);
        AtomicFile.FaultPoint = stage =>
        {
            // Failing halfway means a temp file already exists, so the test can also check that a
            // failed write removes it.
            if (stage == "temp-written-half") throw full;
        };
        try
        {
            // Three rounds with two files give six failed submits, yet they must end in one event,
            // one untold fault and one log line for each main file.
            for (var i = 0; i < 3; i++)
            {
                writer.Submit(save, Encoding.UTF8.GetBytes(i.ToString()));
                writer.Submit(board, "{}"u8.ToArray());
                writer.Flush();
            }
        }
        finally
        {
            AtomicFile.FaultPoint = null;
        }

        Assert.Equal([mainThread], raised);
        Assert.True(StorageFaults.TryTakeUntold(out var fault));
        // The fault names save.json, the file submitted first; the failures of board.json add no
        // second one. Taking the fault uses it up, so the next call finds nothing.
        Assert.Equal(("save.json", StorageFaultReason.DiskFull), (fault.FileName, fault.Reason));
        Assert.False(StorageFaults.TryTakeUntold(out _));
        Assert.Equal(1, log.Count(LogLevel.Error, $"[ValuesManager]: Save() cannot write {save.Path}: No space left"));
        Assert.Equal(1, log.Count(LogLevel.Error, $"[GameSaver]: Save() cannot write {board.Path}: No space left"));
        Assert.False(File.Exists(save.Path));
        Assert.Empty(Directory.GetFiles(temp.Path, "*.tmp-*"));

        // The disk has room again: the next change is written, and said so.
        writer.Submit(save, "7"u8.ToArray());
        writer.Flush();
        Assert.Equal("7", File.ReadAllText(save.Path));
        Assert.Equal(1, log.Count(LogLevel.Info, "[ValuesManager]: Save() save.json is written again"));
    }

    [Theory]
    [InlineData(28, StorageFaultReason.DiskFull)]
    [InlineData(122, StorageFaultReason.DiskFull)]
    [InlineData(30, StorageFaultReason.NoAccess)]
    [InlineData(21, StorageFaultReason.Other)]
    public void AnErrorIsToldAsTheReasonThePlayerUnderstands(int errno, StorageFaultReason reason)
    {
        // The second argument of IOException becomes its HResult, which carries the errno on Unix.
        // Windows puts its own codes there, so these rows would mean nothing and the test returns
        // early.
        if (OperatingSystem.IsWindows()) return;
        Assert.Equal(reason, StorageFaults.Classify(new IOException("x", errno)));
        Assert.Equal(StorageFaultReason.NoAccess, StorageFaults.Classify(new UnauthorizedAccessException()));
    }
}

/// <summary>
/// Sets of files that must change together. With HoldsUntilCommit on, Submit only gathers snapshots
/// and Flush commits them as one set, protected by a journal that is deleted once all its files are
/// written.
/// </summary>
public sealed class DataFileWriterSetTests
{
    [Fact]
    public void ASetKilledBetweenTwoOfItsFilesIsFinishedWholeAtTheNextStart()
    {
        using var temp = new TempFolder();
        var data = new DataDirectory(temp.Path);
        var writer = data.Writer;
        writer.HoldsUntilCommit = true;
        var coins = new DataFile(data.Combine("save.json"), "Owner");
        var store = new DataFile(data.Combine("prefs.json"), "Owner");
        writer.Submit(coins, "old"u8.ToArray());
        writer.Submit(store, "old"u8.ToArray());
        writer.Flush();

        // The disk as a kill leaves it just before the second file of the next set is written.
        var killed = Path.Combine(temp.Path, "killed");
        var writes = 0;
        AtomicFile.FaultPoint = stage =>
        {
            // The first set was written before the hook was installed, so counting starts with the
            // second. Its openings are the journal, save.json, the copy of save.json, and fourth
            // prefs.json, which is the moment between the two files.
            if (stage != "temp-open" || Interlocked.Increment(ref writes) != 4) return;
            Directory.CreateDirectory(killed);
            // The writer is paused inside the hook, so the folder stands still while it is copied.
            // Temp files are left out; the journal comes along, and the restart depends on it.
            foreach (var f in Directory.GetFiles(temp.Path).Where(f => !f.Contains(".tmp-", StringComparison.Ordinal)))
                File.Copy(f, Path.Combine(killed, Path.GetFileName(f)));
        };
        try
        {
            writer.Submit(coins, "new"u8.ToArray());
            // Still old, because a held snapshot does not touch the disk before Flush.
            Assert.Equal("old", File.ReadAllText(coins.Path));
            writer.Submit(store, "new"u8.ToArray());
            writer.Flush();
        }
        finally
        {
            AtomicFile.FaultPoint = null;
        }
        Assert.False(File.Exists(data.Combine(DataDirectory.JournalName)), "the journal outlived its set");
        Assert.Equal("new", File.ReadAllText(Path.Combine(killed, "save.json")));
        Assert.Equal("old", File.ReadAllText(Path.Combine(killed, "prefs.json")));

        // Constructing the directory is the whole restart: it replays the journal, brings
        // prefs.json and its copy up to date, and removes the journal.
        var restarted = new DataDirectory(killed);
        Assert.Equal("new", File.ReadAllText(restarted.Combine("save.json")));
        Assert.Equal("new", File.ReadAllText(restarted.Combine("prefs.json")));
        Assert.Equal("new", File.ReadAllText(restarted.Combine("prefs.json" + DataFile.CopySuffix)));
        Assert.False(File.Exists(restarted.Combine(DataDirectory.JournalName)));
    }

    /// <summary>
    /// The rows are a parent path, an absolute path, a good entry beside one in a subfolder, JSON
    /// cut short, and no JSON at all. The third shows that one bad name refuses the whole journal:
    /// its valid save.json entry is not applied either.
    /// </summary>
    [Theory]
    [InlineData("{\"files\":[{\"name\":\"../outside.json\",\"bytes\":\"eA==\"}]}")]
    [InlineData("{\"files\":[{\"name\":\"/tmp/outside.json\",\"bytes\":\"eA==\"}]}")]
    [InlineData("{\"files\":[{\"name\":\"save.json\",\"bytes\":\"eA==\"},{\"name\":\"sub/x.json\",\"bytes\":\"eA==\"}]}")]
    [InlineData("{\"files\":[{\"name\":\"save.json\",\"bytes\":\"eA==\"}")]
    [InlineData("rubbish")]
    public void AJournalThatIsBrokenOrPointsElsewhereChangesNothingAndGoes(string journal)
    {
        using var temp = new TempFolder();
        // The data folder lies one level down, so that ../outside.json would land inside the temp
        // folder, where the test can look for it.
        var folder = Path.Combine(temp.Path, "data");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "save.json"), "kept");
        File.WriteAllText(Path.Combine(folder, DataDirectory.JournalName), journal);

        using var log = new LogCapture();
        _ = new DataDirectory(folder);

        Assert.Equal("kept", File.ReadAllText(Path.Combine(folder, "save.json")));
        Assert.False(File.Exists(Path.Combine(temp.Path, "outside.json")));
        Assert.False(File.Exists(Path.Combine(folder, DataDirectory.JournalName)));
        Assert.Equal(1, log.Count(LogLevel.Warning, "cannot be used"));
    }
}
