using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>Takes the player to the game's store page to rate it.</summary>
public sealed class RateSender : Behaviour
{
    public void Send() => SystemOpener.Open(LinkSettings.Current.StorePage, Name);
}
