/*
 * Runs text scripts against a game hosted in memory and checks which nodes were clicked, which
 * keys arrived, what the runner reported and how much of the host's clock went by. A test loads a
 * scene, either the small one from BuildButtons or the real start screen, and gives a ScriptRunner
 * its commands, whole through Run or line by line through RunStreamed. Both advance the shared
 * _host frame by frame, so a scene must be loaded before a script starts. xUnit makes a new
 * instance for each test case, so host, clock and temporary folder are not carried from one to the
 * next. The swipe test queues pointer input itself, without a script.
 */
using System.Numerics;
using System.Text.Json;
using Glimmora.Desktop;
using Glimmora.Engine;
using Glimmora.Game;

namespace Glimmora.Desktop.Tests;

public class ScriptRunnerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly string _dir = Directory.CreateTempSubdirectory("glimmora-script-").FullName;

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    private sealed class Counter : Behaviour, IPointerClickHandler
    {
        public int Clicks;
        public void OnPointerClick(PointerEventData e) => Clicks++;
    }

    /// <summary>
    /// Polls the input once a frame, as game code does, so a press is seen only in the frame that
    /// reports it. A key missing from the array in Update is not recorded; add it there before a
    /// test expects it.
    /// </summary>
    private sealed class KeyRecorder : Behaviour
    {
        public readonly List<Key> Keys = new();
        public string Typed = "";
        protected override void Update()
        {
            foreach (var k in new[] { Key.Escape, Key.A, Key.Backspace })
                if (Loop!.Input.GetKeyDown(k)) Keys.Add(k);
            // Only appended to, so a Backspace lands in Keys and takes nothing away from Typed.
            Typed += Loop!.Input.TypedText;
        }
    }

    /// <summary>Two buttons side by side, the right one labelled "Go", and a hidden one named like the left.</summary>
    private (Counter Left, Counter Right, KeyRecorder Keys) BuildButtons()
    {
        // These stay null until the scene's build callback assigns them, which is why they are
        // read only after LoadSceneNow below.
        Counter left = null!, right = null!;
        KeyRecorder keys = null!;
        _host.Loop.Scenes.AddBuildScene(new SceneDefinition("Buttons", scene =>
        {
            var root = scene.CreateRoot("Root");
            root.Stretch();
            keys = root.AddBehaviour<KeyRecorder>();
            Node Button(string name, float x)
            {
                var n = root.AddChild(new Node(name)).Place(Vector2.Zero, new Vector2(x, 500), new Vector2(300, 200));
                n.AddBehaviour<Panel>();
                return n;
            }
            // The hidden twin comes first among the children and sits at x 700, where Right will
            // stand. A lookup by name that ignored the active state would pick it, and the tap
            // would miss the real Left at x 200.
            var hidden = Button("Left", 700);
            hidden.AddBehaviour<Counter>();
            hidden.SetActive(false);
            left = Button("Left", 200).AddBehaviour<Counter>();
            var r = Button("Right", 700);
            right = r.AddBehaviour<Counter>();
            // The label has no click handler of its own, so a tap aimed at it counts only if the
            // click passes up to the Counter on Right.
            r.AddChild(new Node("Label")).Stretch().AddBehaviour<Text>().Value = "Go";
        }));
        _host.Loop.Scenes.LoadSceneNow(0);
        _host.RunFrames(2);
        return (left, right, keys);
    }

    /// <summary>
    /// Parses the whole text up front and plays it to its end. The name "t.script" is the prefix
    /// expected in error messages, and finished is false if the script is not over within the limit
    /// of 2000.
    /// </summary>
    private ScriptRunner Run(string text, out bool finished)
    {
        var runner = new ScriptRunner(InputScript.Parse("t.script", text), new HeadlessScriptTarget(_host));
        finished = new HeadlessScriptTarget(_host).Run(runner, 2000);
        return runner;
    }

    /// <summary>
    /// Runs a streamed script to its end. Its lines come from a background thread, which a loaded
    /// machine may start late, so the frames go on until the script is over or ten seconds pass.
    /// </summary>
    private bool RunStreamed(ScriptRunner runner)
    {
        var target = new HeadlessScriptTarget(_host);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Each pass gives the script a limited run of frames and tells whether it is over. The
        // short sleep between passes lets the reading thread deliver more lines.
        while (!target.Run(runner, 50))
        {
            // Measured in wall time, not on the host's clock, since it is a real thread that is
            // waited for. Returning false makes the caller's assertion fail instead of hanging the
            // test run.
            if (clock.Elapsed > TimeSpan.FromSeconds(10)) return false;
            Thread.Sleep(1);
        }
        return true;
    }

    [Fact]
    public void Taps_by_name_text_and_point_reach_the_right_nodes()
    {
        var (left, right, _) = BuildButtons();

        var runner = Run("tap-node Left\ntap-text Go\ntap-text Go\ntap 200 500\ntap 5 5\ntap-node-if Nowhere\ntap-node-if Right\ntap-node Root/Right/Label", out var finished);

        Assert.True(finished);
        Assert.False(runner.Failed, runner.Error);
        // Two hits: "tap-node Left" and "tap 200 500". The tap at 5 5 must add to neither counter.
        Assert.Equal(2, left.Clicks); // by name (the active one, not the hidden twin) and by point
        // tap-node-if taps a node that is shown and passes over one that is not; a path names a node inside another.
        Assert.Equal(4, right.Clicks);
    }

    [Theory]
    [InlineData("tap-node Nowhere", "t.script:2: no active node is named 'Nowhere'")]
    [InlineData("tap-text Stop", "t.script:2: no active node shows the text 'Stop'")]
    [InlineData("dump-tree /proc/no/such/dir/tree.json", "t.script:2: cannot write the tree")]
    public void A_failing_command_stops_the_script_with_file_and_line(string failing, string message)
    {
        var (left, _, _) = BuildButtons();

        var runner = Run($"wait 0.1\n{failing}\ntap-node Left", out var finished);

        Assert.True(finished);
        Assert.True(runner.Failed);
        // Compared by its start only, because the message for an unwritable tree may go on with
        // details from the system.
        Assert.StartsWith(message, runner.Error);
        Assert.Equal(0, left.Clicks);
    }

    /// <summary>After 0.3 s of game time: the node "Late" shows up and the "Go" button goes away.</summary>
    private sealed class LateChange : Behaviour
    {
        public Node? Appearing;
        public Node? Leaving;
        private float _seconds;

        protected override void Update()
        {
            _seconds += Time.DeltaTime;
            // From 0.3 s on both calls repeat every frame, which leaves the two nodes in the same
            // state. The 0.2 s limits in the cases below therefore run out before the change, and
            // the 1 s limits after it.
            if (_seconds < 0.3f) return;
            Appearing!.SetActive(true);
            Leaving!.SetActive(false);
        }
    }

    [Theory]
    [InlineData("wait-for Late 1", null)]
    [InlineData("wait-for Late", null)]
    [InlineData("wait-for Late 0.2", "t.script:1: no active node was named 'Late' within 0.2 s")]
    [InlineData("wait-gone Right 1", null)]
    [InlineData("wait-gone Right 0.2", "t.script:1: the node 'Right' was still active after 0.2 s")]
    public void Wait_for_and_wait_gone_hold_the_script_until_the_tree_changes_or_fail_at_their_limit(string wait, string? error)
    {
        var (left, right, keys) = BuildButtons();
        var late = keys.Node.AddChild(new Node("Late"));
        late.SetActive(false);
        keys.Node.AddBehaviour(new LateChange { Appearing = late, Leaving = right.Node });
        // Taken after BuildButtons, whose own frames have already moved the clock.
        var start = _host.RealClock.Seconds;

        var runner = Run($"{wait}\ntap-node Left", out var finished);

        Assert.True(finished);
        Assert.Equal(error, runner.Error);
        Assert.Equal(error == null ? 1 : 0, left.Clicks);
        // The lower bound shows that the tap waited for the change at 0.3 s, the upper one that
        // the script went on soon after it.
        if (error == null) Assert.InRange(_host.RealClock.Seconds - start, 0.3, 0.4);
    }

    [Fact]
    public void Wait_holds_the_script_on_the_real_clock_and_quit_ends_the_run()
    {
        var (left, _, _) = BuildButtons();
        var runner = new ScriptRunner(InputScript.Parse("t.script", "wait 0.5\ntap-node Left\nquit\ntap-node Left"), new HeadlessScriptTarget(_host));
        var start = _host.RealClock.Seconds;

        // Frames are stepped by hand so that the loop ends on the frame in which the tap lands,
        // which gives the time to measure. The 2 s cap ends it if the tap never comes.
        while (left.Clicks == 0 && _host.RealClock.Seconds - start < 2)
        {
            runner.BeforeFrame();
            _host.Frame();
        }
        Assert.InRange(_host.RealClock.Seconds - start, 0.5, 0.55);

        Assert.True(new HeadlessScriptTarget(_host).Run(runner, 10));
        Assert.True(_host.Loop.IsQuitting);
        // Still one: the second tap stands after quit and must not be carried out.
        Assert.Equal(1, left.Clicks);
    }

    [Fact]
    public void Keys_and_typed_text_arrive_in_frames_of_their_own()
    {
        var (_, _, keys) = BuildButtons();

        Run("key Escape\nkey a\ntype Şeker\nkey backspace", out _);

        Assert.Equal(new[] { Key.Escape, Key.A, Key.Backspace }, keys.Keys);
        // The letter sent by "key a" must not show up as text; only the "type" command feeds
        // TypedText.
        Assert.Equal("Şeker", keys.Typed);
    }

    [Fact]
    public void On_the_start_screen_play_and_the_sound_switch_respond_and_the_tree_shows_it()
    {
        // A static value that outlives the host, so it is set here rather than taken as an earlier
        // test left it.
        Font.Bold = null;
        _host.Loop.Scenes.AddBuildScene(StartScreenBuilder.Definition);
        _host.Loop.Scenes.LoadSceneNow(0);
        // The switch may start either way, so the test remembers its state and expects the
        // opposite after one tap.
        var soundWasOn = _host.Loop.Scenes.FindObjectOfType<SoundChanger>()!.IsOn;
        var tree = Path.Combine(_dir, "tree.json");

        var runner = Run($"wait 0.3\ntap-text Play\ntap-node SoundToggle\nwait 0.5\ndump-tree {tree}\nquit", out _);

        Assert.False(runner.Failed, runner.Error);
        var screen = _host.Loop.Scenes.FindObjectOfType<StartScreen>()!;
        Assert.Equal(1, screen.PlayTaps);
        using var json = JsonDocument.Parse(File.ReadAllText(tree));
        Assert.True(FindNode(json.RootElement, "PlayToast")!.Value.GetProperty("activeSelf").GetBoolean());
        Assert.Equal(!soundWasOn, _host.Loop.Scenes.FindObjectOfType<SoundChanger>()!.IsOn);
        Assert.Equal(soundWasOn ? "Off" : "On", FindNode(json.RootElement, "SoundState")!.Value.GetProperty("text").GetString());
    }

    [Theory]
    [InlineData(900f, false)] // dragged well to the right: slides off and hides
    [InlineData(380f, true)]  // a short drag: springs back
    public void The_start_card_can_be_swiped_away_with_the_mouse(float releaseX, bool staysOpen)
    {
        Font.Bold = null;
        _host.Loop.Scenes.AddBuildScene(StartScreenBuilder.Definition);
        _host.Loop.Scenes.LoadSceneNow(0);
        _host.RunSeconds(1); // the card slides in first
        var card = _host.Loop.Scenes.FindNode("SwipeCard")!;
        // The last argument is a number of decimal places, not a tolerance of one unit.
        Assert.Equal(540, card.WorldCenter.X, 1);

        var input = _host.Loop.Input;
        input.QueuePointerDown(new Vector2(300, 900));
        _host.RunSeconds(0.2);
        // One move of 40 units per frame, so the game sees a drag and not a jump. Both release
        // points fall on a step: 300, 340, 380 for the short drag, and 15 steps up to 900 for the
        // long one.
        for (var x = 300f; x <= releaseX; x += 40)
        {
            input.QueuePointerMove(new Vector2(x, 900));
            _host.Frame();
        }
        input.QueuePointerUp(new Vector2(releaseX, 900));
        _host.RunSeconds(1);

        Assert.Equal(staysOpen, card.ActiveSelf);
        if (staysOpen) Assert.Equal(540, card.WorldCenter.X, 1);
    }

    [Fact]
    public void A_streamed_script_reports_each_command_once_the_game_has_acted_on_it_and_quits_at_its_end()
    {
        var (left, right, _) = BuildButtons();
        // A sheet in front of the left button: it is shown but a tap would not reach it.
        var cover = left.Node.Parent!.AddChild(new Node("Cover")).Place(Vector2.Zero, new Vector2(150, 450), new Vector2(400, 300));
        cover.AddBehaviour<Panel>();
        _host.RunFrames(1);
        var reports = new List<string>();
        var stream = new ScriptStream("stdin", new StringReader("probe Right\nprobe Left\n\n# a comment\nprobe Nowhere\ntap-node Right\nwait-tappable Right 1\ndump-tree " +
                                                                 Path.Combine(_dir, "t.json") + "\n"));
        // The click count is read at the moment of each report, which shows whether a command was
        // reported before or after the game acted on it.
        var runner = new ScriptRunner(stream, new HeadlessScriptTarget(_host), line => reports.Add($"{line} (clicks {right.Clicks})"));

        Assert.True(RunStreamed(runner));

        Assert.False(runner.Failed, runner.Error);
        // Blank and comment lines get no report but still count, so the numbers go from 2 to 5. A
        // probe also gives the text of a tappable node, here "Go".
        Assert.Equal(
        [
            "script: done 1 tappable Go (clicks 0)", "script: done 2 shown (clicks 0)", "script: done 5 absent (clicks 0)",
            // The tap is reported after the frame that took it.
            "script: done 6 (clicks 1)", "script: done 7 (clicks 1)", "script: done 8 (clicks 1)",
        ], reports);
        Assert.True(File.Exists(Path.Combine(_dir, "t.json")));
        // The writer closed its end: nothing more can come, so the game quits.
        Assert.True(_host.Loop.IsQuitting);
    }

    [Theory]
    [InlineData("wait-tappable Left 0.3", "stdin:2: the node 'Left' could not be tapped within 0.3 s")]
    [InlineData("tap-node Left\nbounce", "stdin:3: unknown command 'bounce' (in \"bounce\")")]
    public void A_streamed_script_stops_at_a_node_that_cannot_be_tapped_or_a_bad_line(string lines, string error)
    {
        var (left, _, _) = BuildButtons();
        left.Node.Parent!.AddChild(new Node("Cover")).Place(Vector2.Zero, new Vector2(150, 450), new Vector2(400, 300)).AddBehaviour<Panel>();
        var reports = new List<string>();
        var runner = new ScriptRunner(new ScriptStream("stdin", new StringReader("probe Left\n" + lines + "\nprobe Right\n")),
            new HeadlessScriptTarget(_host), reports.Add);

        Assert.True(RunStreamed(runner));

        Assert.True(runner.Failed);
        Assert.Equal(error, runner.Error);
        Assert.DoesNotContain(reports, r => r.StartsWith("script: done 3", StringComparison.Ordinal) || r.StartsWith("script: done 4", StringComparison.Ordinal));
    }

    [Fact]
    public void Wait_game_holds_the_script_on_game_time()
    {
        var (left, _, _) = BuildButtons();
        // At half speed 0.5 s of game time takes 1.0 s on the real clock, so a wait on the wrong
        // clock would end too early for the range below.
        _host.Loop.TimeState.TimeScale = 0.5f;
        var start = _host.RealClock.Seconds;

        var runner = Run("wait-game 0.5\ntap-node Left", out _);

        Assert.False(runner.Failed, runner.Error);
        Assert.Equal(1, left.Clicks);
        Assert.InRange(_host.RealClock.Seconds - start, 1.0, 1.1);
    }

    /// <summary>
    /// Searches depth first and returns the first node of that name, hidden ones included, unlike
    /// TreeNodes.Find. A caller that cares whether the node is shown must check activeInHierarchy
    /// itself. The result can be read only while its JsonDocument is not disposed.
    /// </summary>
    internal static JsonElement? FindNode(JsonElement e, string name)
    {
        if (e.ValueKind == JsonValueKind.Object)
        {
            if (e.TryGetProperty("name", out var n) && n.GetString() == name) return e;
            // The dump's top object lists its nodes under "roots" and a node lists its own under
            // "children"; trying both lets one method start from either.
            foreach (var key in new[] { "roots", "children" })
                if (e.TryGetProperty(key, out var list))
                    foreach (var child in list.EnumerateArray())
                        if (FindNode(child, name) is { } found) return found;
        }
        return null;
    }
}
