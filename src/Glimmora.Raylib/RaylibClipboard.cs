using RL = Raylib_cs.Raylib;

namespace Glimmora.Raylib;

/// <summary>The window's clipboard.</summary>
public static class RaylibClipboard
{
    /// <summary>Puts the text on the clipboard; false when no window is open to own it.</summary>
    public static bool SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!RL.IsWindowReady()) return false;
        RL.SetClipboardText(text);
        return true;
    }
}
