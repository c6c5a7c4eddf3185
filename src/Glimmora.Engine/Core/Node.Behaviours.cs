namespace Glimmora.Engine;

// The behaviours on a node: adding them and finding them on the node, below it or above it.
public partial class Node
{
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
}
