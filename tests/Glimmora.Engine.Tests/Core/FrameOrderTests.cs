/*
 * Pins down the order in which the main loop runs behaviour hooks, input, routines, continuations,
 * tweens and layout. The probes and hook recorders of a test write into one shared journal, which
 * is then compared with the exact expected sequence. Loading a scene already writes Awake and
 * OnEnable entries, so most tests clear the journal just before the frame they measure.
 */
namespace Glimmora.Engine.Tests.Core;

public sealed class FrameOrderTests
{
    private sealed class LayoutProbe(List<string> journal) : Behaviour, ILayoutController
    {
        /// <summary>
        /// The journal is compared whole, so a second layout pass in the measured frame would fail
        /// the test.
        /// </summary>
        public void ApplyLayout() => journal.Add("layout");
    }

    private sealed class PointerProbe(List<string> journal) : Behaviour, IPointerDownHandler
    {
        public void OnPointerDown(PointerEventData e) => journal.Add("pointerDown");
    }

    [Fact]
    public void OneTickRunsTheStepsInTheDocumentedOrder()
    {
        using var host = new HeadlessHost(frameSeconds: 0.125);
        var journal = new List<string>();
        HookRecorder b = null!;
        Node root = null!;
        TestScenes.Load(host, s =>
        {
            root = TestScenes.Root(s);
            b = root.AddBehaviour(new HookRecorder(journal, "b"));
            root.AddBehaviour(new LayoutProbe(journal));
            var button = root.AddChild(new Node("Button"));
            // Gives the button a graphic for the pointer to hit; without one the press would pass
            // through and the probe would not be called.
            button.AddBehaviour(new Panel());
            button.AddBehaviour(new PointerProbe(journal));
        });
        host.Frame(); // first Start and the first layout, which hit-testing needs
        host.Loop.FrameEnding += () => journal.Add("frameEnding");

        // Everything below is set up between frames and must happen inside the next one.
        root.AddBehaviour(new HookRecorder(journal, "n"));
        // Runs the body up to its first yield; the rest is resumed by the loop.
        b.StartRoutine(Body());
        MainLoop.Post(() => journal.Add("continuation"));
        var tweened = false;
        Tweens.To(() => 0f, _ =>
        {
            // The setter can be called more than once, so only the first call is journaled.
            if (!tweened) journal.Add("tween");
            tweened = true;
        }, 1f, 10f);
        host.Loop.QueuePlatformEvent(PlatformEvent.Pause);
        // The centre of the canvas, where the button lies.
        host.Loop.Input.QueuePointerDown(Canvas.ReferenceSize / 2);
        // Drops the entries written during setup, such as n.Awake and n.OnEnable, which run as
        // soon as the behaviour joins the live node.
        journal.Clear();

        host.Frame();

        // Only "n" gets a Start here, because "b" had its own in the first frame. The pause event
        // is delivered first and so reaches "n" even before its Start.
        Assert.Equal(
            ["b.Pause", "n.Pause", "pointerDown", "n.Start", "b.Update", "n.Update", "routine", "continuation", "tween", "layout", "endOfFrame", "frameEnding"],
            journal);

        IEnumerator<object?> Body()
        {
            // Parks the routine, so that its first entry falls in the measured frame and not in
            // the StartRoutine call.
            yield return null;
            journal.Add("routine");
            // Resumes later in the same frame, after layout but before FrameEnding.
            yield return Wait.EndOfFrame;
            journal.Add("endOfFrame");
        }
    }

    [Fact]
    public void SceneActivationWakesEverythingInTreeOrderThenEnablesTheActiveOnes()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        TestScenes.Load(host, s =>
        {
            var root = TestScenes.Root(s);
            root.AddBehaviour(new HookRecorder(journal, "a"));
            var hidden = root.AddChild(new Node("Hidden"));
            // Deactivated before its behaviour is added, so "c" is awakened with the rest but not
            // enabled.
            hidden.SetActive(false);
            hidden.AddBehaviour(new HookRecorder(journal, "c"));
            root.AddChild(new Node("Shown")).AddBehaviour(new HookRecorder(journal, "d"));
            Assert.Empty(journal); // building a scene runs no hook
        });

