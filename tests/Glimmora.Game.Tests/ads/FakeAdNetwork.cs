namespace Glimmora.Game.Tests.Ads;

/// <summary>
/// An advert network the test scripts: what is loaded, whether a show fails, and when a card
/// closes. Callbacks run from inside the operations, as a network may call them.
/// </summary>
internal sealed class FakeAdNetwork : IAdMediationSdk
{
    private IAdInitializationListener? _initListener;
    private IInterstitialAdListener? _interstitial;
    private IRewardedVideoAdListener? _rewarded;
    private IBannerAdListener? _banner;

    public bool Initialised { get; private set; }
    public bool InterstitialLoaded { get; set; } = true;
    public bool RewardedLoaded { get; set; } = true;
    public bool BannerLoaded { get; set; } = true;

    /// <summary>The next show (of either kind) fails at once.</summary>
    public bool FailNextShow { get; set; }

    public HouseAdKind Showing { get; private set; }
    public bool BannerVisible { get; private set; }
    public bool BannerDestroyed { get; private set; }
    public int BannerShows { get; private set; }
    public int BannerHides { get; private set; }
    public List<string> Shows { get; } = new();

    public void SetVerboseLogging(bool verbose) { }
    public void SetTesting(bool testMode) { }
    public void MuteVideosIfCallsMuted(bool mute) { }

    public void Initialize(string applicationKey, AdTypes adTypes, IAdInitializationListener? listener)
    {
        _initListener = listener;
        Initialised = true;
        listener?.OnInitializationFinished(Array.Empty<string>());
        if (BannerLoaded) _banner?.OnBannerLoaded(150, false);
    }

    public bool IsInitialized(AdTypes adType) => Initialised;

    public bool IsLoaded(AdTypes adType) => Initialised && adType switch
    {
        AdTypes.Interstitial => InterstitialLoaded,
        AdTypes.RewardedVideo => RewardedLoaded,
        AdTypes.Banner => BannerLoaded,
        _ => false,
    };

    public void Cache(AdTypes adType) { }
    public void SetAutoCache(AdTypes adType, bool autoCache) { }
    public void SetInterstitialCallbacks(IInterstitialAdListener? listener) => _interstitial = listener;
    public void SetRewardedVideoCallbacks(IRewardedVideoAdListener? listener) => _rewarded = listener;
    public void SetBannerCallbacks(IBannerAdListener? listener) => _banner = listener;

    public void ShowInterstitial()
    {
        Shows.Add("interstitial");
        if (TakeFailure() || !IsLoaded(AdTypes.Interstitial))
        {
            _interstitial?.OnInterstitialShowFailed();
            return;
        }
        Showing = HouseAdKind.Interstitial;
        _interstitial?.OnInterstitialShown();
    }

    public void ShowRewardedVideo(string placement)
    {
        Shows.Add(placement);
        if (TakeFailure() || !IsLoaded(AdTypes.RewardedVideo))
        {
            _rewarded?.OnRewardedVideoShowFailed();
            return;
        }
        Showing = HouseAdKind.Rewarded;
        _rewarded?.OnRewardedVideoShown();
    }

    public void ShowBanner(int position)
    {
        BannerShows++;
        BannerVisible = !BannerDestroyed;
    }

    public void HideBanner(int position)
    {
        BannerHides++;
        BannerVisible = false;
    }

    public void DestroyBanner(int position)
    {
        BannerDestroyed = true;
        BannerVisible = false;
    }

    /// <summary>The player closes the interstitial.</summary>
    public void CloseInterstitial()
    {
        Showing = HouseAdKind.None;
        _interstitial?.OnInterstitialClosed();
    }

    /// <summary>The video plays to its end and the player closes it.</summary>
    public void FinishRewarded()
    {
        _rewarded?.OnRewardedVideoFinished(1, "coins");
        CloseRewarded(finished: true);
    }

    /// <summary>The video plays to its end ("Reward earned!"); the card stays up until <see cref="CloseRewarded"/>.</summary>
    public void EarnRewarded() => _rewarded?.OnRewardedVideoFinished(1, "coins");

    public void CloseRewarded(bool finished)
    {
        Showing = HouseAdKind.None;
        _rewarded?.OnRewardedVideoClosed(finished);
    }

    /// <summary>A closed callback that arrives once more, as some networks send it.</summary>
    public void RepeatRewardedClosed(bool finished) => _rewarded?.OnRewardedVideoClosed(finished);

    private bool TakeFailure()
    {
        var fail = FailNextShow;
        FailNextShow = false;
        return fail;
    }
}
