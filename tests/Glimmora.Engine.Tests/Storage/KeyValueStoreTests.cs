namespace Glimmora.Engine.Tests.Storage;

public sealed class KeyValueStoreTests
{
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            var target = Path.Combine(to, Path.GetFileName(file));
            try
            {
                File.Copy(file, target);
            }
            catch (IOException)
            {
                // The writer holds its temp file exclusively, so it cannot be opened here; torn
                // bytes stand in for what a cut would leave in it.
                File.WriteAllText(target, "{\"ints\": {\"lev");
            }
        }
    }

    private static string[] TempFiles(string folder) => Directory.GetFiles(folder, "*.tmp-*");

    /// <summary>
    /// The disk is copied at the moment of the cut (as a power loss would leave it) and the copy
    /// is opened as the next run would open it. The store's file is written before its last good
    /// copy: a cut in the file's write (the first time a stage is reached) leaves the old store, a
    /// cut in the copy's write (the second time) the new one. The running game's disk keeps failing
    /// at that stage, so both writes fail there.
    /// </summary>
    [Theory]
    [InlineData("temp-open", 1, false)]
    [InlineData("temp-written-half", 1, false)]  // a torn temp file lies beside the old store
    [InlineData("temp-flushed", 1, false)]
    [InlineData("before-move", 1, false)]        // a whole temp file, never renamed
    [InlineData("temp-written-half", 2, true)]   // the file is new, its copy's temp file torn
    [InlineData(null, 0, true)]                  // after both renames
    public void AWriteCutOffAtAnyPointLeavesTheOldOrTheNewWholeStore(string? cutAt, int cutAtReach, bool expectNew)
    {
        using var live = new TempFolder();
        using var disk = new TempFolder();
        var crashImage = Path.Combine(disk.Path, "image");
        var store = new KeyValueStore(live.File(KeyValueStore.FileName));
        store.SetString("word", "old");
        store.SetInt("level", 1);
        Assert.True(store.Save());
        var longText = new string('é', 4000);
        store.SetString("word", longText);
        store.SetInt("level", 2);

        var reached = 0;
        AtomicFile.FaultPoint = stage =>
        {
            if (stage != cutAt) return;
            if (++reached == cutAtReach) CopyFolder(live.Path, crashImage);
            if (reached >= cutAtReach) throw new IOException("power cut");
        };
        bool saved;
        try
        {
            saved = store.Save();
        }
        finally
        {
            AtomicFile.FaultPoint = null;
        }
        if (cutAt == null) CopyFolder(live.Path, crashImage);
        Assert.Equal(cutAt != null, TempFiles(crashImage).Length == 1);
        var failed = cutAtReach == 1;

        using var log = new LogCapture();
        var reopened = new KeyValueStore(Path.Combine(crashImage, KeyValueStore.FileName));
        Assert.Equal(expectNew ? 2 : 1, reopened.GetInt("level"));
        Assert.Equal(expectNew ? longText : "old", reopened.GetString("word"));
        Assert.Empty(log.Lines);
        // Kept when the file or its copy was written.
        Assert.Equal(!failed, saved);

        // In the running game a failed write leaves no temp file and keeps the change to write later.
        Assert.Empty(TempFiles(live.Path));
        Assert.Equal(failed, store.IsDirty);

        // The next run's first write clears whatever the cut left behind.
        reopened.SetInt("level", 3);
        Assert.True(reopened.Save());
        Assert.Empty(TempFiles(crashImage));
        Assert.Equal(3, new KeyValueStore(Path.Combine(crashImage, KeyValueStore.FileName)).GetInt("level"));
    }

    [Fact]
    public void AFirstWriteCutOffLeavesAnEmptyStoreAndNoError()
    {
        using var live = new TempFolder();
        var path = live.File(KeyValueStore.FileName);
        // What a crash during the very first save leaves: a torn temp file and no store.
        File.WriteAllText(path + ".tmp-00000000deadbeef", "{\"ints\":{\"lev");

        using var log = new LogCapture();
        var store = new KeyValueStore(path);

        Assert.False(store.HasKey("lev"));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"ints\": 5}")]
    [InlineData("{\"ints\": {\"a\": 1, \"b\": \"x\"}}")] // half good: nothing of it is kept
    [InlineData("{\"ints\": {\"a\": 1.5}}")]
    [InlineData("{\"floats\": {\"a\": \"fast\"}}")]
    [InlineData("{\"strings\": {\"a\": 3}}")]
    [InlineData("\u0000\u0001\u00ff garbage")]
    public void ACorruptFileIsReadAsEmptyAndLoggedExactlyOnce(string content)
    {
        using var folder = new TempFolder();
        var path = folder.File(KeyValueStore.FileName);
        File.WriteAllText(path, content);
        using var log = new LogCapture();

        var store = new KeyValueStore(path);
        _ = new KeyValueStore(path); // opened again in the same run

        Assert.False(store.HasKey("a") || store.HasKey("b"));
        Assert.Equal(1, log.Count(LogLevel.Error, "[KeyValueStore]: Load()"));
        Assert.Single(log.Lines);

        // The next save replaces the bad file.
        store.SetInt("a", 7);
        Assert.True(store.Save());
        Assert.Equal(7, new KeyValueStore(path).GetInt("a"));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void ValuesOfEveryKindSurviveAReopen()
    {
        using var folder = new TempFolder();
        var path = folder.File(KeyValueStore.FileName);
        var store = new KeyValueStore(path);
        store.SetInt("i", -42);
        store.SetFloat("f", 0.1f);
        store.SetFloat("nan", float.NaN);
        store.SetFloat("inf", float.NegativeInfinity);
        store.SetString("s", "Привет \"ğ\"\n");
        store.SetString("kind", "text");
        store.SetInt("kind", 3);  // a key has one kind at a time
        store.SetInt("gone", 1);
        store.DeleteKey("gone");
        store.Save();

        var back = new KeyValueStore(path);

        Assert.Equal(-42, back.GetInt("i"));
        Assert.Equal(0.1f, back.GetFloat("f"));
        Assert.True(float.IsNaN(back.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, back.GetFloat("inf"));
        Assert.Equal("Привет \"ğ\"\n", back.GetString("s"));
        Assert.Equal(3, back.GetInt("kind"));
        Assert.Equal("dflt", back.GetString("kind", "dflt"));
        Assert.False(back.HasKey("gone"));
        Assert.Equal(9, back.GetInt("gone", 9));

        back.DeleteAll();
        back.Save();
        Assert.False(new KeyValueStore(path).HasKey("i"));
    }

    [Fact]
    public void TheLoopFlushesAtTheEndOfAFrameThatChangedTheStoreAndNotOtherwise()
    {
        using var folder = new TempFolder();
        var path = folder.File(KeyValueStore.FileName);
        var previous = Prefs.Store;
        using var host = new HeadlessHost();
        HookRecorder owner = null!;
        TestScenes.Load(host, s => owner = TestScenes.Root(s).AddBehaviour(new HookRecorder([], "owner")));
        var store = new KeyValueStore(path);
        Prefs.Attach(host.Loop, store);
        try
        {
            host.RunFrames(2);
            Assert.False(File.Exists(path));

            owner.OnUpdate = () => Prefs.SetInt("coins", 50);
            host.Frame();
            Assert.Equal(50, new KeyValueStore(path).GetInt("coins"));

            // Written once: a later frame (even one setting the same value again) does not write.
            File.Delete(path);
            host.RunFrames(3);
            Assert.False(File.Exists(path));

            owner.OnUpdate = null;
            Prefs.SetString("name", "between frames");
            Assert.False(File.Exists(path));
            host.Frame();
            var back = new KeyValueStore(path);
            Assert.Equal("between frames", back.GetString("name"));
            Assert.Equal(50, back.GetInt("coins"));
        }
        finally
        {
            Prefs.Store = previous;
        }
    }

    [Fact]
    public void AFailingDiskIsLoggedOnceAndRetriedOnlyAfterTheNextChange()
    {
        using var folder = new TempFolder();
        var path = folder.File(KeyValueStore.FileName);
        var store = new KeyValueStore(path);
        var attempts = 0;
        using var log = new LogCapture();
        // Each save writes the file and its last good copy.
        AtomicFile.FaultPoint = stage =>
        {
            if (stage != "temp-open") return;
            attempts++;
            throw new IOException("disk full");
        };
        try
        {
            store.SetInt("a", 1);
            Assert.False(store.FlushIfChanged());
            Assert.False(store.FlushIfChanged());
            Assert.Equal(2, attempts);

            store.SetInt("a", 2);
            Assert.False(store.FlushIfChanged());
            Assert.Equal(4, attempts);
        }
        finally
        {
            AtomicFile.FaultPoint = null;
        }
        Assert.Equal(1, log.Count(LogLevel.Error, $"[KeyValueStore]: Save() cannot write {store.FilePath}: disk full"));
        Assert.Equal(1, log.Count(LogLevel.Error, $"[KeyValueStore]: Save() cannot write {store.FilePath}.bak: disk full"));

        Assert.True(store.FlushIfChanged() || store.Save());
        Assert.Equal(2, new KeyValueStore(path).GetInt("a"));
    }
}
