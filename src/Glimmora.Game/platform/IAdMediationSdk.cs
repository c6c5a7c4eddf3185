namespace Glimmora.Game;

/// <summary>
/// The game's one view of an advert-mediation network: initialisation with the application key,
/// readiness per advert type, interstitials, rewarded videos with a placement name, and the
/// banner. Callbacks go to the listeners registered here; a network may call them from inside
/// the operation that caused them, and always on the main loop.
/// </summary>
public interface IAdMediationSdk
{
    /// <summary>Switches the network's own verbose logging on or off.</summary>
    void SetVerboseLogging(bool verbose);

    void SetTesting(bool testMode);

    /// <summary>Videos play without sound while the device's calls are muted.</summary>
    void MuteVideosIfCallsMuted(bool mute);

    void Initialize(string applicationKey, AdTypes adTypes, IAdInitializationListener? listener);

    /// <summary>The network has finished initialising the type.</summary>
    bool IsInitialized(AdTypes adType);

    /// <summary>An advert of the type is loaded and can be shown now.</summary>
    bool IsLoaded(AdTypes adType);

    /// <summary>Asks for an advert of the type to be loaded.</summary>
    void Cache(AdTypes adType);

    /// <summary>With automatic caching the network loads the next advert of the type by itself.</summary>
    void SetAutoCache(AdTypes adType, bool autoCache);

    void SetInterstitialCallbacks(IInterstitialAdListener? listener);
    void SetRewardedVideoCallbacks(IRewardedVideoAdListener? listener);
    void SetBannerCallbacks(IBannerAdListener? listener);

    /// <summary>Shows the loaded interstitial; a failure is reported through the show-failed callback.</summary>
    void ShowInterstitial();

    /// <summary>Shows the loaded rewarded video for the placement; a failure is reported through the show-failed callback.</summary>
    void ShowRewardedVideo(string placement);

    /// <param name="position">Where the banner goes; <see cref="BannerPositions.Bottom"/> for the bottom edge.</param>
    void ShowBanner(int position);

    void HideBanner(int position);
    void DestroyBanner(int position);
}
