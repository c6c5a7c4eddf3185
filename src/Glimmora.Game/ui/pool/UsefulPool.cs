using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// The instances of one pooled kind, made once and handed out in strict rotation. The pool never
/// grows: with more instances in use than it holds, the oldest is taken over.
/// </summary>
public sealed class UsefulPool
{
    private Prefab? _prefabPooled;
    private Node? _parent;
    private int _maxCount = 16;
    private readonly Queue<UsefulObject> _queue = new();

    public Prefab? PrefabPooled { get => _prefabPooled; set => _prefabPooled = value; }

    /// <summary>Where the instances are made.</summary>
    public Node? Parent { get => _parent; set => _parent = value; }

    public int MaxCount { get => _maxCount; set => _maxCount = value; }

    /// <summary>The short class name of the template's component, set when the queue is built.</summary>
    public string TypeName { get; private set; } = "";

    public int Count => _queue.Count;

    /// <summary>Makes the instances, inactive, in queue order.</summary>
    internal void Build()
    {
        if (_prefabPooled == null)
        {
            Log.Error($"[{nameof(UsefulPool)}]: Build() no template set");
            return;
        }
        TypeName = _prefabPooled.RootBehaviourType.Name;
        for (var i = 0; i < _maxCount; i++)
        {
            var node = _prefabPooled.Instantiate(_parent);
            var item = node.GetBehaviour<UsefulObject>();
            if (item == null)
            {
                Log.Error($"[{nameof(UsefulPool)}]: Build() template '{_prefabPooled.Name}' made no {nameof(UsefulObject)}");
                node.DestroyImmediate();
                return;
            }
            node.SetActive(false);
            _queue.Enqueue(item);
        }
    }

    /// <summary>The instance at the front, moved to the back at once.</summary>
    internal UsefulObject? Next()
    {
        if (_queue.Count == 0) return null;
        var item = _queue.Dequeue();
        _queue.Enqueue(item);
        return item;
    }
}
