/*
 * Carries interstitial events to the listener registered through IAdMediationSdk, possibly before
 * the call that caused them returns.
 */
namespace Glimmora.Game;

/// <summary>The advert network's interstitial callbacks.</summary>
public interface IInterstitialAdListener
{
    void OnInterstitialLoaded(bool isPrecache);
    void OnInterstitialFailedToLoad();
    void OnInterstitialShown();
    /// <summary>
    /// ShowInterstitial returns nothing, so its failure arrives here.
    /// </summary>
    void OnInterstitialShowFailed();
    void OnInterstitialClicked();
    void OnInterstitialClosed();
    void OnInterstitialExpired();
}
