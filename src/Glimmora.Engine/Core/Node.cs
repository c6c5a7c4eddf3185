using System.Numerics;

namespace Glimmora.Engine;

/// <summary>
/// An element of the interface tree: a name, a parent, ordered children (sibling order is
/// draw order), activation, a rectangle in layout units and the behaviours attached to it.
/// The rectangle follows the anchor model: anchors are fractions of the parent's rectangle,
/// the pivot is a fraction of this node's own rectangle, and y grows downwards.
/// </summary>
public partial class Node
{
    private readonly List<Node> _children = new();
    private readonly List<Behaviour> _behaviours = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;
    private Node? _parent;
    internal Scene? _rootScene;
    internal Matrix3x2 _world = Matrix3x2.Identity;
    internal float _worldAlpha = 1f;
    internal long _layoutStamp;
    internal RectF _layoutRect;
    internal float _localZ;

    public Node(string name = "Node")
    {
        Name = name;
    }

    public string Name { get; set; }
    public Node? Parent => _parent;
    public IReadOnlyList<Node> Children => _children;
    public int ChildCount => _children.Count;
    public Node GetChild(int index) => _children[index];
    public IReadOnlyList<Behaviour> Behaviours => _behaviours;
    public bool IsDestroyed { get; private set; }

    /// <summary>The scene this node lives in, through its root; null while detached.</summary>
    public Scene? Scene
    {
        get
        {
            var n = this;
            while (n._parent != null) n = n._parent;
            return n._rootScene;
        }
    }

    /// <summary>Whether this node's behaviours receive their hooks: it sits in an activated scene.</summary>
    public bool IsLive => Scene is { IsActivated: true } && !IsDestroyed;

    // ---- hierarchy ----------------------------------------------------------------------

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActive();
    }

    public Node AddChild(Node child)
    {
        child.SetParent(this);
        return child;
    }

    /// <summary>Moves the node under another parent (at the end); null detaches it.</summary>
    public void SetParent(Node? parent, bool worldPositionStays = false)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"Node '{Name}' cannot become its own descendant");
        var worldBefore = worldPositionStays ? WorldCenter : default;
        var oldScene = Scene;
        if (_parent != null) _parent._children.Remove(this);
        else oldScene?.RemoveRootInternal(this);
        _parent = parent;
        _rootScene = null;
        parent?._children.Add(this);
        if (worldPositionStays && parent != null)
        {
            Matrix3x2.Invert(parent.ComputeWorldMatrix(), out var inv);
            var local = Vector2.Transform(worldBefore, inv);
            var lp = LocalPosition;
            // The world centre of the rectangle should stay where it was.
            var centreOffset = Vector2.Transform(Rect.Center, LocalMatrix) - new Vector2(lp.X, lp.Y);
            LocalPosition = new Vector3(local - centreOffset, lp.Z);
        }
        RefreshActive();
        if (IsLive) Scene!.Loop?.Lifecycle.WakeSubtree(this);
    }

    internal void SetRootScene(Scene? scene)
    {
        _rootScene = scene;
        RefreshActive();
    }

    internal void DetachFromParentInternal()
    {
        _parent?._children.Remove(this);
        _parent = null;
    }

    public int GetSiblingIndex()
    {
        if (_parent != null) return _parent._children.IndexOf(this);
        return _rootScene?.RootsInternal.IndexOf(this) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        var list = _parent != null ? _parent._children : _rootScene?.RootsInternal;
        if (list == null) return;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>The first direct child with that name.</summary>
    public Node? Find(string name)
    {
        foreach (var c in _children)
            if (c.Name == name) return c;
        return null;
    }

    /// <summary>The first descendant (depth first, tree order) with that name.</summary>
    public Node? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    public bool IsDescendantOf(Node ancestor)
    {
        for (var p = _parent; p != null; p = p._parent)
            if (p == ancestor) return true;
        return false;
    }

    /// <summary>Visits this node and every descendant in tree order.</summary>
    public void Walk(Action<Node> visit)
    {
        visit(this);
        for (var i = 0; i < _children.Count; i++) _children[i].Walk(visit);
    }

    internal void RefreshActive()
    {
        var parentActive = _parent?._activeInHierarchy ?? true;
        var now = _activeSelf && parentActive;
        if (now == _activeInHierarchy)
        {
            return;
        }
        _activeInHierarchy = now;
        var loop = IsLive ? Scene!.Loop : null;
        if (loop != null)
        {
            if (now) loop.Lifecycle.EnableNode(this);
            else loop.Lifecycle.DisableNode(this);
        }
        for (var i = 0; i < _children.Count; i++) _children[i].RefreshActive();
    }

    // ---- destruction --------------------------------------------------------------------

    /// <summary>Destroys the node at the end of the current frame (at once when no loop runs).</summary>
    public void Destroy()
    {
        var loop = Scene?.Loop;
        if (loop != null && IsLive) loop.Lifecycle.DestroyLater(this);
        else DestroyImmediate();
    }

    /// <summary>Destroys the node and its subtree now: disable and destroy hooks, then detach.</summary>
    public void DestroyImmediate()
    {
        if (IsDestroyed) return;
        var loop = IsLive ? Scene!.Loop : null;
        loop?.Lifecycle.DestroySubtree(this);
        var scene = Scene;
        if (_parent != null) _parent._children.Remove(this);
        else scene?.RemoveRootInternal(this);
        _parent = null;
        _rootScene = null;
        MarkDestroyed();
    }

    private void MarkDestroyed()
    {
        IsDestroyed = true;
        foreach (var c in _children) c.MarkDestroyed();
    }

    public override string ToString() => $"Node '{Name}'";
}
