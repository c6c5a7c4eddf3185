namespace Glimmora.Game;

/// <summary>The advert network's banner callbacks.</summary>
public interface IBannerAdListener
{
    /// <param name="height">The banner's height in layout units.</param>
    void OnBannerLoaded(int height, bool isPrecache);
    void OnBannerFailedToLoad();
    void OnBannerShown();
    void OnBannerShowFailed();
    void OnBannerClicked();
    void OnBannerExpired();
}
