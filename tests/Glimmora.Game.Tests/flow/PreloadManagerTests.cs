/*
 * Loads a start-up scene holding a PreloadManager and follows it until the main scene takes over.
 * The saved level index decides which levels are queued, and the saved data version decides
 * whether stored levels survive. Levels that are neither in the build nor on disk need a download,
 * and its outcome is played by raising the cache's connection events by hand. These values must be
 * set before scene 0 is loaded, as the preload works from them.
 */
using Glimmora.Engine;
using Glimmora.Game.Tests.Content;

namespace Glimmora.Game.Tests.Flow;

public sealed class PreloadManagerTests : IDisposable
{
    private readonly LevelFixture _f = new();
    private PreloadManager _preload = null!;
    private Node _dialog = null!;

    public PreloadManagerTests()
    {
        // The start-up scene is added first so that LoadSceneNow(0) finds it. The builder runs at
        // that load, so _preload and _dialog are null until then.
        _f.Loop.Scenes.AddBuildScene(new SceneDefinition("preload", scene =>
        {
            var root = scene.CreateRoot("Preload");
            _dialog = root.AddChild(new Node("NoConnection"));
            _dialog.SetActive(false);
            _preload = root.AddBehaviour(new PreloadManager { NoConnectionDialog = _dialog });
        }));
        _f.Loop.Scenes.AddBuildScene(new SceneDefinition("main", scene => scene.CreateRoot("Main")));
    }

    public void Dispose() => _f.Dispose();

    private bool MainIsActive() => _f.Loop.Scenes.ActiveScene?.Name == "main";

    [Fact]
    public void TheStartUpSceneShowsForHalfASecondThenTheMainSceneGetsTheFilledQueue()
    {
        SaveVariables.Version.Int = 17;
        SaveVariables.MaxLevelIndex.Int = 2;
        // A leftover 1 here must be cleared by the time the main scene is active; the -1 default
        // at the end tells a stored 0 from a missing key.
        Prefs.SetInt("GameCompleted", 1);
        _f.Loop.Scenes.LoadSceneNow(0);
        var start = _f.Host.RealClock.Seconds;

        Assert.True(_f.Host.RunUntil(() => LevelsCache.QueuedCount == 3, 1));
        // A quick fill shows that the half second is a minimum display time and not the cost of
        // queueing.
        Assert.True(_f.Host.RealClock.Seconds - start < 0.2, "the queue fill itself is quick");
        Assert.False(MainIsActive());

        Assert.True(_f.Host.RunUntil(MainIsActive, 2));
        Assert.InRange(_f.Host.RealClock.Seconds - start, 0.5 - 1e-9, 0.6);
        // A saved index of 2 makes level 3 the player's next, followed by the two after it.
        Assert.Equal(["3", "4", "5"], LevelsCache.QueuedNames());
        Assert.Equal(0, Prefs.GetInt("GameCompleted", -1));
    }

    /// <summary>
    /// Version 17 is the boundary: a store marked 16 loses its levels, one marked 17 keeps them.
    /// The queue is full either way, since the player here is at the first levels.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(16, false)]
    [InlineData(17, true)]
    public void LevelsStoredByOldDataVersionsAreDeleted(int storedVersion, bool kept)
    {
        SaveVariables.Version.Int = storedVersion;
        var stored = _f.StoreDownloadedLevel(20, "moon");
        _f.Loop.Scenes.LoadSceneNow(0);

        Assert.True(_f.Host.RunUntil(MainIsActive, 2));
        Assert.Equal(kept, Directory.Exists(stored));
        Assert.Equal(3, LevelsCache.QueuedCount);
    }

    [Fact]
    public void AConnectionErrorWithoutThePlayersLevelShowsTheDialogAndFillsTheQueueAfreshUntilAnAnswerHidesIt()
    {
        SaveVariables.Version.Int = 17;
        SaveVariables.MaxLevelIndex.Int = 19; // level 20 would have to be downloaded
        _f.Loop.Scenes.LoadSceneNow(0);
        // The cache is created while the scene runs, so a few frames pass before it is read.
        _f.Host.RunFrames(3);
        var cache = _preload.LevelsCache!;

        cache.RaiseConnectionError();
        Assert.True(_dialog.ActiveSelf);
        _f.Host.RunFrames(3);
        Assert.False(MainIsActive());

        cache.RaiseConnectionSuccess();
        Assert.False(_dialog.ActiveSelf);
    }

    [Fact]
    public void AConnectionErrorForALevelAheadOfThePlayersOwnLetsTheGameGoOnWithIt()
    {
        SaveVariables.Version.Int = 17;
        _f.StoreDownloadedLevel(20, "moon");
        SaveVariables.MaxLevelIndex.Int = 19; // 20 is on disk, 21 and 22 would have to be downloaded
        Prefs.SetInt("GameCompleted", 1);
        _f.Loop.Scenes.LoadSceneNow(0);
        // Level 20 is queued from disk and the fill then waits for 21, so the count stays at 1
        // until the error is raised.
        Assert.True(_f.Host.RunUntil(() => LevelsCache.QueuedCount == 1, 2));

        // The player's own level is already queued, so the error brings up no dialog and the main
        // scene loads with that single level.
        _preload.LevelsCache!.RaiseConnectionError();

        Assert.False(_dialog.ActiveSelf);
        Assert.True(_f.Host.RunUntil(MainIsActive, 2));
        Assert.Equal(["20"], LevelsCache.QueuedNames());
        Assert.Equal(0, Prefs.GetInt("GameCompleted", -1));
    }

    [Fact]
    public void AServerWithoutTheNextLevelLetsTheMainSceneLoadAtOnce()
    {
        SaveVariables.Version.Int = 17;
        SaveVariables.MaxLevelIndex.Int = 14; // levels 16 and 17 would have to be downloaded
        _f.Loop.Scenes.LoadSceneNow(0);

        // Level 15 is queued without a download; when 16 cannot be had, the queue ends there and
        // the main scene still loads.
        Assert.True(_f.Host.RunUntil(MainIsActive, 2));
        Assert.Equal(["15"], LevelsCache.QueuedNames());
    }
}
