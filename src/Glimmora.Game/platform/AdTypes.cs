namespace Glimmora.Game;

/// <summary>The kinds of advert the mediation network serves; combined when initialising.</summary>
[Flags]
public enum AdTypes
{
    None = 0,
    Interstitial = 1,
    Banner = 2,
    RewardedVideo = 4,
}
