using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// A single instance that lives across scene loads. Asked for, it is found in the scene, trimmed
/// to one when there are several, or made on a new object; never while the application quits.
/// </summary>
public abstract class PersistentSingleton<T> : PersistentSingletonBase where T : PersistentSingleton<T>, new()
{
    // One lock per T, shared by everyone asking for that T.
    private static readonly object _lock = new();
    private static T? _instance;

    // A new run (a new loop, as every test makes) must not see the last run's instance.
    private static int _run;

    public static T? Instance
    {
        get
        {
            if (Quiting)
            {
                Log.Warning("Instance not return because of app currently is quiting");
                return null;
            }
            lock (_lock)
            {
                if (_run != RunState.Number)
                {
                    _instance = null;
                    _run = RunState.Number;
                }
                if (_instance != null && !_instance.IsDestroyed) return _instance;
                var loop = GameLoop.Current;
                if (loop == null) return null;
                var found = loop.Scenes.FindObjectsOfType<T>();
                if (found.Count == 1)
                {
                    _instance = found[0];
                    return _instance;
                }
                if (found.Count > 1)
                {
                    Log.Warning("Some more types of T, they will be destroyed");
                    for (var i = 1; i < found.Count; i++) found[i].Destroy();
                    _instance = found[0];
                    return _instance;
                }
                Log.Debug($"[{typeof(T).Name}]: Instance no instance in the scene, adding one to a new object");
                var node = new Node(typeof(T).Name);
                var created = node.AddBehaviour<T>();
                _instance = created;
                // Joining the kept objects wakes it, which runs its Awake.
                loop.Scenes.DontDestroyOnLoad(node);
                return _instance;
            }
        }
    }

    protected override void Awake()
    {
        GameLoop.Current?.Scenes.DontDestroyOnLoad(Node);
        OnAwake();
    }

    /// <summary>Runs once the object has been marked to survive scene loads.</summary>
    protected virtual void OnAwake() { }

    protected override void OnDestroy()
    {
        lock (_lock)
        {
            if (ReferenceEquals(_instance, this)) _instance = null;
        }
    }
}
