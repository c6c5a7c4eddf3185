namespace Glimmora.Desktop;

/// <summary>The commands an input script can give.</summary>
public enum ScriptCommandKind
{
    Wait,
    /// <summary>Holds the script for seconds of game time (the game's own timed rules run on it).</summary>
    WaitGame,
    WaitFor,
    WaitGone,
    /// <summary>Until the node is shown, nothing covers it, and a button in it can be pressed.</summary>
    WaitTappable,
    Tap,
    TapNode,
    /// <summary>Taps the node when one is active, else goes on (for screens that may or may not come up).</summary>
    TapNodeIf,
    TapText,
    Key,
    Type,
    Screenshot,
    DumpTree,
    /// <summary>Reports whether a node is absent, shown, or shown and tappable, and the text it shows (for a program driving the game).</summary>
    Probe,
    Quit,
}
