using System.Runtime.CompilerServices;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// The one place where a run's static state is forgotten. A run ends and the next begins when a
/// new loop becomes current: the next launch in the same process, as every test makes one. Static
/// state that belongs to a run is reset here, so no harness has to know about it; settings given
/// before a run (server address, data directory, language, build level folder) are not run state.
/// </summary>
public static class RunState
{
    private static int _number;

    /// <summary>
    /// Counts the runs of this process. State held per closed generic type (the single instances)
    /// cannot be listed below; it remembers the run it was set in and counts as empty in a later one.
    /// </summary>
    public static int Number => _number;

    // Before any game code runs, so that even the first new loop after it resets the game's state.
#pragma warning disable CA2255 // The game assembly owns its statics; the hook must exist before any of them is touched.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Attach() => GameLoop.Resetting += Reset;

    /// <summary>Forgets everything the last run left in static fields.</summary>
    public static void Reset()
    {
        _number++;
        Log.ResetOnce();
        LevelQueue.ForgetRun();
        LevelFileStore.ForgetRun();
        Managers.ForgetRun();
        GameStarter.ForgetRun();
        LevelTimer.ForgetRun();
        UsefulPoolObjectSystem.ForgetRun();
        PersistentSingletonBase.ForgetRun();
        LocalNotifications.ForgetRun();
        AdNetworkInitialiser.ForgetRun();
    }
}