        // Every Awake comes before the first OnEnable, so an OnEnable can count on the whole scene
        // being awake.
        Assert.Equal(["a.Awake", "c.Awake", "d.Awake", "a.OnEnable", "d.OnEnable"], journal);
    }

    [Fact]
    public void StartRunsOnceBeforeTheFirstUpdateInTheFirstFrameTheBehaviourIsActive()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        Node hidden = null!;
        HookRecorder a = null!;
        TestScenes.Load(host, s =>
        {
            var root = TestScenes.Root(s);
            a = root.AddBehaviour(new HookRecorder(journal, "a"));
            hidden = root.AddChild(new Node("Hidden"));
            hidden.SetActive(false);
            hidden.AddBehaviour(new HookRecorder(journal, "c"));
        });
        journal.Clear();

        host.Frame();
        Assert.Equal(["a.Start", "a.Update"], journal);

        // Activated during an Update: its Start waits for the beginning of the next frame.
        journal.Clear();
        a.OnUpdate = () => hidden.SetActive(true);
        host.Frame();
        a.OnUpdate = null;
        // The recorder writes its entry before calling OnUpdate, hence a.Update first. "c" gets no
        // Update in this frame, although it comes later in the tree.
        Assert.Equal(["a.Update", "c.OnEnable"], journal);

        journal.Clear();
        host.Frame();
        // Pending Starts run before any Update, so c.Start comes ahead of a.Update.
        Assert.Equal(["c.Start", "a.Update", "c.Update"], journal);

        // Deactivated and activated again: no second Start.
        hidden.SetActive(false);
        hidden.SetActive(true);
        // Also drops the OnDisable and OnEnable entries that the toggling has just written.
        journal.Clear();
        host.Frame();
        Assert.Equal(["a.Update", "c.Update"], journal);
    }

    [Fact]
    public void BehavioursCreatedAtRunTimeAwakeAtOnce()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        HookRecorder a = null!;
        Node root = null!;
        TestScenes.Load(host, s =>
        {
            root = TestScenes.Root(s);
            a = root.AddBehaviour(new HookRecorder(journal, "a"));
        });
        host.Frame();
        journal.Clear();

        // On a live node, between frames.
        root.AddBehaviour(new HookRecorder(journal, "x"));
        Assert.Equal(["x.Awake", "x.OnEnable"], journal);

        // Inside an Update, from a template instantiated under a live parent.
        var prefab = new Prefab<HookRecorder>("Copy", () =>
        {
            var n = new Node("Copy");
            n.AddBehaviour(new HookRecorder(journal, "p"));
            return n;
        });
        a.OnUpdate = () =>
        {
            prefab.InstantiateBehaviour(root);
            // Written after the call returns, which shows that Awake and OnEnable ran inside it.
            journal.Add("instantiated");
        };
        journal.Clear();
        host.Frame();
        a.OnUpdate = null;
        // "x" was added between frames, so it starts and updates now; "p" was born during the
        // updates and has to wait for the next frame.
        Assert.Equal(["x.Start", "a.Update", "p.Awake", "p.OnEnable", "instantiated", "x.Update"], journal);

        journal.Clear();
        host.Frame();
        Assert.Equal(["p.Start", "a.Update", "x.Update", "p.Update"], journal);

        // A subtree built detached wakes only when it is attached to the live tree.
        journal.Clear();
        var detached = new Node("Detached");
        // Adding a behaviour to a node outside the live tree runs no hook.
        detached.AddChild(new Node("Inner")).AddBehaviour(new HookRecorder(journal, "d"));
        Assert.Empty(journal);
        root.AddChild(detached);
        Assert.Equal(["d.Awake", "d.OnEnable"], journal);
    }

    [Fact]
    public void AnExceptionInOneBehaviourDoesNotStopTheFrame()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        TestScenes.Load(host, s =>
        {
            var root = TestScenes.Root(s);
            // Placed before "good", so the exception is thrown while "good" still has its Update
            // to come.
            root.AddBehaviour(new HookRecorder(journal, "bad") { OnUpdate = () => throw new InvalidOperationException("boom") });
            root.AddBehaviour(new HookRecorder(journal, "good"));
        });
        journal.Clear();

        host.Frame();
        host.Frame();

        Assert.Equal(2, journal.Count(e => e == "good.Update"));
        // One exception per frame: the loop counts them and keeps the last, and the throwing
        // behaviour is still updated in the second frame.
        Assert.Equal(2, host.Loop.ExceptionCount);
        Assert.IsType<InvalidOperationException>(host.Loop.LastException);
    }
}
