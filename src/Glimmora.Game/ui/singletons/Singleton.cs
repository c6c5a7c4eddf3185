using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Single-instance access for a component of the scene: the instance stores itself when it is
/// created; asked before that, the scene is searched for one.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Behaviour
{
    private static T? _instance;

    // A new run (a new loop, as every test makes) must not see the last run's instance.
    private static int _run;

    public static T? Instance
    {
        get
        {
            if (_instance != null && !_instance.IsDestroyed && _run == RunState.Number) return _instance;
            Remember(GameLoop.Current?.Scenes.FindObjectOfType<T>());
            return _instance;
        }
    }

    private static void Remember(T? instance)
    {
        _instance = instance;
        _run = RunState.Number;
    }

    protected override void Awake()
    {
        Remember(this as T);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
