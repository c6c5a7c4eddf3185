using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// The ready levels ahead of the player and the number of the last one queued. They belong to
/// the run, not to one cache object: the start-up scene's fill is what the main scene takes from.
/// </summary>
public static class LevelQueue
{
    private static Queue<LevelData> _levelsQueue = new();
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

    /// <summary>Appends a level and remembers its number as the last one queued.</summary>
    public static void Add(LevelData level, int levelNomber)
    {
        _lastAddedLevelNomber = levelNomber;
        _levelsQueue.Enqueue(level);
    }

    /// <summary>The front of the queue, or null when it is empty.</summary>
    public static LevelData? Take()
    {
        if (_levelsQueue == null)
        {
            Log.Error($"[{nameof(LevelsCache)}]: GetCurrentLevelData() ERROR: _levelsQueue == null; create new");
            _levelsQueue = new Queue<LevelData>();
        }
        return _levelsQueue.Count > 0 ? _levelsQueue.Dequeue() : null;
    }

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
        _levelsQueue = new Queue<LevelData>();
        _lastAddedLevelNomber = -1;
        _reloading = false;
        LevelCached = null;
    }
}
