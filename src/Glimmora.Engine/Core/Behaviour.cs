namespace Glimmora.Engine;

/// <summary>
/// A component on a node. The hooks run as the frame order describes: Awake when the
/// behaviour comes alive, OnEnable/OnDisable with activation, Start once before the first
/// Update, Update every frame while active and enabled.
/// </summary>
public abstract class Behaviour : RoutineHost
{
    private bool _enabled = true;
    internal bool _awoken;
    internal bool _started;
    internal bool _enableCalled;
    internal bool _destroyed;
    internal int _registryIndex = -1;

    public Node Node { get; private set; } = null!;

    /// <summary>Same as <see cref="Node"/>: the node a behaviour sits on, which game code calls its object.</summary>
    public Node GameObject => Node;

    public string Name => Node?.Name ?? GetType().Name;

    public bool IsAwake => _awoken;
    public bool IsDestroyed => _destroyed;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            var loop = Loop;
            if (loop == null || !_awoken || _destroyed) return;
            if (value && Node.ActiveInHierarchy) loop.Lifecycle.CallEnable(this);
            else if (!value) loop.Lifecycle.CallDisable(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && _awoken && !_destroyed && Node.ActiveInHierarchy;

    /// <summary>The loop this behaviour lives in, or null while its node is detached.</summary>
    public GameLoop? Loop => Node?.Scene?.Loop;

    internal void AttachTo(Node node) => Node = node;

    public override bool CanRunRoutines => _awoken && !_destroyed && Node.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnLowMemory() { }

    /// <summary>Removes this behaviour from its node (destroy hooks run).</summary>
    public void Destroy()
    {
        if (_destroyed) return;
        var loop = Loop;
        if (loop != null && _awoken) loop.Lifecycle.DestroyBehaviour(this);
        else _destroyed = true;
        Node.RemoveBehaviourInternal(this);
    }

    public T? GetBehaviour<T>() where T : class => Node.GetBehaviour<T>();

    public override string ToString() => $"{GetType().Name} on '{Node?.Name}'";
}
