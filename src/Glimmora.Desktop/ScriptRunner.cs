using System.Text;
using Glimmora.Engine;
using Glimmora.Game;

namespace Glimmora.Desktop;

/// <summary>
/// Plays an input script frame by frame. <see cref="BeforeFrame"/> runs before each tick: a wait
/// holds the script on the real clock, and each input command takes a frame of its own so the
/// game reacts before the next one. A node that is not there stops the script as failed.
/// A script read from a <see cref="ScriptStream"/> grows while it runs: each command is reported
/// done once the game has acted on it (a tap after the frame that took it, a wait when it is over,
/// a screenshot when it is written), so the program writing the lines can wait for that.
/// </summary>
public sealed class ScriptRunner
{
    /// <summary>How a report of a finished command begins on the standard output.</summary>
    public const string DonePrefix = "script: done ";

    private readonly List<ScriptCommand> _commands;
    private readonly string _fileName;
    private readonly ScriptStream? _stream;
    private readonly Action<string>? _report;
    private readonly IScriptTarget _target;
    private int _streamLines;
    private int _next;
    private int _reported;
    private string? _result;
    private double _waitUntil = double.NegativeInfinity;
    private double _gameWaitUntil = double.NegativeInfinity;
    private ScriptCommand? _waitingOn;
    private double _waitUntilLimit;
    private int _pendingScreenshots;
    private bool _quit;

    public ScriptRunner(InputScript script, IScriptTarget target)
    {
        _commands = script.Commands.ToList();
        _fileName = script.FileName;
        _target = target;
    }

    /// <summary>A script whose lines arrive while it runs; <paramref name="report"/> gets one line per finished command.</summary>
    public ScriptRunner(ScriptStream stream, IScriptTarget target, Action<string> report)
    {
        _commands = new List<ScriptCommand>();
        _fileName = stream.Name;
        _stream = stream;
        _report = report;
        _target = target;
    }

    /// <summary>Every command ran (or the script failed); screenshots asked for have been written.</summary>
    public bool IsFinished => (Failed || _quit || (_next >= _commands.Count && _stream is null or { Ended: true })) && _pendingScreenshots == 0;

    public bool Failed { get; private set; }

    /// <summary>Why the script stopped: file, line and what was wrong.</summary>
    public string? Error { get; private set; }

    public void BeforeFrame()
    {
        if (Failed || _quit || _pendingScreenshots > 0) return;
        var loop = _target.Loop;
        var now = loop.RealClock.Seconds;
        if (now < _waitUntil || loop.TimeState.Time < _gameWaitUntil) return;
        if (_waitingOn is { } w)
        {
            var node = FindNode(loop, w.Text);
            var met = w.Kind switch
            {
                ScriptCommandKind.WaitFor => node != null,
                ScriptCommandKind.WaitGone => node == null,
                _ => node != null && IsTappable(loop, node),
            };
            if (!met)
            {
                if (now >= _waitUntilLimit)
                    Fail(w, w.Kind switch
                    {
                        ScriptCommandKind.WaitFor => $"no active node was named '{w.Text}' within {w.Seconds:0.###} s",
                        ScriptCommandKind.WaitGone => $"the node '{w.Text}' was still active after {w.Seconds:0.###} s",
                        _ => $"the node '{w.Text}' could not be tapped within {w.Seconds:0.###} s",
                    });
                return;
            }
            _waitingOn = null;
        }
        TakeStreamedLines();
        while (!Failed)
        {
            // Everything before the next command has had its effect.
            ReportDone();
            if (_next >= _commands.Count)
            {
                // The program driving the game went away: nothing more will come.
                if (_stream is { Ended: true } && !loop.IsQuitting) loop.RequestQuit();
                return;
            }
            var command = _commands[_next++];
            if (!Execute(command, now)) return;
        }
    }

    private void TakeStreamedLines()
    {
        if (_stream == null) return;
        while (!Failed && _stream.TryTake(out var line))
        {
            _streamLines++;
            try
            {
                if (InputScript.ParseLine(_fileName, _streamLines, line) is { } command) _commands.Add(command);
            }
            catch (ScriptException e)
            {
                FailWith(e.Message);
            }
        }
    }

    private void ReportDone()
    {
        if (_report == null) return;
        for (; _reported < _next; _reported++)
        {
            var line = _commands[_reported].Line;
            _report(_result == null ? $"{DonePrefix}{line}" : $"{DonePrefix}{line} {_result}");
            _result = null;
        }
    }

