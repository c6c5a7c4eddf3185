namespace Glimmora.Desktop;

/// <summary>The commands an input script can give.</summary>
public enum ScriptCommandKind
{
    Wait,
    WaitFor,
    WaitGone,
    Tap,
    TapNode,
    /// <summary>Taps the node when one is active, else goes on (for screens that may or may not come up).</summary>
    TapNodeIf,
    TapText,
    Key,
    Type,
    Screenshot,
    DumpTree,
    Quit,
}
