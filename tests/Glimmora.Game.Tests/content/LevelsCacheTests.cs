/*
 * Exercises the level cache without a working server: its queue, shipped and stored levels,
 * reloads, timing and clean-up. Loads are routines that run over frames and put finished levels in
 * a static queue, which the game empties from the front; taking a level starts the load of a later
 * one. Several tests therefore call StopLoading after a take, so that the queue holds still while
 * it is checked. Level names and folders use numbers, while LevelExists, LoadLevelData and
 * MaxLevelIndex use an index one lower.
 */
using Glimmora.Engine;

namespace Glimmora.Game.Tests.Content;

public sealed class LevelsCacheTests : IDisposable
{
    private readonly LevelFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The scene name matters, because the cache delays its loads in the main scene; the default
    /// name avoids that wait.
    /// </summary>
    private LevelsCache StartCache(string sceneName = "preload")
    {
        LevelsCache cache = null!;
        _f.StartScene(sceneName, scene => cache = _f.AddCache(scene));
        return cache;
    }

    [Fact]
    public void TheQueueKeepsLevelsInTheirOrderAndHandsOutOnlyTheLevelAskedFor()
    {
        _f.UseBuildLevels("cat", "dog", "sun", "sea");
        StartCache();
        // Loads a shipped level by number, so number 1 is index 0, "cat". The name is set by hand
        // because QueuedNames is compared by it.
        LevelData Level(int n)
        {
            var level = InBuildLevels.Load(n - 1)!;
            level.Name = n.ToString();
            return level;
        }

        // The load of 3 finished before the one of 2 (its download was slower).
        LevelQueue.Add(Level(3), 3);
        // Adding 2 after 3 must still put it in front: the number passed in decides the place, not
        // the time of arrival.
        LevelQueue.Add(Level(2), 2);
        Assert.Equal(["2", "3"], LevelsCache.QueuedNames());

        // Level 1 is missing: the later ones are not handed out in its place, and stay.
        Assert.Null(LevelQueue.Take(1));
        Assert.Equal("2", LevelQueue.Take(2)!.Name);
        // A level behind the one asked for is dropped.
        LevelQueue.Add(Level(1), 1);
        // The queue holds 1 and 3 here. Asking for 3 discards 1 on the way, and the count of zero
        // below confirms that it is gone.
        Assert.Equal("3", LevelQueue.Take(3)!.Name);
        Assert.Equal(0, LevelsCache.QueuedCount);
    }

    [Fact]
    public void InitialiseQueuesTheCurrentLevelAndTheTwoAfterItFromTheShippedAssets()
    {
        // Index 5 is level 6, so the three queued levels are 6, 7 and 8.
        SaveVariables.MaxLevelIndex.Int = 5;
        var cache = StartCache();

        Assert.True(_f.RunToEnd(cache, cache.Initialise(false)));

        Assert.Equal(["6", "7", "8"], LevelsCache.QueuedNames());
        Assert.True(cache.QueueFilled());
        Assert.Equal(8, LevelsCache.LastAddedLevelNomber);

        var level = cache.GetCurrentLevelData()!;
        Assert.Equal("6", level.Name);
        Assert.Equal(8, level.Word.Words.Length);
        Assert.Equal(["Russian", "English", "Spanish", "French", "Turkish", "Italian", "Portuguese", "Deutsch"],
            Array.ConvertAll(level.Word.Words, w => w.Language));
        Assert.All(level.Word.Words, w => Assert.False(string.IsNullOrEmpty(w.Value)));
        Assert.Equal(4, level.HintPictureDatas.Length);
        Assert.All(level.HintPictureDatas, p =>
        {
            Assert.NotNull(p.Avatar);
            Assert.True(p.Avatar!.Texture.Width > 1 && p.Avatar.Texture.Height > 1);
            Assert.False(string.IsNullOrEmpty(p.Author!.VisualName));
        });
    }

    [Fact]
    public void TakingTheFrontStartsLoadingTheLevelAfterTheLastQueued()
    {
        // Five levels leave a fourth one to load once the first three are queued and one is taken.
        _f.UseBuildLevels("cat", "dog", "sun", "sea", "sky");
        var cache = StartCache();
        Assert.True(_f.RunToEnd(cache, cache.Initialise(false)));

        Assert.Equal("1", cache.GetCurrentLevelData()!.Name);
        // Three levels make a full queue; after the take two are left until level 4 arrives.
        Assert.False(cache.QueueFilled());
        Assert.True(_f.Host.RunUntil(() => LevelsCache.QueuedCount == 3, 5));
        Assert.Equal(["2", "3", "4"], LevelsCache.QueuedNames());
    }

