namespace Glimmora.Game;

/// <summary>The system clipboard.</summary>
public interface IClipboard
{
    /// <summary>Puts the text on the clipboard; false when there is none to put it on.</summary>
    bool SetText(string text);
}

/// <summary>A run without a window has no clipboard.</summary>
public sealed class NoClipboard : IClipboard
{
    public bool SetText(string text) => false;
}
