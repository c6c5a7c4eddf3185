namespace Glimmora.Game;

/// <summary>The full-screen advert the house network is showing.</summary>
public enum HouseAdKind
{
    None = 0,
    Interstitial = 1,
    Rewarded = 2,
}
