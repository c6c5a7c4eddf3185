using System.Text;
using Glimmora.Engine;

namespace Glimmora.Desktop;

/// <summary>
/// Plays an input script frame by frame. <see cref="BeforeFrame"/> runs before each tick: a wait
/// holds the script on the real clock, and each input command takes a frame of its own so the
/// game reacts before the next one. A node that is not there stops the script as failed.
/// </summary>
public sealed class ScriptRunner
{
    private readonly InputScript _script;
    private readonly IScriptTarget _target;
    private int _next;
    private double _waitUntil = double.NegativeInfinity;
    private ScriptCommand? _waitingOn;
    private double _waitUntilLimit;
    private int _pendingScreenshots;

    public ScriptRunner(InputScript script, IScriptTarget target)
    {
        _script = script;
        _target = target;
    }

    /// <summary>Every command ran (or the script failed); screenshots asked for have been written.</summary>
    public bool IsFinished => (Failed || _next >= _script.Commands.Count) && _pendingScreenshots == 0;

    public bool Failed { get; private set; }

    /// <summary>Why the script stopped: file, line and what was wrong.</summary>
    public string? Error { get; private set; }

    public void BeforeFrame()
    {
        if (Failed) return;
        var now = _target.Loop.RealClock.Seconds;
        if (now < _waitUntil) return;
        if (_waitingOn is { } w)
        {
            var present = TreeDump.FindActive(_target.Loop, w.Text, byText: false) != null;
            if (present != (w.Kind == ScriptCommandKind.WaitFor))
            {
                if (now >= _waitUntilLimit)
                    Fail(w, w.Kind == ScriptCommandKind.WaitFor
                        ? $"no active node was named '{w.Text}' within {w.Seconds:0.###} s"
                        : $"the node '{w.Text}' was still active after {w.Seconds:0.###} s");
                return;
            }
            _waitingOn = null;
        }
        while (_next < _script.Commands.Count && !Failed)
        {
            var command = _script.Commands[_next++];
            if (!Execute(command, now)) return;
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
            case ScriptCommandKind.WaitFor:
            case ScriptCommandKind.WaitGone:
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
                var node = TreeDump.FindActive(loop, c.Text, byText);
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
            case ScriptCommandKind.Quit:
                loop.RequestQuit();
                _next = _script.Commands.Count;
                return false;
            default:
                Fail(c, $"cannot run '{c.Kind}'");
                return false;
        }
    }

    private void Fail(ScriptCommand c, string what)
    {
        if (Failed) return;
        Failed = true;
        Error = $"{_script.FileName}:{c.Line}: {what}";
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
