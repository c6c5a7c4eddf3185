namespace Glimmora.Game;

/// <summary>Shares a picture file with a text and a link, and reports how that went and where it went.</summary>
public interface ISharing
{
    void Share(string filePath, string text, string link, Action<string, string> done);
}
