/*
 * Plays a level in a whole game, ends it, and then creates a bare host in the same process. The
 * first half makes sure the static state is really filled, and the second checks that creating the
 * host emptied it. A private singleton shows the same for instances that are made on demand.
 */
using Glimmora.Engine;
using Glimmora.Game.Tests.Scenes;

namespace Glimmora.Game.Tests.Flow;

/// <summary>A new run in the same process starts from none of the last run's static state.</summary>
public sealed class RunStateTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("glimmora-runstate-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_new_loop_forgets_the_queue_the_managers_the_started_game_and_the_log_once_keys_of_the_last_run()
    {
        using (var game = new WholeGame(_data))
        {
            game.WaitForMenu();
            game.Play(1);
            // These checks make the later ones meaningful: a zero or null after the new host then
            // proves a reset and not a value that was never set.
            Assert.True(LevelsCache.QueuedCount > 0);
            Assert.True(GameStarter.IsGameStarted);
            Assert.NotNull(Managers.Levels);
            Assert.NotNull(PersistentSingletonProbe.Instance);
            Log.ErrorOnce("run-state-test", "[RunStateTests]: once");
        }

        // No frame and no scene load follows, so the constructor alone has to bring about the
        // state checked below.
        using var host = new HeadlessHost();
        Assert.Equal(0, LevelsCache.QueuedCount);
        Assert.Equal(-1, LevelsCache.LastAddedLevelNomber);
        Assert.False(LevelsCache.IsReloading);
        Assert.False(GameStarter.IsGameStarted);
        Assert.Null(Managers.Levels);
        Assert.Null(Managers.Values);
        Assert.Null(Managers.Instance);
        Assert.Null(UsefulPoolObjectSystem.I);
        Assert.False(PersistentSingletonBase.Quiting);
        // The last run's instance is not handed out; this run makes its own.
        var before = PersistentSingletonProbe.Made;
        // Reading Instance creates the singleton when there is none. Made is the probe's own
        // counter and keeps the last run's count, so it is compared with the value before and not
        // with 1.
        Assert.NotNull(PersistentSingletonProbe.Instance);
        Assert.Equal(before + 1, PersistentSingletonProbe.Made);
        // The key was already used in the first run, so true means it counts as new again.
        Assert.True(Log.ErrorOnce("run-state-test", "[RunStateTests]: once"));
    }

    private sealed class PersistentSingletonProbe : PersistentSingleton<PersistentSingletonProbe>
    {
        public static int Made { get; private set; }

        protected override void OnAwake() => Made++;
    }
}
