using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>How a run of the game starts, the same for the window, the tests and the benchmarks.</summary>
public static class GameScenes
{
    /// <summary>
    /// Uses <paramref name="data"/> for everything the game writes, opens its key-value store on the
    /// loop, registers the start-up scene (build 0) and the main scene (build 1) and opens the first.
    /// </summary>
    public static void Start(GameLoop loop, DataDirectory data)
    {
        ArgumentNullException.ThrowIfNull(loop);
        ArgumentNullException.ThrowIfNull(data);
        DataDirectory.Current = data;
        Application.PersistentDataPath = data.Path;
        Prefs.Attach(loop, KeyValueStore.Open(data));
        loop.Scenes.AddBuildScene(StartupSceneBuilder.Definition);
        loop.Scenes.AddBuildScene(MainSceneBuilder.Definition);
        loop.Scenes.LoadSceneNow(0);
    }
}
