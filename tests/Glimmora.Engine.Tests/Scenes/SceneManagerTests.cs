/*
 * Checks scene loading by build index: how an asynchronous load progresses, the order in which the
 * old scene leaves and the new one wakes, and which nodes survive. The fixture registers "Start"
 * as index 0 and "Main" as index 1, loads the first, marks one node as kept and clears the
 * journal. Recorders in both scenes write their hooks to that journal, so a test requests scene 1,
 * runs frames and reads the sequence back.
 */
namespace Glimmora.Engine.Tests.Scenes;

public sealed class SceneManagerTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly List<string> Journal = [];
        public HookRecorder Kept = null!;
        public Node KeptNode = null!;

        public Fixture()
        {
            var scenes = Host.Loop.Scenes;
            scenes.AddBuildScene(new SceneDefinition("Start", s =>
            {
                var root = TestScenes.Root(s, "StartRoot");
                root.AddBehaviour(new HookRecorder(Journal, "start"));
                KeptNode = s.CreateRoot("Managers");
                // Updates are left out of the journal for this recorder, so any "kept." entry seen
                // after the load would be some other hook, such as OnDestroy.
                Kept = KeptNode.AddBehaviour(new HookRecorder(Journal, "kept") { JournalUpdates = false });
            }));
            scenes.AddBuildScene(new SceneDefinition("Main", s =>
            {
                // Logged by the build callback itself, which lets a test tell a scene that is
                // built from one that is awake.
                Journal.Add("build Main");
                TestScenes.Root(s, "MainRoot").AddBehaviour(new HookRecorder(Journal, "main") { JournalUpdates = false });
            }));
            scenes.LoadSceneNow(0);
            scenes.DontDestroyOnLoad(KeptNode);
            Host.Frame();
            // Drops the hooks from the first load, so tests see just what their own load causes.
            Journal.Clear();
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void ABackgroundLoadReportsProgressAndWaitsUntilActivationIsAllowed()
    {
        using var f = new Fixture();
        var scenes = f.Host.Loop.Scenes;
        var completed = 0;

        var op = scenes.LoadSceneAsync(1);
        // Set before a frame has run, so the load cannot activate before the test has looked at
        // the halfway state.
        op.AllowSceneActivation = false;
        op.Completed += _ => completed++;
        Assert.Equal(0f, op.Progress);

        f.Host.Frame();
        // 0.9 is the resting value of a load that is built but held back; it reaches 1 on
        // activation.
        Assert.Equal(0.9f, op.Progress);
        Assert.Contains("build Main", f.Journal);
        Assert.DoesNotContain("main.Awake", f.Journal); // built, not activated
        f.Host.RunFrames(5);
        Assert.False(op.IsDone);
        Assert.Equal(0.9f, op.Progress);
        Assert.Equal("Start", scenes.ActiveScene!.Name);

        op.AllowSceneActivation = true;
        f.Journal.Clear();
        f.Host.Frame();

        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(1, completed);
        Assert.Equal("Main", scenes.ActiveScene!.Name);
        Assert.Equal(1, scenes.ActiveScene.BuildIndex);
        // The old scene goes before the new one wakes.
        Assert.Equal(["start.Update", "start.OnDisable", "start.OnDestroy", "main.Awake", "main.OnEnable"], f.Journal);
    }

    [Fact]
    public void KeptObjectsSurviveTheLoadAndKeepRunning()
    {
        using var f = new Fixture();
        var scenes = f.Host.Loop.Scenes;
        var updates = 0;
        f.Kept.OnUpdate = () => updates++;

        scenes.LoadSceneAsync(1);
        f.Host.RunFrames(3);

        Assert.Equal("Main", scenes.ActiveScene!.Name);
        Assert.False(f.Kept.IsDestroyed);
        Assert.False(f.KeptNode.IsDestroyed);
        Assert.Same(scenes.Persistent, f.KeptNode.Scene);
        // Neither a teardown nor a second wake-up was recorded for the kept node.
        Assert.DoesNotContain(f.Journal, e => e.StartsWith("kept.", StringComparison.Ordinal));
        // Three frames, three updates: the frame in which the scenes are swapped does not skip the
        // kept behaviour.
        Assert.Equal(3, updates);
        Assert.Null(scenes.FindNode("StartRoot"));
        Assert.NotNull(scenes.FindNode("Managers"));
    }

    [Fact]
    public void ANestedNodeKeptAcrossLoadsTakesItsWholeRootAlong()
    {
        using var f = new Fixture();
        var scenes = f.Host.Loop.Scenes;
        var child = scenes.ActiveScene!.FindNode("StartRoot")!.AddChild(new Node("Deep"));
        child.AddBehaviour(new HookRecorder(f.Journal, "deep"));

        // Called on a child, this keeps the root above it, so the child still has its parent after
        // the load.
        scenes.DontDestroyOnLoad(child);
        scenes.LoadSceneAsync(1);
        f.Host.RunFrames(2);

        Assert.False(child.IsDestroyed);
        Assert.Equal("StartRoot", child.Parent!.Name);
    }

    /// <summary>
    /// The build holds indices 0 and 1, so -1 and 2 are the nearest values outside it on either
    /// side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void AnIndexOutsideTheBuildIsRefused(int index)
    {
        using var f = new Fixture();
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Host.Loop.Scenes.LoadSceneAsync(index));
    }
}
