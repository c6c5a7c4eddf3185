using System.Numerics;

namespace Glimmora.Engine;

/// <summary>
/// An element of the interface tree: a name, a parent, ordered children (sibling order is
/// draw order), activation, a rectangle in layout units and the behaviours attached to it.
/// The rectangle follows the anchor model: anchors are fractions of the parent's rectangle,
/// the pivot is a fraction of this node's own rectangle, and y grows downwards.
/// </summary>
public class Node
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

    // ---- layout -------------------------------------------------------------------------

    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);
    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>Euler angles in degrees; z turns the node, positive counter-clockwise on screen.</summary>
    public Vector3 LocalEulerAngles { get; set; }

    /// <summary>Opacity of this node and everything below it.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>When set, pointer input never reaches this node or its children.</summary>
    public bool IgnorePointer { get; set; }

    /// <summary>When set, children are drawn clipped to this node's rectangle.</summary>
    public bool ClipChildren { get; set; }

    /// <summary>
    /// A screen's backdrop (its sky and what floats in it) or a strip along the canvas edge (a
    /// banner): when the window is not portrait-shaped it is drawn on beyond the canvas into the
    /// bars beside it, where everything else is clipped; its square fills run on across the edges they reach.
    /// </summary>
    public bool Backdrop { get; set; }

    /// <summary>Size of the parent rectangle (the canvas for a root).</summary>
    public Vector2 ParentSize => _parent != null ? _parent.Size : Canvas.ReferenceSize;

    public Vector2 Size
    {
        get
        {
            var p = ParentSize;
            return new Vector2((AnchorMax.X - AnchorMin.X) * p.X + SizeDelta.X, (AnchorMax.Y - AnchorMin.Y) * p.Y + SizeDelta.Y);
        }
        set
        {
            var p = ParentSize;
            SizeDelta = new Vector2(value.X - (AnchorMax.X - AnchorMin.X) * p.X, value.Y - (AnchorMax.Y - AnchorMin.Y) * p.Y);
        }
    }

    /// <summary>This node's rectangle in its own space (the pivot is the origin).</summary>
    public RectF Rect
    {
        get
        {
            var s = Size;
            return new RectF(-Pivot.X * s.X, -Pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>The parent's rectangle in the parent's own space (canvas space for a root).</summary>
    private RectF ParentRect => _parent != null ? _parent.Rect : new RectF(0, 0, Canvas.ReferenceSize.X, Canvas.ReferenceSize.Y);

    /// <summary>Position of the pivot in the parent's space, with the z kept aside.</summary>
    public Vector3 LocalPosition
    {
        get
        {
            var pr = ParentRect;
            var refPoint = AnchorReference(pr);
            return new Vector3(refPoint + AnchoredPosition, _localZ);
        }
        set
        {
            var pr = ParentRect;
            AnchoredPosition = new Vector2(value.X, value.Y) - AnchorReference(pr);
            _localZ = value.Z;
        }
    }

    private Vector2 AnchorReference(RectF parentRect)
    {
        var a = AnchorMin + (AnchorMax - AnchorMin) * Pivot;
        return new Vector2(parentRect.X + a.X * parentRect.Width, parentRect.Y + a.Y * parentRect.Height);
    }

    /// <summary>Top-left corner offset from the AnchorMin point.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var offset = value - OffsetMin;
            SizeDelta -= offset;
            AnchoredPosition += offset * (Vector2.One - Pivot);
        }
    }

    /// <summary>Bottom-right corner offset from the AnchorMax point.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var offset = value - OffsetMax;
            SizeDelta += offset;
            AnchoredPosition += offset * Pivot;
        }
    }

    /// <summary>Distance of the right edge inside the AnchorMax point (positive moves the edge left).</summary>
    public float RightOffset
    {
        get => -OffsetMax.X;
        set => OffsetMax = new Vector2(-value, OffsetMax.Y);
    }

    public Matrix3x2 LocalMatrix
    {
        get
        {
            var p = LocalPosition;
            return Matrix3x2.CreateScale(LocalScale.X, LocalScale.Y)
                   * Matrix3x2.CreateRotation(-LocalEulerAngles.Z * (MathF.PI / 180f))
                   * Matrix3x2.CreateTranslation(p.X, p.Y);
        }
    }

    /// <summary>Maps this node's space to canvas space, computed now from the tree as it stands.</summary>
    public Matrix3x2 ComputeWorldMatrix()
    {
        var m = LocalMatrix;
        for (var n = _parent; n != null; n = n._parent) m *= n.LocalMatrix;
        return m;
    }

    /// <summary>Transform cached by the last layout pass (used for drawing and hit-testing).</summary>
    public Matrix3x2 CachedWorldMatrix => _world;

    /// <summary>The rectangle's centre in canvas units.</summary>
    public Vector2 WorldCenter => Vector2.Transform(Rect.Center, ComputeWorldMatrix());

    /// <summary>The axis-aligned bounds of the rectangle in canvas units.</summary>
    public RectF WorldBounds
    {
        get
        {
            var m = ComputeWorldMatrix();
            var r = Rect;
            var a = Vector2.Transform(r.Min, m);
            var b = Vector2.Transform(new Vector2(r.Right, r.Top), m);
            var c = Vector2.Transform(r.Max, m);
            var d = Vector2.Transform(new Vector2(r.Left, r.Bottom), m);
            var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return RectF.FromMinMax(min, max);
        }
    }

    /// <summary>Stretches the node over its parent with the given insets.</summary>
    public Node Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        return this;
    }

    /// <summary>Places a fixed-size node with its pivot at an anchor point of the parent.</summary>
    public Node Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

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

    // ---- behaviours ---------------------------------------------------------------------

    public T AddBehaviour<T>() where T : Behaviour, new() => AddBehaviour(new T());

    public T AddBehaviour<T>(T behaviour) where T : Behaviour
    {
        if (behaviour.Node != null) throw new InvalidOperationException($"{behaviour.GetType().Name} is already on node '{behaviour.Node.Name}'");
        behaviour.AttachTo(this);
        _behaviours.Add(behaviour);
        if (IsLive) Scene!.Loop?.Lifecycle.WakeBehaviour(behaviour);
        return behaviour;
    }

    internal void RemoveBehaviourInternal(Behaviour b) => _behaviours.Remove(b);

    public T? GetBehaviour<T>() where T : class
    {
        foreach (var b in _behaviours)
            if (b is T t) return t;
        return null;
    }

    public bool TryGetBehaviour<T>(out T behaviour) where T : class
    {
        behaviour = GetBehaviour<T>()!;
        return behaviour != null;
    }

    public List<T> GetBehaviours<T>() where T : class
    {
        var list = new List<T>();
        foreach (var b in _behaviours)
            if (b is T t) list.Add(t);
        return list;
    }

    /// <summary>The first behaviour of type T on this node or below (tree order).</summary>
    public T? GetBehaviourInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetBehaviour<T>();
        if (own != null) return own;
        foreach (var c in _children)
        {
            var found = c.GetBehaviourInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every behaviour of type T on this node and below, in tree order.</summary>
    public List<T> GetBehavioursInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectBehaviours(list, includeInactive);
        return list;
    }

    private void CollectBehaviours<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var b in _behaviours)
            if (b is T t) list.Add(t);
        foreach (var c in _children) c.CollectBehaviours(list, includeInactive);
    }

    /// <summary>The first behaviour of type T on this node or an ancestor.</summary>
    public T? GetBehaviourInParent<T>() where T : class
    {
        for (var n = this; n != null; n = n._parent)
        {
            var b = n.GetBehaviour<T>();
            if (b != null) return b;
        }
        return null;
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
