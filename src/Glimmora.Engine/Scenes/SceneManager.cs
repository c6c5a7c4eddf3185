namespace Glimmora.Engine;

/// <summary>
/// Scenes by build index. Loading happens at the end of a frame: the new scene is built,
/// the old one is destroyed (nodes kept with DontDestroyOnLoad survive) and the new one
/// is activated.
/// </summary>
public sealed class SceneManager
{
    private readonly GameLoop _loop;
    private readonly List<SceneDefinition> _buildScenes = new();
    private readonly List<SceneLoadOperation> _pending = new();

    internal SceneManager(GameLoop loop)
    {
        _loop = loop;
        Persistent = new Scene("DontDestroyOnLoad") { Loop = loop, IsActivated = true };
    }

    /// <summary>Holds the nodes kept across scene loads.</summary>
    public Scene Persistent { get; }

    public Scene? ActiveScene { get; private set; }

    public IReadOnlyList<SceneDefinition> BuildScenes => _buildScenes;

    public event Action<Scene>? SceneLoaded;

    public int AddBuildScene(SceneDefinition definition)
    {
        _buildScenes.Add(definition);
        return _buildScenes.Count - 1;
    }

    public void DontDestroyOnLoad(Node node)
    {
        while (node.Parent != null) node = node.Parent;
        if (node.Scene == Persistent) return;
        Persistent.AddRoot(node);
    }

    /// <summary>Loads the scene at the end of the current frame.</summary>
    public SceneLoadOperation LoadScene(int buildIndex) => LoadSceneAsync(buildIndex);

    /// <summary>Loads the scene in the background; see <see cref="SceneLoadOperation"/>.</summary>
    public SceneLoadOperation LoadSceneAsync(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _buildScenes.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"Scene with build index {buildIndex} is not in the build");
        var op = new SceneLoadOperation(buildIndex);
        _pending.Add(op);
        return op;
    }

    /// <summary>Builds and activates a scene at once (the first scene of a run).</summary>
    public Scene LoadSceneNow(int buildIndex)
    {
        var op = new SceneLoadOperation(buildIndex);
        BuildPending(op);
        Activate(op);
        return op.Built!;
    }

    /// <summary>Step 8: builds pending scenes, then activates the first one allowed to.</summary>
    internal void ProcessPending()
    {
        if (_pending.Count == 0) return;
        var op = _pending[0];
        if (op.Built == null)
        {
            BuildPending(op);
            return; // activation no earlier than the next frame, as a background load would
        }
        if (!op.AllowSceneActivation) return;
        _pending.RemoveAt(0);
        Activate(op);
    }

    private void BuildPending(SceneLoadOperation op)
    {
        var def = _buildScenes[op.BuildIndex];
        var scene = new Scene(def.Name, op.BuildIndex) { Loop = _loop };
        def.Build(scene);
        op.Built = scene;
        op.Progress = 0.9f;
    }

    private void Activate(SceneLoadOperation op)
    {
        var old = ActiveScene;
        if (old != null)
        {
            var roots = old.RootsInternal.ToArray();
            for (var i = roots.Length - 1; i >= 0; i--) roots[i].DestroyImmediate();
            old.IsActivated = false;
        }
        var scene = op.Built!;
        ActiveScene = scene;
        _loop.Lifecycle.ActivateScene(scene);
        op.Progress = 1f;
        op.IsDone = true;
        op.RaiseCompleted();
        SceneLoaded?.Invoke(scene);
    }

    /// <summary>The first behaviour of type T in the active scene or among the kept nodes.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        ActiveScene?.FindObjectOfType<T>(includeInactive) ?? Persistent.FindObjectOfType<T>(includeInactive);

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = ActiveScene?.FindObjectsOfType<T>(includeInactive) ?? new List<T>();
        list.AddRange(Persistent.FindObjectsOfType<T>(includeInactive));
        return list;
    }

    public Node? FindNode(string name) => ActiveScene?.FindNode(name) ?? Persistent.FindNode(name);

    /// <summary>Every root in draw order: the active scene's, then the kept nodes (drawn on top).</summary>
    public List<Node> AllRoots()
    {
        var list = new List<Node>();
        if (ActiveScene != null) list.AddRange(ActiveScene.Roots);
        list.AddRange(Persistent.Roots);
        return list;
    }
}
