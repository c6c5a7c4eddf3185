/*
 * Drives behaviours from Awake to OnDestroy, using flags on each behaviour to decide which hook is
 * still due. Waking a scene, subtree or single behaviour puts it in a shared registry, which the
 * per-frame Start and Update pass and the application broadcasts then walk by index. Destroying a
 * behaviour only blanks its registry slot, so those walks stay valid while hooks change the tree;
 * the gaps are squeezed out after the Update pass. Queued nodes are destroyed when the loop
 * flushes the queue at the end of a frame.
 */
namespace Glimmora.Engine;

/// <summary>
/// Calls the behaviour hooks of one loop and keeps the list of behaviours that get Start
/// and Update. Exceptions thrown by a hook are reported and do not stop the frame.
/// </summary>
public sealed class Lifecycle
{
    private readonly GameLoop _loop;
    /// <summary>
    /// In Awake order. Null marks an unregistered behaviour; a registered one's _registryIndex is
    /// its slot here.
    /// </summary>
    private readonly List<Behaviour?> _registry = new();
    private readonly List<Node> _destroyQueue = new();
    // One snapshot list per nesting level: an OnEnable may itself activate another node.
    private readonly List<List<Behaviour>> _scratchLists = new();
    /// <summary>
    /// Index of the next free scratch list, equal to the number of EnableNode calls in progress.
    /// </summary>
    private int _enableDepth;
    /// <summary>
    /// Number of null slots in _registry.
    /// </summary>
    private int _holes;

    internal Lifecycle(GameLoop loop) => _loop = loop;

    public int BehaviourCount => _registry.Count - _holes;

    /// <summary>Awake for every behaviour of the scene in tree order, then OnEnable for the active ones.</summary>
    internal void ActivateScene(Scene scene)
    {
        scene.Loop = _loop;
        scene.IsActivated = true;
        // Collected before any hook runs, because an Awake may add or remove nodes and behaviours.
        var all = new List<Behaviour>();
        foreach (var root in scene.RootsInternal.ToArray()) Collect(root, all, onlyActive: false);
        foreach (var b in all)
            if (!b._awoken && !b._destroyed) CallAwake(b);
        // Flags are read again here: an Awake in the first pass may have destroyed, disabled or
        // already enabled a later behaviour.
        foreach (var b in all)
            if (!b._destroyed && b.Enabled && b.Node.ActiveInHierarchy && !b._enableCalled) CallEnable(b);
    }

    /// <summary>A subtree attached to a live tree: wake what is not awake yet.</summary>
    internal void WakeSubtree(Node node)
    {
        var all = new List<Behaviour>();
        Collect(node, all, onlyActive: false);
        foreach (var b in all)
            if (!b._awoken && !b._destroyed) CallAwake(b);
        foreach (var b in all)
            if (!b._destroyed && b.Enabled && b.Node.ActiveInHierarchy && !b._enableCalled) CallEnable(b);
    }

    /// <summary>A behaviour added to a live node runs Awake at once.</summary>
    internal void WakeBehaviour(Behaviour b)
    {
        if (!b._awoken) CallAwake(b);
        // Awake may have destroyed or disabled the behaviour, so its state is checked afresh.
        if (!b._destroyed && b.Enabled && b.Node.ActiveInHierarchy && !b._enableCalled) CallEnable(b);
    }

    private static void Collect(Node node, List<Behaviour> into, bool onlyActive)
    {
        if (onlyActive && !node.ActiveInHierarchy) return;
        var bs = node.Behaviours;
        for (var i = 0; i < bs.Count; i++) into.Add(bs[i]);
        var cs = node.Children;
        for (var i = 0; i < cs.Count; i++) Collect(cs[i], into, onlyActive);
    }

    /// <summary>The node became active in the hierarchy: OnEnable for its enabled behaviours.</summary>
    internal void EnableNode(Node node)
    {
        if (_enableDepth == _scratchLists.Count) _scratchLists.Add(new List<Behaviour>());
        // The outermost call uses list 0; if an OnEnable activates another node, that nested call
        // uses list 1 and leaves the outer loop's list alone.
        var scratch = _scratchLists[_enableDepth++];
        scratch.AddRange(node.Behaviours);
        try
        {
            for (var i = 0; i < scratch.Count; i++)
            {
                var b = scratch[i];
                if (b._destroyed) continue;
                if (!b._awoken) CallAwake(b);
                // Activity is read for each behaviour, since an earlier OnEnable in this loop may
                // have switched the node off again.
                if (b.Enabled && !b._enableCalled && node.ActiveInHierarchy) CallEnable(b);
            }
        }
        finally
        {
            scratch.Clear();
            _enableDepth--;
        }
    }

    /// <summary>The node became inactive: OnDisable, and its behaviours' routines stop.</summary>
    internal void DisableNode(Node node)
    {
        var bs = node.Behaviours;
        for (var i = 0; i < bs.Count; i++)
        {
            var b = bs[i];
            if (b._enableCalled) CallDisable(b);
            // Routines stop even for a behaviour whose OnEnable has not run.
            b.StopAllRoutines();
        }
    }

    private void CallAwake(Behaviour b)
    {
        // Flag and registration come before the hook, so a nested wake does not run Awake twice
        // and a behaviour destroyed in its own Awake can be unregistered.
        b._awoken = true;
        b._registryIndex = _registry.Count;
        _registry.Add(b);
        Invoke(b, BehaviourHook.Awake);
    }

