/*
 * Turns script text into commands for a ScriptRunner to play against the game loop. Load reads a
 * file and hands its text to Parse, which sends each line through ParseLine and keeps the commands
 * in file order. ParseLine holds no state, so a single line can also be checked on its own. An
 * unreadable file and a bad line both surface as a ScriptException, which DesktopApp turns into
 * ScriptFailed before it starts the level server or the window.
 */
using System.Globalization;
using System.Numerics;
using Glimmora.Engine;

namespace Glimmora.Desktop;

/// <summary>
/// An input script: one command a line, blank lines and '#' comments allowed. Parsing checks
/// every line up front, so a typo stops the run before the window opens.
/// </summary>
public sealed class InputScript
{
    /// <summary>How long wait-for and wait-gone wait when the script names no limit.</summary>
    public const float DefaultWaitLimit = 20f;

    private InputScript(string fileName, IReadOnlyList<ScriptCommand> commands)
    {
        FileName = fileName;
        Commands = commands;
    }

    public string FileName { get; }
    public IReadOnlyList<ScriptCommand> Commands { get; }

    public static InputScript Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Rethrown as ScriptException so that callers have one type to catch for both
            // unreadable files and bad lines.
            throw new ScriptException($"{path}: cannot read the script: {e.Message}");
        }
        return Parse(path, text);
    }

    /// <summary>Parses the script text; throws <see cref="ScriptException"/> at the first bad line.</summary>
    public static InputScript Parse(string fileName, string text)
    {
        var commands = new List<ScriptCommand>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        // Line numbers start at 1 and count blank and comment lines too, so an error points at the
        // line an editor shows.
        for (var i = 0; i < lines.Length; i++)
            if (ParseLine(fileName, i + 1, lines[i]) is { } command) commands.Add(command);
        return new InputScript(fileName, commands);
    }

    /// <summary>One line of a script; null for a blank line or a comment, <see cref="ScriptException"/> for a bad one.</summary>
    public static ScriptCommand? ParseLine(string file, int number, string text)
    {
        var line = text.Trim();
        // A '#' opens a comment only at the start of a line; after a command it is part of the
        // argument.
        if (line.Length == 0 || line[0] == '#') return null;
        // Only the first space or tab splits, so spaces inside the argument survive: "type good
        // day" gives the verb "type" and the text "good  day".
        var space = line.IndexOfAny([' ', '\t']);
        var verb = space < 0 ? line : line[..space];
        var rest = space < 0 ? "" : line[(space + 1)..].Trim();
        // Builds the exception without throwing it; writing "throw Bad(...)" at the call lets the
        // compiler see that the path ends there.
        ScriptException Bad(string what) => new($"{file}:{number}: {what} (in \"{line}\")");

        string Required(string what)
        {
            if (rest.Length == 0) throw Bad($"'{verb}' needs {what}");
            return rest;
        }

        float Number(string token, string what)
        {
            // The invariant culture makes "1.5" read the same on every machine, and "1,5" is
            // refused. "NaN" and "Infinity" do parse as floats, so the finite check is what keeps
            // them out of waits and coordinates.
            if (!float.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
                throw Bad($"'{token}' is not a number for {what}");
            return v;
        }

        switch (verb.ToLowerInvariant())
        {
            case "wait":
            case "wait-game":
            {
                // The whole argument must be one number: "wait 1 2" fails, while "wait 0" is
                // accepted.
                var seconds = Number(Required("a number of seconds"), "the seconds");
                if (seconds < 0) throw Bad("the seconds cannot be negative");
                return new ScriptCommand(number, verb.Equals("wait", StringComparison.OrdinalIgnoreCase) ? ScriptCommandKind.Wait : ScriptCommandKind.WaitGame,
                    Seconds: seconds);
            }
            case "wait-for":
            case "wait-gone":
            case "wait-tappable":
            {
                // A node name, then at most how many seconds to wait for it to appear or go.
                var parts = Required("a node name").Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
                // Splitting on whitespace means a node name here cannot contain spaces: "wait-for
                // Play Button" takes "Button" as the seconds and fails. The tap-node commands keep
                // the whole argument as the name.
                if (parts.Length > 2) throw Bad($"'{verb}' takes a node name and at most a number of seconds");
                var limit = parts.Length == 2 ? Number(parts[1], "the seconds") : DefaultWaitLimit;
                if (limit <= 0) throw Bad("the seconds must be more than 0");
                // The outer case admits just three verbs, so the default arm can only be
                // wait-tappable; a verb added above needs its own arm here.
                var kind = verb.ToLowerInvariant() switch
                {
                    "wait-for" => ScriptCommandKind.WaitFor,
                    "wait-gone" => ScriptCommandKind.WaitGone,
                    _ => ScriptCommandKind.WaitTappable,
                };
                return new ScriptCommand(number, kind, parts[0], Seconds: limit);
            }
            case "tap":
            {
                var parts = Required("X and Y in layout units").Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length != 2) throw Bad("'tap' needs exactly two numbers, X and Y in layout units");
                return new ScriptCommand(number, ScriptCommandKind.Tap, Point: new Vector2(Number(parts[0], "X"), Number(parts[1], "Y")));
            }
            case "tap-node":
                return new ScriptCommand(number, ScriptCommandKind.TapNode, Required("a node name"));
            case "tap-node-if":
                return new ScriptCommand(number, ScriptCommandKind.TapNodeIf, Required("a node name"));
            case "tap-text":
                return new ScriptCommand(number, ScriptCommandKind.TapText, Required("the text shown on a node"));
            case "key":
            {
                var name = Required("a key name");
                if (!TryParseKey(name, out var key)) throw Bad($"unknown key '{name}'");
                return new ScriptCommand(number, ScriptCommandKind.Key, Key: key);
            }
            case "type":
                return new ScriptCommand(number, ScriptCommandKind.Type, Required("the text to type"));
            case "screenshot":
                return new ScriptCommand(number, ScriptCommandKind.Screenshot, Required("a file name"));
            case "dump-tree":
                return new ScriptCommand(number, ScriptCommandKind.DumpTree, Required("a file name"));
            case "probe":
                return new ScriptCommand(number, ScriptCommandKind.Probe, Required("a node name"));
            case "quit":
                if (rest.Length > 0) throw Bad("'quit' takes nothing after it");
                return new ScriptCommand(number, ScriptCommandKind.Quit);
            default:
                throw Bad($"unknown command '{verb}'");
        }
    }

    /// <summary>A key by its name ("Escape", "a", "Digit1", "F11"); "Back" is the system back key.</summary>
    public static bool TryParseKey(string name, out Key key)
    {
        // Callers may use the key only when the result is true, since a refused name can still
        // leave an undefined value in it.
        key = Key.None;
        if (name.Equals("back", StringComparison.OrdinalIgnoreCase) || name.Equals("esc", StringComparison.OrdinalIgnoreCase))
        {
            key = Key.Escape;
            return true;
        }
        // "5" becomes "Digit5", whereas "12" stays as it is and is refused by the digits check
        // below.
        if (name.Length == 1 && char.IsAsciiDigit(name[0])) name = "Digit" + name;
        // Digits alone would parse as enum values.
        if (name.All(char.IsAsciiDigit)) return false;
        // Enum.TryParse also accepts signed numbers such as "-1" and comma-separated names, so
        // IsDefined rejects results that match no declared key.
        return Enum.TryParse(name, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key);
    }
}
