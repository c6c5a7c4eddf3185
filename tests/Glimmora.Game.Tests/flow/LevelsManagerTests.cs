/*
 * Checks how LevelsManager moves through the levels: taking the next one from the queue, refusing
 * a repeated word, keeping the index in range, and handling completion, reset and connection
 * errors. StartManager loads a scene with just the manager and can fill its queue. Saved progress
 * and the fixture's levels are set before that call where the start depends on them. Waiting is
 * done by running game time, so the tests depend on the delays inside the manager.
 */
using Glimmora.Engine;
using Glimmora.Game.Tests.Content;

namespace Glimmora.Game.Tests.Flow;

public sealed class LevelsManagerTests : IDisposable
{
    private readonly LevelFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The manager's cache is used after one frame has run. With fillQueue false the queue is left
    /// empty, which sends a load down the reload path. The scene name matters because loads wait
    /// longer in the main scene.
    /// </summary>
    private LevelsManager StartManager(bool fillQueue = true, string sceneName = "game")
    {
        LevelsManager manager = null!;
        _f.StartScene(sceneName, scene => manager = scene.CreateRoot("Managers").AddBehaviour<LevelsManager>());
        _f.Host.Frame();
        if (fillQueue) Assert.True(_f.RunToEnd(manager.LevelsCache!, manager.LevelsCache!.Initialise(false)));
        return manager;
    }

    [Fact]
    public void ALevelRepeatingThePreviousWordIsRefusedAndTheQueueReloadedBehindTheLoadingScreen()
    {
        // Levels 2 and 3 share the word "dog", so level 3 is the one refused.
        _f.UseBuildLevels("cat", "dog", "dog", "sea", "sky", "sun");
        var manager = StartManager();
        var prepared = new List<string>();
        manager.LevelPrepared += () => prepared.Add(manager.CurrentLevelData!.Name);
        var shown = 0;
        manager.LoadingScreenShowRequested += () => shown++;
        var progress = 0f;
        manager.LoadingScreenProgress = p => progress += p;

        manager.LoadCurrentLevelData();
        Assert.Equal("1", manager.GetLevelDataToStartLevel()!.Name);
        // The data are handed out once: the first call takes them, and a second call before the
        // next level gets null.
        Assert.Null(manager.GetLevelDataToStartLevel());
        manager.AddNewLevel();
        Assert.Equal("dog", manager.CurrentLevelWord);
        Assert.Equal("2", manager.GetLevelDataToStartLevel()!.Name);

        // Level 3 repeats the current word, so it is not accepted: there is no level data, and the
        // manager goes on loading.
        manager.AddNewLevel();
        Assert.Null(manager.CurrentLevelData);
        Assert.True(manager.IsLoadingCurrentData);

        // The reload puts level 3 first again, and it is refused again: the queue keeps reloading.
        _f.Host.RunSeconds(6);
        // Six seconds of reloading must not have prepared level 3 or any other level.
        Assert.Equal(["1", "2"], prepared);
        Assert.Null(manager.CurrentLevelData);
        Assert.True(shown >= 1);
        Assert.True(progress >= 1f);

        // A change of language forgets the previous word, so the same level is taken now.
        manager.StopAllRoutines();
        // The endless reload was stopped just before, so this routine runs alone and its end can
        // be waited for.
        Assert.True(_f.RunToEnd(manager, manager.ReloadCurrentLevelData()));
        Assert.Equal(["1", "2", "3"], prepared);
        Assert.False(manager.IsLoadingCurrentData);
    }

    [Fact]
    public void ACachedStartAtLevelIndexFiveTakesTheShippedLevelSix()
    {
        // No test levels are set here, so the level comes from those shipped with the build; index
        // 5 has the name "6".
        SaveVariables.MaxLevelIndex.Int = 5;
        var manager = StartManager();
        Assert.Equal(5, manager.CurrentLevelIndex);

        manager.LoadCurrentLevelData();

        Assert.Equal("6", manager.CurrentLevelData!.Name);
        Assert.False(manager.IsLoadingCurrentData);
    }

    /// <summary>
    /// The index is clamped to the range from 0 to the highest level reached: with 12 reached, -3
    /// becomes 0, 1000 becomes 12 and 7 stays. With 0 reached, 4 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(12, -3, 0)]
    [InlineData(12, 1000, 12)]
    [InlineData(12, 7, 7)]
    [InlineData(0, 4, 0)]
    public void TheCurrentIndexStaysWithinTheLevelsReached(int maxLevelIndex, int asked, int expected)
    {
        var manager = StartManager(fillQueue: false);
        var control = manager.Node.AddBehaviour<GameControlManager>();
        // The control manager is not given the levels directly, so the shared reference has to be
        // set before OpenLevel.
        Managers.Levels = manager;
        SaveVariables.MaxLevelIndex.Int = maxLevelIndex;

        manager.CurrentLevelIndex = asked;
        Assert.Equal(expected, manager.CurrentLevelIndex);

        // Put back to 0 so that the next check cannot pass on the value left by the setter. The
        // slowed time shows that OpenLevel also restores normal speed.
        manager.CurrentLevelIndex = 0;
        Time.TimeScale = 0.25f;
        control.OpenLevel(asked);
        Assert.Equal(expected, manager.CurrentLevelIndex);
        Assert.Equal(1f, Time.TimeScale);

        control.OpenCurrentMaxLevel();
        Assert.Equal(maxLevelIndex, manager.CurrentLevelIndex);
    }