    internal void CallEnable(Behaviour b)
    {
        if (b._enableCalled || b._destroyed) return;
        // Set before the hook, so a nested call returns early and OnEnable and OnDisable stay
        // paired.
        b._enableCalled = true;
        Invoke(b, BehaviourHook.OnEnable);
    }

    internal void CallDisable(Behaviour b)
    {
        if (!b._enableCalled) return;
        b._enableCalled = false;
        Invoke(b, BehaviourHook.OnDisable);
    }

    internal void DestroyBehaviour(Behaviour b)
    {
        if (b._destroyed) return;
        if (b._enableCalled) CallDisable(b);
        b.StopAllRoutines();
        // Set before OnDestroy, so destroying the behaviour again from inside the hook does
        // nothing. OnDestroy runs only if Awake did.
        b._destroyed = true;
        if (b._awoken) Invoke(b, BehaviourHook.OnDestroy);
        Unregister(b);
    }

    internal void DestroySubtree(Node node)
    {
        var all = new List<Behaviour>();
        Collect(node, all, onlyActive: false);
        // OnDisable goes through the whole subtree before the first OnDestroy, so no OnDestroy
        // here precedes a sibling's or child's OnDisable.
        foreach (var b in all)
            if (b._enableCalled) CallDisable(b);
        foreach (var b in all)
        {
            b.StopAllRoutines();
            if (b._destroyed) continue;
            b._destroyed = true;
            if (b._awoken) Invoke(b, BehaviourHook.OnDestroy);
            Unregister(b);
        }
    }

    internal void DestroyLater(Node node)
    {
        if (!_destroyQueue.Contains(node)) _destroyQueue.Add(node);
    }

    internal void FlushDestroyQueue()
    {
        if (_destroyQueue.Count == 0) return;
        // Copied and cleared first: a node queued by an OnDestroy during this flush waits for the
        // next one.
        var nodes = _destroyQueue.ToArray();
        _destroyQueue.Clear();
        foreach (var n in nodes) n.DestroyImmediate();
    }

    private void Unregister(Behaviour b)
    {
        // The slot must hold this very behaviour, so one that was never registered cannot blank
        // another's slot.
        if (b._registryIndex >= 0 && b._registryIndex < _registry.Count && _registry[b._registryIndex] == b)
        {
            _registry[b._registryIndex] = null;
            _holes++;
        }
        b._registryIndex = -1;
    }

    /// <summary>Step 3: Start for behaviours that have not started, then Update for the active ones.</summary>
    internal void RunStartAndUpdate()
    {
        // The count is fixed before the loop: a behaviour woken by a Start hook lands past it and
        // gets its own Start next frame. An inactive or disabled one is retried each frame until
        // it can start.
        var count = _registry.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _registry[i];
            if (b == null || b._started || !b.IsActiveAndEnabled) continue;
            b._started = true;
            Invoke(b, BehaviourHook.Start);
        }
        count = _registry.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _registry[i];
            if (b == null || !b._started || !b.IsActiveAndEnabled) continue;
            try
            {
                b.Update();
            }
            catch (Exception e)
            {
                _loop.ReportException($"[{b}]: Update()", e);
            }
        }
        // Runs only after both loops, as moving entries would upset their indexes. With 100 slots
        // it takes 65 holes, with 400 slots 101.
        if (_holes > 64 && _holes > _registry.Count / 4) Compact();
    }

    private void Compact()
    {
        // Slides live entries down in order and renumbers them: A, null, B becomes A at 0 and B at
        // 1.
        var w = 0;
        for (var i = 0; i < _registry.Count; i++)
        {
            var b = _registry[i];
            if (b == null) continue;
            b._registryIndex = w;
            _registry[w++] = b;
        }
        _registry.RemoveRange(w, _registry.Count - w);
        _holes = 0;
    }

    /// <summary>Sends an application notification to every behaviour on an active node.</summary>
    internal void Broadcast(ApplicationHook hook, bool flag)
    {
        var count = _registry.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _registry[i];
            // Neither Enabled nor _started is checked, so a disabled or not yet started behaviour
            // on an active node is notified too.
            if (b == null || b._destroyed || !b.Node.ActiveInHierarchy) continue;
            try
            {
                switch (hook)
                {
                    case ApplicationHook.Pause: b.OnApplicationPause(flag); break;
                    case ApplicationHook.Focus: b.OnApplicationFocus(flag); break;
                    case ApplicationHook.Quit: b.OnApplicationQuit(); break;
                    case ApplicationHook.LowMemory: b.OnLowMemory(); break;
                }
            }
            catch (Exception e)
            {
                _loop.ReportException($"[{b}]: application notification", e);
            }
        }
    }

    /// <summary>
    /// Callers set their flags before this call and a caught exception does not undo them, so a
    /// hook such as Awake or Start that throws is not retried.
    /// </summary>
    private void Invoke(Behaviour b, BehaviourHook hook)
    {
        try
        {
            switch (hook)
            {
                case BehaviourHook.Awake: b.Awake(); break;
                case BehaviourHook.OnEnable: b.OnEnable(); break;
                case BehaviourHook.OnDisable: b.OnDisable(); break;
                case BehaviourHook.OnDestroy: b.OnDestroy(); break;
                case BehaviourHook.Start: b.Start(); break;
            }
        }
        catch (Exception e)
        {
            _loop.ReportException($"[{b}]: {hook}()", e);
        }
    }
}
