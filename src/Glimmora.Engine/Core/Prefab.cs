namespace Glimmora.Engine;

/// <summary>
/// A template for nodes made at run time (pool instances, copies): the code that builds one
/// instance. The root behaviour type names what the template makes.
/// </summary>
public class Prefab
{
    private readonly Func<Node> _build;

    public Prefab(string name, Type rootBehaviourType, Func<Node> build)
    {
        Name = name;
        RootBehaviourType = rootBehaviourType;
        _build = build;
    }

    public string Name { get; }
    public Type RootBehaviourType { get; }

    /// <summary>Builds an instance under the parent; its behaviours wake at once when the parent is live.</summary>
    public Node Instantiate(Node? parent)
    {
        var node = _build();
        if (parent != null) parent.AddChild(node);
        return node;
    }
}

/// <summary>A template whose root node carries a behaviour of type T.</summary>
public sealed class Prefab<T> : Prefab where T : Behaviour
{
    public Prefab(string name, Func<Node> build) : base(name, typeof(T), build) { }

    public T InstantiateBehaviour(Node? parent)
    {
        var node = Instantiate(parent);
        return node.GetBehaviour<T>() ?? throw new InvalidOperationException($"Prefab '{Name}' made no {typeof(T).Name}");
    }
}