    [Fact]
    public void TheQueueIsSharedByEveryCacheObjectAndEmptiedByClear()
    {
        _f.UseBuildLevels("cat", "dog", "sun");
        var cache = StartCache();
        Assert.True(_f.RunToEnd(cache, cache.Initialise(false)));
        // A second cache that has loaded nothing itself can still hand out level 1, because the
        // queue is static.
        var other = _f.Loop.Scenes.ActiveScene!.CreateRoot("Other").AddBehaviour<LevelsCache>();

        Assert.Equal("1", other.GetCurrentLevelData()!.Name);
        other.StopLoading();
        Assert.Equal(["2", "3"], LevelsCache.QueuedNames());

        // Gives Clear something on disk to delete, so the missing folder below proves that it was
        // removed.
        Directory.CreateDirectory(Path.Combine(_f.DataPath, "levels", "20"));
        cache.Clear();
        Assert.Equal(0, LevelsCache.QueuedCount);
        // Clear puts the last added number back to -1, which no level has.
        Assert.Equal(-1, LevelsCache.LastAddedLevelNomber);
        Assert.False(Directory.Exists(Path.Combine(_f.DataPath, "levels")));
    }

    [Fact]
    public void AnEmptyQueueFromLevelTwentyAsksForLevelTwentyTwoAndHearsThatTheServerHasNone()
    {
        SaveVariables.MaxLevelIndex.Int = 20;
        var cache = StartCache();
        var noLevel = new List<int>();
        cache.ConnectionBadRequest += noLevel.Add;

        // Index 20 is level 21, and the load started by the empty queue goes one further, to 22.
        // The answer arrives in a later frame, hence the wait.
        Assert.Null(cache.GetCurrentLevelData());

        Assert.True(_f.Host.RunUntil(() => noLevel.Count > 0, 5));
        Assert.Equal(22, noLevel[0]);
        Assert.Equal(0, LevelsCache.QueuedCount);
    }

    [Fact]
    public void LevelExistsForTheBuildWithoutFilesAndForDownloadsOnlyWhenComplete()
    {
        var cache = StartCache();
        // Indexes 0 to 14 are levels 1 to 15, which count as present with nothing in the data
        // directory. Index 15 is the first that needs a download.
        Assert.True(cache.LevelExists(0));
        Assert.True(cache.LevelExists(14));
        Assert.False(cache.LevelExists(15));

        _f.StoreDownloadedLevel(16, "moon");
        Assert.True(cache.LevelExists(15));

        // The record's picture paths are gone, but the pictures are where the cache keeps them.
        _f.StoreDownloadedLevel(17, "star", picturePathsInRecord: false);
        Assert.True(cache.LevelExists(16));

        // Three of the four pictures make an incomplete level, which counts as missing.
        _f.StoreDownloadedLevel(18, "rain", pictures: 3);
        Assert.False(cache.LevelExists(17));

        var broken = Path.Combine(_f.DataPath, "levels", "19");
        Directory.CreateDirectory(broken);
        // JSON that breaks off must give false and not an exception.
        File.WriteAllText(Path.Combine(broken, "data.json"), "{\"numberLevel\":");
        Assert.False(cache.LevelExists(18));
    }

    [Fact]
    public void AStoredLevelIsBuiltFromItsFilesWithItsProgress()
    {
        _f.StoreDownloadedLevel(16, "moon");
        var cache = StartCache();
        var progress = 0f;
        cache.LoadingProgress += p => progress += p;

        Assert.True(_f.RunToEnd(cache, cache.LoadLevelData(15, false)));

        Assert.Equal(["16"], LevelsCache.QueuedNames());
        var level = cache.GetCurrentLevelData()!;
        cache.StopLoading();
        Assert.Equal("moon", level.Word.ToString());
        // The fixture sets the difficulty to the level number modulo 3, and 16 % 3 is 1.
        Assert.Equal(1, level.Difficulty);
        Assert.Equal("author 2", level.HintPictureDatas[2].Author!.VisualName);
        Assert.Equal(8, level.HintPictureDatas[0].Avatar!.Texture.Width);
        // The steps reported while loading from disk add up to 0.22.
        Assert.Equal(0.22f, progress, 3);
    }

    [Fact]
    public void InTheMainSceneEveryLoadWaitsTwoSeconds()
    {
        _f.UseBuildLevels("cat");
        // The scene name is what brings in the wait; the level itself is a small shipped one.
        var cache = StartCache(LevelsCache.MainSceneName);
        var start = _f.Host.RealClock.Seconds;

        Assert.True(_f.RunToEnd(cache, cache.LoadLevelData(0, false)));

        Assert.InRange(_f.Host.RealClock.Seconds - start, 2.0, 2.2);
    }

