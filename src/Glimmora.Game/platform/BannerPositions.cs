namespace Glimmora.Game;

/// <summary>The network's placement values for a banner.</summary>
public static class BannerPositions
{
    public const int Bottom = 2;
}
