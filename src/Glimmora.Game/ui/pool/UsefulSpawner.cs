using System.Collections;
using System.Numerics;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Takes pooled elements of kind T for the component that embeds it: places them under its
/// parent, remembers which are out (in spawning order), gives them back, and can keep spawning
/// at random intervals on a component that runs the timing.
/// </summary>
public sealed class UsefulSpawner<T> where T : UsefulObject
{
    private Node? _parent;
    private ForeverSpawner _foreverSpawner = new();
    private readonly List<T> _currentItems = new();
    private Routine? _foreverSpawning;

    /// <summary>Raised for each element spawned by timed spawning.</summary>
    public event Action<T>? OnForeverSpawned;

    public Node? Parent { get => _parent; set => _parent = value; }
    public ForeverSpawner ForeverSpawnParameters { get => _foreverSpawner; set => _foreverSpawner = value ?? new ForeverSpawner(); }
    public IReadOnlyList<T> CurrentItems => _currentItems;
    public bool IsHaveAnyItem => _currentItems.Count > 0;

    public T SpawnNewItem()
    {
        var pools = UsefulPoolObjectSystem.I;
        if (pools == null)
        {
            Log.Error($"[{this}]: SpawnNewItem() ERROR: UsefulPoolObjectSystem.I == null");
            var found = GameLoop.Current?.Scenes.FindObjectOfType<UsefulPoolObjectSystem>(includeInactive: true);
            found?.Init();
            pools = UsefulPoolObjectSystem.I
                    ?? throw new InvalidOperationException($"[{this}]: SpawnNewItem() no UsefulPoolObjectSystem in the scene");
        }
        var item = pools.Spawn<T>();
        if (_parent != null) item.Node.SetParent(_parent, worldPositionStays: true);
        // A recycled element moves to the end of the list.
        _currentItems.Remove(item);
        _currentItems.Add(item);
        return item;
    }

    /// <summary>Spawns an element and puts its pivot at a point of the canvas.</summary>
    public T SpawnNewItem(float x, float y, float z)
    {
        var item = SpawnNewItem();
        var node = item.Node;
        var local = new Vector2(x, y);
        if (node.Parent != null && Matrix3x2.Invert(node.Parent.ComputeWorldMatrix(), out var inverse))
            local = Vector2.Transform(local, inverse);
        node.LocalPosition = new Vector3(local, z);
        return item;
    }

    public T SpawnNewItem(float x, float y) => SpawnNewItem(x, y, 0f);

    public bool TryGetRandomItem(out T? item)
    {
        if (_currentItems.Count == 0)
        {
            item = null;
            return false;
        }
        item = _currentItems[Rand.Range(0, _currentItems.Count)];
        return true;
    }

    /// <summary>Gives an element back, if it is one of this spawner's.</summary>
    public void DeSpawnItem(T item)
    {
        if (!_currentItems.Contains(item)) return;
        item.DeSpawn();
        _currentItems.Remove(item);
    }

    public void ClearAll()
    {
        var copy = _currentItems.ToArray();
        foreach (var item in copy) DeSpawnItem(item);
    }

    /// <summary>Forgets the elements whose objects are inactive (given back elsewhere).</summary>
    public void UpdateItems() => _currentItems.RemoveAll(static i => i == null || !i.Node.ActiveSelf);

    public void StartForeverSpawning(RoutineHost invoker)
    {
        StopForeverSpawning(invoker);
        _foreverSpawning = invoker.StartRoutine(ForeverSpawning());
    }

    public void StopForeverSpawning(RoutineHost invoker)
    {
        if (_foreverSpawning == null) return;
        invoker.StopRoutine(_foreverSpawning);
        _foreverSpawning = null;
    }

    private IEnumerator ForeverSpawning()
    {
        if (_foreverSpawner.SpawnWhenBegin) SpawnTimed();
        while (true)
        {
            yield return Wait.Seconds(_foreverSpawner.RandomDelay);
            SpawnTimed();
        }
    }

    private void SpawnTimed()
    {
        var item = SpawnNewItem();
        OnForeverSpawned?.Invoke(item);
    }

    public override string ToString() => $"UsefulSpawner<{typeof(T).Name}>";
}
