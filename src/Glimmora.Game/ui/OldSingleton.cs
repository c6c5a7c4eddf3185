using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Single-instance access for a component of the scene, under the older name <see cref="I"/>: the instance stores itself when it is
/// created; asked before that, the scene is searched for one.
/// </summary>
public abstract class OldSingleton<T> : Behaviour where T : Behaviour
{
    private static T? _instance;

    static OldSingleton()
    {
        // A new run (a new loop, as every test makes) must not see the last run's instance.
        GameLoop.Resetting += () => _instance = null;
    }

    public static T? I
    {
        get
        {
            if (_instance != null && !_instance.IsDestroyed) return _instance;
            _instance = GameLoop.Current?.Scenes.FindObjectOfType<T>();
            return _instance;
        }
    }

    protected override void Awake()
    {
        _instance = this as T;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
