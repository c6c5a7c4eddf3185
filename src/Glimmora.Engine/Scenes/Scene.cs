namespace Glimmora.Engine;

/// <summary>
/// A set of root nodes. A scene is built first (nodes, behaviours, references, authored
/// values) and then activated, which wakes every behaviour in tree order.
/// </summary>
public sealed class Scene
{
    internal readonly List<Node> RootsInternal = new();

    public Scene(string name, int buildIndex = -1)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    public int BuildIndex { get; }
    public bool IsActivated { get; internal set; }
    public GameLoop? Loop { get; internal set; }
    public IReadOnlyList<Node> Roots => RootsInternal;

    public Node AddRoot(Node node)
    {
        if (node.Parent != null) node.SetParent(null);
        node.Scene?.RemoveRootInternal(node);
        RootsInternal.Add(node);
        node.SetRootScene(this);
        if (IsActivated) Loop?.Lifecycle.WakeSubtree(node);
        return node;
    }

    /// <summary>Creates a root node with the given name.</summary>
    public Node CreateRoot(string name) => AddRoot(new Node(name));

    internal void RemoveRootInternal(Node node)
    {
        RootsInternal.Remove(node);
        if (node._rootScene == this) node._rootScene = null;
    }

    /// <summary>The first active behaviour of type T in the scene (inactive ones too when asked).</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in RootsInternal)
        {
            var found = root.GetBehaviourInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in RootsInternal) list.AddRange(root.GetBehavioursInChildren<T>(includeInactive));
        return list;
    }

    /// <summary>The first node (tree order) with that name.</summary>
    public Node? FindNode(string name)
    {
        foreach (var root in RootsInternal)
        {
            if (root.Name == name) return root;
            var d = root.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    public override string ToString() => $"Scene '{Name}'";
}