    [Fact]
    public void AReloadRefillsTheQueueAndASecondReloadStartedTogetherLoadsNothing()
    {
        _f.UseBuildLevels("cat", "dog", "sun", "sea", "sky");
        var cache = StartCache();
        Assert.True(_f.RunToEnd(cache, cache.Initialise(false)));
        // Leaves 2 and 3 queued and stops the load that the take began, so what follows is the
        // work of the reload.
        cache.GetCurrentLevelData();
        cache.StopLoading();
        // Index 2 is level 3, so the reload has to end with 3, 4 and 5, and the queued level 2
        // must go.
        SaveVariables.MaxLevelIndex.Int = 2;
        var progress = 0f;
        cache.LoadingProgress += p => progress += p;

        var runner = _f.Loop.Scenes.ActiveScene!.CreateRoot("Caller").AddBehaviour<LevelsCache>();
        var first = runner.StartRoutine(cache.ReloadQueue(false));
        var second = runner.StartRoutine(cache.ReloadQueue(false));
        // Holds whether the routines are still running or the second one has already given up.
        Assert.True(LevelsCache.IsReloading || second.IsDone);

        Assert.True(_f.Host.RunUntil(() => first.IsDone && second.IsDone, 10));
        Assert.Equal(["3", "4", "5"], LevelsCache.QueuedNames());
        // One full reload reports steps that add up to 1. If the second had loaded as well, the
        // sum would be higher.
        Assert.Equal(1f, progress);
        Assert.False(LevelsCache.IsReloading);
    }

    [Fact]
    public void AForcedReloadIsCutOffAfterSixSeconds()
    {
        // Level 16 is neither shipped nor stored, and its server refuses connections: the load keeps looking.
        SaveVariables.MaxLevelIndex.Int = 15;
        Assert.True(ServerAddresses.TryConfigure("http://127.0.0.1:1", out _));
        try
        {
            var cache = StartCache();
            var runner = _f.Loop.Scenes.ActiveScene!.CreateRoot("Caller").AddBehaviour<LevelsCache>();
            var start = _f.Host.RealClock.Seconds;

            // The limit of ten seconds is longer than the cut-off, so a reload that is not cut off
            // makes this fail.
            Assert.True(_f.RunToEnd(runner, cache.ReloadQueue(true), 10));

            Assert.InRange(_f.Host.RealClock.Seconds - start, 5.99, 6.1);
            // The cut-off must also clear the busy flag, not just end the caller's routine.
            Assert.False(cache.IsInitialising);
            Assert.Equal(0, LevelsCache.QueuedCount);
        }
        finally
        {
            // The address is static and Dispose does not touch it, so it is reset here even when
            // an assertion fails.
            ServerAddresses.Reset();
        }
    }

    [Fact]
    public void APictureFileTooSmallToSliceFailsToDecodeAndIsLogged()
    {
        var cache = StartCache();
        var path = Path.Combine(_f.Root, "tiny.jpg");
        // These four bytes are a JPEG's start and end markers with no image between them.
        File.WriteAllBytes(path, [0xFF, 0xD8, 0xFF, 0xD9]);
        var errors = new List<string>();
        void OnLine(LogLevel level, string line) { if (level == LogLevel.Error) errors.Add(line); }
        Log.LineWritten += OnLine;
        try
        {
            Assert.True(_f.RunToEnd(cache, cache.LoadTextureFromFile(path)));
        }
        finally
        {
            // The log event is static; a handler left on it would go on collecting lines from
            // later tests.
            Log.LineWritten -= OnLine;
        }
        // The log names the file.
        Assert.Contains(errors, e => e.StartsWith("[LevelsCache]: LoadTextureFromFile() texture.LoadImage ERROR: " + path, StringComparison.Ordinal));
        // After the failed decode there is still a texture, one pixel wide, so callers do not get
        // null.
        Assert.Equal(1, cache.LastTexture!.Width);
    }

    [Fact]
    public void DeletingCompletedLevelsKeepsTheLastWonLevel()
    {
        SaveVariables.MaxLevelIndex.Int = 20;
        for (var n = 16; n <= 21; n++) _f.StoreDownloadedLevel(n, "w" + n);
        var cache = StartCache();

        // The argument is a level number: folders below 20 go, while 20, the last one won, and 21,
        // the current one at index 20, stay.
        Assert.True(_f.RunToEnd(cache, cache.DeleteCompletedLevels(20)));

        for (var n = 16; n < 20; n++) Assert.False(Directory.Exists(Path.Combine(_f.DataPath, "levels", n.ToString())), $"level {n}");
        Assert.True(Directory.Exists(Path.Combine(_f.DataPath, "levels", "20")));
        Assert.True(Directory.Exists(Path.Combine(_f.DataPath, "levels", "21")));
    }
}
