namespace Glimmora.Game;

/// <summary>Shares a link to the game with a friend (the sharing service implements it).</summary>
public interface IShareGameLink
{
    void ShareLinkToGame();
}
