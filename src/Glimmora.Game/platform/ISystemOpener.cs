namespace Glimmora.Game;

/// <summary>The system's handler for links: web pages, mail and the game's own pages in the browser or mail program.</summary>
public interface ISystemOpener
{
    /// <summary>Hands a link that <see cref="SafeLink"/> has checked to the system; false (with the reason) when that fails.</summary>
    bool Open(Uri link, out string error);
}
