namespace Glimmora.LevelServer;

/// <summary>One picture of a pack level: its file in the pack's pictures folder and its credit text.</summary>
internal sealed class ServerImage
{
    public ServerImage(PictureFile picture, string link)
    {
        this.picture = picture;
        this.link = link;
    }

    /// <summary>The file the "image" member names; the reply turns it into this server's address.</summary>
    public readonly PictureFile picture;

    public readonly string link;
}