    [Fact]
    public void WinningWhenCompletedAdvancesTheIndexAndFetchesNothing()
    {
        _f.UseBuildLevels("cat", "dog", "sun", "sea");
        var manager = StartManager();
        var gifts = new List<int>();
        manager.ProgressLevelIndexChanged += gifts.Add;
        manager.IsGameCompleted = true;

        manager.AddNewLevel();
        _f.Host.RunSeconds(3);

        // Progress still moves on after completion, and the event carries the new index, 1. The
        // queue keeps its 3 levels because none is taken.
        Assert.Equal(1, SaveVariables.MaxLevelIndex.Int);
        Assert.Equal(1, manager.CurrentLevelIndex);
        Assert.Equal([1], gifts);
        Assert.Null(manager.CurrentLevelData);
        Assert.Equal(3, LevelsCache.QueuedCount);

        manager.ContinueWithNewLevels();
        // The fallback of -1 tells a stored 0 from a key that is missing.
        Assert.Equal(0, Prefs.GetInt("GameCompleted", -1));
    }

    [Fact]
    public void AConnectionErrorDuringAReloadOpensTheFailedLoadScreenOnceTwoSecondsLater()
    {
        // Level 21 is neither in the build nor on disk, so the empty queue takes the reload.
        SaveVariables.MaxLevelIndex.Int = 20;
        var manager = StartManager(fillQueue: false, sceneName: LevelsCache.MainSceneName); // loads wait 2 s there
        var failed = 0;
        manager.FailedLoadScreenRequested += () => failed++;

        manager.LoadCurrentLevelData(); // empty queue: refused, reload after 1 s
        _f.Host.RunSeconds(1.1);
        // Raised once the reload is under way. The second error falls into the wait started by the
        // first and must not open a second screen.
        manager.LevelsCache!.RaiseConnectionError();
        manager.LevelsCache.RaiseConnectionError();
        Assert.True(manager.IsWaitingConnectionScreen);

        // 1.9 seconds is just short of the two-second wait and the next 0.2 goes past it, which
        // pins the delay from both sides.
        _f.Host.RunSeconds(1.9);
        Assert.Equal(0, failed);
        _f.Host.RunSeconds(0.2);
        Assert.Equal(1, failed);
        Assert.False(manager.IsWaitingConnectionScreen);
    }

    [Fact]
    public void ResetStartsOverFromLevelOneAndTheServersLastLevelIsRemembered()
    {
        _f.UseBuildLevels("cat", "dog", "sun", "sea", "sky", "sun", "air", "ice", "fog");
        SaveVariables.MaxLevelIndex.Int = 7;
        Prefs.SetInt("GameCompleted", 1);
        var manager = StartManager(fillQueue: false);
        // Index 7 is level 8, and a bad request raised with 9 marks it as the last level. The
        // reset has to clear that mark as well as the stored keys.
        manager.LevelsCache!.RaiseConnectionBadRequest(9);
        Assert.True(manager.IsCurrentlyLast);
        var cleared = 0;
        manager.BoardSaveClearRequested += () => cleared++;

        Assert.True(_f.RunToEnd(manager, manager.ResetLevel()));

        Assert.Equal(1, cleared);
        Assert.Equal(0, Prefs.GetInt("MaxLevelIndex", -1));
        Assert.Equal(0, Prefs.GetInt("GameCompleted", -1));
        Assert.False(manager.IsCurrentlyLast);
        Assert.Equal(0, manager.CurrentLevelIndex);
        Assert.Equal("1", manager.CurrentLevelData!.Name);
    }

    [Fact]
    public void TheProgressionsKeysAreReadFromTheStoreEachTime()
    {
        var manager = StartManager(fillQueue: false);
        // Written after the manager has started, so a value remembered from the start would fail
        // the checks below.
        Prefs.SetInt("MaxLevelIndex", 9);
        Prefs.SetInt("GameCompleted", 1);
        Assert.Equal(9, LevelsManager.MaxLevelIndex);
        Assert.True(manager.IsGameCompleted);

        manager.SetToMaxLevel();
        Assert.Equal(9, manager.CurrentLevelIndex);
        // Completing level index 9 while 9 is also the highest raises both the stored maximum and
        // the current index to 10.
        manager.CompleteCurrentLevel(); // at the highest level: a new level is reached
        Assert.Equal(10, Prefs.GetInt("MaxLevelIndex", -1));
        Assert.Equal(10, manager.CurrentLevelIndex);
    }
}
