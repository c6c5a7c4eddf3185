using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>The scene's pools of interface elements; the first one created registers itself as <see cref="I"/>.</summary>
public sealed class UsefulPoolObjectSystem : Behaviour
{
    private List<UsefulPool> _pools = new();
    private bool _built;

    internal static void ForgetRun() => I = null;

    public static UsefulPoolObjectSystem? I { get; private set; }

    public List<UsefulPool> Pools { get => _pools; set => _pools = value ?? new List<UsefulPool>(); }

    protected override void Awake() => Init();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(I, this)) I = null;
    }

    /// <summary>Registers this pool system and makes every pool's instances, unless one is registered already.</summary>
    public void Init()
    {
        if (I != null && !I.IsDestroyed) return;
        I = this;
        if (_built) return;
        _built = true;
        foreach (var pool in _pools) pool?.Build();
    }

    public T Spawn<T>() where T : UsefulObject
    {
        var name = typeof(T).Name;
        UsefulPool? pool = null;
        foreach (var p in _pools)
        {
            if (p != null && p.TypeName == name)
            {
                pool = p;
                break;
            }
        }
        var item = pool?.Next() ?? throw new InvalidOperationException("Wrong T to spawn (no prefab in queue for spawn");
        // Still out somewhere: it is taken over, not deactivated.
        if (item.Node.ActiveSelf) item.OnDeSpawned();
        item.Node.SetActive(true);
        item.OnSpawned();
        return (T)item;
    }

    public void DeSpawn(UsefulObject element)
    {
        element.Node.SetActive(false);
        element.Node.SetAsLastSibling();
        element.OnDeSpawned();
    }
}
