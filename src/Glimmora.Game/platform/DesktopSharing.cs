namespace Glimmora.Game;

/// <summary>
/// Sharing on the desktop: the picture is already a file the player can attach anywhere; the text
/// and the link go to the clipboard, ready to paste beside it.
/// </summary>
public sealed class DesktopSharing : ISharing
{
    public const string ClipboardApp = "clipboard";

    public void Share(string filePath, string text, string link, Action<string, string> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        var message = string.IsNullOrEmpty(link) ? text : text + " " + link;
        var copied = PlatformServices.Clipboard.SetText(message);
        done(copied ? "Success" : "Failure: no clipboard", ClipboardApp);
    }
}
