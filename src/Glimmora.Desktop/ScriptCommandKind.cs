namespace Glimmora.Desktop;

/// <summary>The commands an input script can give.</summary>
public enum ScriptCommandKind
{
    Wait,
    WaitFor,
    WaitGone,
    Tap,
    TapNode,
    TapText,
    Key,
    Type,
    Screenshot,
    DumpTree,
    Quit,
}
