using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// The ready levels ahead of the player and the number of the last one queued. They belong to
/// the run, not to one cache object: the start-up scene's fill is what the main scene takes from.
/// </summary>
public static class LevelQueue
{
    private static List<LevelData> _levelsQueue = new();
    private static int _lastAddedLevelNomber = -1;
    private static bool _reloading;

    /// <summary>A downloaded level's record file has been written (its number).</summary>
    public static event Action<int>? LevelCached;

    public static int Count => _levelsQueue.Count;

    /// <summary>Number of the last level put into the queue; −1 after a clear or reload.</summary>
    public static int LastAddedLevelNomber => _lastAddedLevelNomber;

    /// <summary>A queue reload runs.</summary>
    public static bool Reloading
    {
        get => _reloading;
        set => _reloading = value;
    }

    /// <summary>The names of the queued levels, front first.</summary>
    public static string[] Names()
    {
        var names = new string[_levelsQueue.Count];
        var i = 0;
        foreach (var level in _levelsQueue) names[i++] = level.Name;
        return names;
    }

    public static bool Contains(string name)
    {
        foreach (var level in _levelsQueue)
            if (level.Name == name) return true;
        return false;
    }

    /// <summary>
    /// Adds a level and remembers its number as the last one queued. Levels keep the order of
    /// their numbers, so one whose download finished late still comes before the ones after it.
    /// </summary>
    public static void Add(LevelData level, int levelNomber)
    {
        _lastAddedLevelNomber = levelNomber;
        var at = _levelsQueue.Count;
        while (at > 0 && NumberOf(_levelsQueue[at - 1]) > levelNomber) at--;
        _levelsQueue.Insert(at, level);
    }

    /// <summary>
    /// Level <paramref name="wantedNomber"/> from the front of the queue: queued levels before it
    /// are behind the player and dropped; when the front is a later level the wanted one is missing
    /// and nothing is handed out (the later ones stay for their turn).
    /// </summary>
    public static LevelData? Take(int wantedNomber)
    {
        while (_levelsQueue.Count > 0 && NumberOf(_levelsQueue[0]) < wantedNomber)
        {
            Log.Info($"[{nameof(LevelsCache)}]: GetCurrentLevelData() level {_levelsQueue[0].Name} is behind level {wantedNomber}: dropped");
            LevelDataFactory.Release(_levelsQueue[0]);
            _levelsQueue.RemoveAt(0);
        }
        if (_levelsQueue.Count > 0 && NumberOf(_levelsQueue[0]) != wantedNomber) return null;
        return Take();
    }

    /// <summary>The front of the queue, or null when it is empty.</summary>
    public static LevelData? Take()
    {
        if (_levelsQueue == null)
        {
            Log.Error($"[{nameof(LevelsCache)}]: GetCurrentLevelData() ERROR: _levelsQueue == null; create new");
            _levelsQueue = new List<LevelData>();
        }
        if (_levelsQueue.Count == 0) return null;
        var level = _levelsQueue[0];
        _levelsQueue.RemoveAt(0);
        return level;
    }

    private static int NumberOf(LevelData level) =>
        int.TryParse(level.Name, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : int.MaxValue;

    /// <summary>Empties the queue and forgets the last number, so that a full load starts over.</summary>
    public static void Forget()
    {
        // Queued levels were never shown, so their pictures can go with them.
        foreach (var level in _levelsQueue) LevelDataFactory.Release(level);
        _levelsQueue.Clear();
        _lastAddedLevelNomber = -1;
    }

    internal static void RaiseLevelCached(int levelNomber) => LevelCached?.Invoke(levelNomber);

    internal static void ForgetRun()
    {
        _levelsQueue = new List<LevelData>();
        _lastAddedLevelNomber = -1;
        _reloading = false;
        LevelCached = null;
    }
}