    /// <summary>Runs one command; true when the next one may run in the same frame.</summary>
    private bool Execute(ScriptCommand c, double now)
    {
        var loop = _target.Loop;
        var input = loop.Input;
        switch (c.Kind)
        {
            case ScriptCommandKind.Wait:
                _waitUntil = now + c.Seconds;
                return false;
            case ScriptCommandKind.WaitGame:
                _gameWaitUntil = loop.TimeState.Time + c.Seconds;
                return false;
            case ScriptCommandKind.WaitFor:
            case ScriptCommandKind.WaitGone:
            case ScriptCommandKind.WaitTappable:
                // Checked before each frame from this one on, against the tree the last frame left.
                _waitingOn = c;
                _waitUntilLimit = now + c.Seconds;
                return false;
            case ScriptCommandKind.Tap:
                input.QueueTap(c.Point);
                return false;
            case ScriptCommandKind.TapNode:
            case ScriptCommandKind.TapNodeIf:
            case ScriptCommandKind.TapText:
            {
                var byText = c.Kind == ScriptCommandKind.TapText;
                var node = byText ? TreeDump.FindActive(loop, c.Text, byText: true) : FindNode(loop, c.Text);
                if (node == null && c.Kind == ScriptCommandKind.TapNodeIf)
                {
                    Log.Info($"[ScriptRunner]: tap-node-if({c.Text}) not shown");
                    return false;
                }
                if (node == null)
                {
                    Fail(c, byText ? $"no active node shows the text '{c.Text}'" : $"no active node is named '{c.Text}'");
                    return false;
                }
                var centre = node.WorldCenter;
                Log.Info($"[ScriptRunner]: {(byText ? "tap-text" : "tap-node")}({c.Text}) at {centre.X:0.#},{centre.Y:0.#}");
                input.QueueTap(centre);
                return false;
            }
            case ScriptCommandKind.Key:
                input.QueueKeyPress(c.Key);
                return false;
            case ScriptCommandKind.Type:
                foreach (var rune in c.Text.EnumerateRunes()) input.QueueText(rune.Value);
                return false;
            case ScriptCommandKind.Screenshot:
            {
                _pendingScreenshots++;
                var command = c;
                _target.Screenshot(c.Text, (ok, error) =>
                {
                    _pendingScreenshots--;
                    if (!ok) Fail(command, error);
                });
                return false;
            }
            case ScriptCommandKind.DumpTree:
                if (!TryWriteTree(loop, c.Text, out var treeError)) Fail(c, treeError);
                return true;
            case ScriptCommandKind.Probe:
            {
                var node = FindNode(loop, c.Text);
                if (node == null)
                {
                    _result = "absent";
                    return true;
                }
                _result = IsTappable(loop, node) ? "tappable" : "shown";
                if (ShownText(node) is { } text) _result += " " + text.ReplaceLineEndings(" ");
                return true;
            }
            case ScriptCommandKind.Quit:
                loop.RequestQuit();
                _quit = true;
                return false;
            default:
                Fail(c, $"cannot run '{c.Kind}'");
                return false;
        }
    }

    /// <summary>
    /// A tap at the node's centre would reach it: nothing in front of it takes the tap (the node
    /// itself, something inside it, or the element it belongs to does), and the button there can be pressed.
    /// </summary>
    public static bool IsTappable(GameLoop loop, Node node)
    {
        var hit = loop.Input.HitTest(node.WorldCenter);
        if (hit == null || !(hit == node || hit.IsDescendantOf(node) || node.IsDescendantOf(hit))) return false;
        var button = InputSystem.FindHandlerNode<GuiClickInvoker>(hit)?.GetBehaviour<GuiClickInvoker>();
        return button == null || button.interactable;
    }

    /// <summary>
    /// The first active node of that name; "Screen/Button" is the first active "Button" inside the
    /// first active "Screen" (names repeat across screens).
    /// </summary>
    public static Node? FindNode(GameLoop loop, string path)
    {
        var names = path.Split('/');
        var node = TreeDump.FindActive(loop, names[0], byText: false);
        for (var i = 1; i < names.Length && node != null; i++) node = FindActiveInside(node, names[i]);
        return node;
    }

    private static Node? FindActiveInside(Node parent, string name)
    {
        foreach (var child in parent.Children)
        {
            if (!child.ActiveInHierarchy) continue;
            if (child.Name == name) return child;
            if (FindActiveInside(child, name) is { } found) return found;
        }
        return null;
    }

    /// <summary>The text the node shows: its own, else the first one shown inside it.</summary>
    private static string? ShownText(Node node)
    {
        if (node.GetBehaviour<Text>() is { IsActiveAndEnabled: true } own) return own.Value;
        foreach (var child in node.Children)
            if (child.ActiveInHierarchy && ShownText(child) is { } text) return text;
        return null;
    }

    private void Fail(ScriptCommand c, string what) => FailWith($"{_fileName}:{c.Line}: {what}");

    private void FailWith(string error)
    {
        if (Failed) return;
        Failed = true;
        Error = error;
        Log.Error($"[ScriptRunner]: script stopped: {Error}");
    }

    /// <summary>Writes the live node tree as JSON; false with a reason when the file cannot be written.</summary>
    public static bool TryWriteTree(GameLoop loop, string path, out string error)
    {
        error = "";
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllText(full, TreeDump.ToJson(loop), new UTF8Encoding(false));
            Log.Info($"[ScriptRunner]: dump-tree({full})");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot write the tree to {path}: {e.Message}";
            return false;
        }
    }
}
