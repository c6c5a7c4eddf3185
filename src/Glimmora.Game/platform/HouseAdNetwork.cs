using System.Globalization;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// The desktop's advert network: house adverts for the game itself, drawn by
/// <see cref="HouseAdOverlay"/> in the game's window. It keeps one advert of each type loaded by
/// itself after a short simulated load, and calls back as a mediation network does. In
/// <see cref="AdsMode.None"/> every load fails; in <see cref="AdsMode.Flaky"/> loads and shows
/// fail at random from the seed. Time moves only through <see cref="Tick"/>.
/// </summary>
public sealed class HouseAdNetwork : IAdMediationSdk
{
    /// <summary>An interstitial can be closed this long after it came up.</summary>
    public const double InterstitialClosableAfter = 3;

    /// <summary>The banner strip's height in layout units.</summary>
    public const int BannerHeight = 150;

    /// <summary>How many house adverts the cards and the banner take turns with.</summary>
    public const int CreativeCount = 3;

    private readonly AdsMode _mode;
    private readonly Random _random;
    private readonly Slot _interstitial = new(AdTypes.Interstitial, autoCache: true);
    private readonly Slot _rewarded = new(AdTypes.RewardedVideo, autoCache: false);
    private readonly Slot _banner = new(AdTypes.Banner, autoCache: true);
    private AdTypes _requestedTypes;
    private AdTypes _initializedTypes;
    private double _initLeft = -1;
    private IAdInitializationListener? _initListener;
    private IInterstitialAdListener? _interstitialListener;
    private IRewardedVideoAdListener? _rewardedListener;
    private IBannerAdListener? _bannerListener;
    private bool _bannerRequested;
    private bool _bannerDestroyed;
    private bool _bannerShownReported;
    private int _creative;

    public HouseAdNetwork(AdsMode mode = AdsMode.Fill, int? seed = null)
    {
        _mode = mode;
        _random = seed.HasValue ? new Random(seed.Value) : new Random();
        _creative = _random.Next(CreativeCount);
    }

    public AdsMode Mode => _mode;

    /// <summary>Seconds from initialising to being ready.</summary>
    public double InitSeconds { get; set; } = 0.3;

    /// <summary>Seconds one advert takes to load.</summary>
    public double LoadSeconds { get; set; } = 1.0;

    /// <summary>Seconds before a failed load is tried again.</summary>
    public double RetrySeconds { get; set; } = 6.0;

    public double RewardedSeconds { get; set; } = AdvertSettings.DefaultRewardedSeconds;

    /// <summary>Chance of a failed load and of a failed show in flaky mode.</summary>
    public double FlakyLoadFailure { get; set; } = 0.35;
    public double FlakyShowFailure { get; set; } = 0.25;

    public HouseAdKind Showing { get; private set; }

    /// <summary>Seconds the current full-screen advert has been up.</summary>
    public double ShowElapsed { get; private set; }

    /// <summary>The rewarded video has played to its end.</summary>
    public bool RewardFinished { get; private set; }

    /// <summary>The placement of the rewarded video being shown.</summary>
    public string Placement { get; private set; } = "";

    /// <summary>Which house advert the current card (and the banner) shows.</summary>
    public int Creative => _creative;

    public bool CanClose => Showing switch
    {
        HouseAdKind.Interstitial => ShowElapsed >= InterstitialClosableAfter,
        HouseAdKind.Rewarded => true,
        _ => false,
    };

    /// <summary>Whole seconds left before the interstitial can be closed or the video's reward is earned.</summary>
    public int SecondsLeft => Showing switch
    {
        HouseAdKind.Interstitial => (int)Math.Ceiling(Math.Max(0, InterstitialClosableAfter - ShowElapsed) - 1e-9),
        HouseAdKind.Rewarded => (int)Math.Ceiling(Math.Max(0, RewardedSeconds - ShowElapsed) - 1e-9),
        _ => 0,
    };

    public bool BannerVisible => _bannerRequested && !_bannerDestroyed && _banner.State == SlotState.Ready;

    /// <summary>Raised whenever what the overlay shows changes (a card opens or closes, the banner comes or goes).</summary>
    public event Action? Changed;

    public void SetVerboseLogging(bool verbose) => Log.Debug($"[{nameof(HouseAdNetwork)}]: SetVerboseLogging({verbose})");
    public void SetTesting(bool testMode) => Log.Debug($"[{nameof(HouseAdNetwork)}]: SetTesting({testMode})");
    public void MuteVideosIfCallsMuted(bool mute) => Log.Debug($"[{nameof(HouseAdNetwork)}]: MuteVideosIfCallsMuted({mute})");

    public void Initialize(string applicationKey, AdTypes adTypes, IAdInitializationListener? listener)
    {
        // House adverts need no account; the key is only checked for its form, and never logged.
        if (!AdvertSettings.IsWellFormedKey(applicationKey))
            Log.Debug($"[{nameof(HouseAdNetwork)}]: Initialize() the application key is not 48 hexadecimal digits; house adverts do not need one");
        _requestedTypes |= adTypes;
        _initListener = listener;
        _initLeft = Math.Max(0, InitSeconds);
        Log.Info($"[{nameof(HouseAdNetwork)}]: Initialize({adTypes}) mode {_mode}");
    }

    public bool IsInitialized(AdTypes adType) => adType != AdTypes.None && (_initializedTypes & adType) == adType;

    public bool IsLoaded(AdTypes adType) => IsInitialized(adType) && SlotOf(adType)?.State == SlotState.Ready;

    public void Cache(AdTypes adType)
    {
        var slot = SlotOf(adType);
        if (slot == null || !IsInitialized(adType)) return;
        if (slot.State is SlotState.Idle or SlotState.Waiting) StartLoad(slot);
    }

    public void SetAutoCache(AdTypes adType, bool autoCache)
    {
        var slot = SlotOf(adType);
        if (slot == null) return;
        slot.AutoCache = autoCache;
        if (autoCache && IsInitialized(adType) && slot.State == SlotState.Idle) StartLoad(slot);
    }

    public void SetInterstitialCallbacks(IInterstitialAdListener? listener) => _interstitialListener = listener;
    public void SetRewardedVideoCallbacks(IRewardedVideoAdListener? listener) => _rewardedListener = listener;
    public void SetBannerCallbacks(IBannerAdListener? listener) => _bannerListener = listener;

    public void ShowInterstitial()
    {
        if (!TryTakeForShow(_interstitial))
        {
            _interstitialListener?.OnInterstitialShowFailed();
            return;
        }
        BeginShow(HouseAdKind.Interstitial, "");
        _interstitialListener?.OnInterstitialShown();
    }

    public void ShowRewardedVideo(string placement)
    {
        if (!TryTakeForShow(_rewarded))
        {
            _rewardedListener?.OnRewardedVideoShowFailed();
            return;
        }
        BeginShow(HouseAdKind.Rewarded, placement ?? "");
        _rewardedListener?.OnRewardedVideoShown();
    }

    public void ShowBanner(int position)
    {
        if (_bannerDestroyed) return;
        _bannerRequested = true;
        ReportBannerIfShown();
        Changed?.Invoke();
    }

    public void HideBanner(int position)
    {
        if (!_bannerRequested) return;
        _bannerRequested = false;
        _bannerShownReported = false;
        Changed?.Invoke();
    }

    public void DestroyBanner(int position)
    {
        _bannerDestroyed = true;
        _bannerRequested = false;
        _banner.State = SlotState.Idle;
        Changed?.Invoke();
    }

    /// <summary>The player closed the card: allowed once an interstitial has been up 3 s, and at any time for a video.</summary>
    public bool Close()
    {
        if (!CanClose) return false;
        var kind = Showing;
        var finished = RewardFinished;
        Showing = HouseAdKind.None;
        ShowElapsed = 0;
        RewardFinished = false;
        Log.Debug($"[{nameof(HouseAdNetwork)}]: Close() {kind}, finished {finished}");
        var slot = kind == HouseAdKind.Interstitial ? _interstitial : _rewarded;
        if (slot.AutoCache) StartLoad(slot);
        Changed?.Invoke();
        if (kind == HouseAdKind.Interstitial) _interstitialListener?.OnInterstitialClosed();
        else _rewardedListener?.OnRewardedVideoClosed(finished);
        return true;
    }

    /// <summary>The player tapped the card or the banner; a house advert only counts the tap.</summary>
    public void Click(bool banner)
    {
        if (banner) _bannerListener?.OnBannerClicked();
        else if (Showing == HouseAdKind.Interstitial) _interstitialListener?.OnInterstitialClicked();
        else if (Showing == HouseAdKind.Rewarded) _rewardedListener?.OnRewardedVideoClicked();
    }

    /// <summary>Moves the network's time on: initialisation, loads, retries and the video's countdown.</summary>
    public void Tick(double seconds)
    {
        if (!(seconds > 0) || !double.IsFinite(seconds)) return;
        if (_initLeft >= 0)
        {
            _initLeft -= seconds;
            if (_initLeft <= 0) FinishInitialising();
        }
        TickSlot(_interstitial, seconds);
        TickSlot(_rewarded, seconds);
        TickSlot(_banner, seconds);
        if (Showing == HouseAdKind.None) return;
        ShowElapsed += seconds;
        if (Showing == HouseAdKind.Rewarded && !RewardFinished && ShowElapsed >= RewardedSeconds)
        {
            RewardFinished = true;
            Changed?.Invoke();
            _rewardedListener?.OnRewardedVideoFinished(1, "coins");
        }
    }

    private void FinishInitialising()
    {
        _initLeft = -1;
        _initializedTypes |= _requestedTypes;
        Log.Info($"[{nameof(HouseAdNetwork)}]: initialised {_initializedTypes}");
        foreach (var slot in new[] { _interstitial, _rewarded, _banner })
            if (IsInitialized(slot.Type) && slot.AutoCache && slot.State == SlotState.Idle && !(slot == _banner && _bannerDestroyed)) StartLoad(slot);
        _initListener?.OnInitializationFinished(Array.Empty<string>());
    }

    private void TickSlot(Slot slot, double seconds)
    {
        if (slot.State is not (SlotState.Loading or SlotState.Waiting)) return;
        slot.Left -= seconds;
        if (slot.Left > 0) return;
        if (slot.State == SlotState.Waiting)
        {
            StartLoad(slot);
            return;
        }
        if (LoadSucceeds())
        {
            slot.State = SlotState.Ready;
            Log.Debug($"[{nameof(HouseAdNetwork)}]: loaded {slot.Type}");
            if (slot == _banner)
            {
                _creative = _random.Next(CreativeCount);
                Changed?.Invoke();
                _bannerListener?.OnBannerLoaded(BannerHeight, false);
                ReportBannerIfShown();
            }
            else if (slot == _interstitial) _interstitialListener?.OnInterstitialLoaded(false);
            else _rewardedListener?.OnRewardedVideoLoaded(false);
            return;
        }
        Log.Debug($"[{nameof(HouseAdNetwork)}]: no fill for {slot.Type}");
        // Adverts loaded by the network itself are tried again a little later.
        if (slot.AutoCache)
        {
            slot.State = SlotState.Waiting;
            slot.Left = RetrySeconds;
        }
        else slot.State = SlotState.Idle;
        if (slot == _banner) _bannerListener?.OnBannerFailedToLoad();
        else if (slot == _interstitial) _interstitialListener?.OnInterstitialFailedToLoad();
        else _rewardedListener?.OnRewardedVideoFailedToLoad();
    }

    private bool LoadSucceeds() => _mode switch
    {
        AdsMode.None => false,
        AdsMode.Flaky => _random.NextDouble() >= FlakyLoadFailure,
        _ => true,
    };

    private bool TryTakeForShow(Slot slot)
    {
        if (Showing != HouseAdKind.None || !IsLoaded(slot.Type)) return false;
        // The advert is used up either way: a failed show loads the next one.
        slot.State = SlotState.Idle;
        if (_mode == AdsMode.Flaky && _random.NextDouble() < FlakyShowFailure)
        {
            Log.Debug($"[{nameof(HouseAdNetwork)}]: show of {slot.Type} failed");
            if (slot.AutoCache) StartLoad(slot);
            return false;
        }
        return true;
    }

    private void BeginShow(HouseAdKind kind, string placement)
    {
        Showing = kind;
        ShowElapsed = 0;
        RewardFinished = false;
        Placement = placement;
        _creative = (_creative + 1 + _random.Next(CreativeCount - 1)) % CreativeCount;
        Log.Debug($"[{nameof(HouseAdNetwork)}]: showing {kind} {placement} (house advert {_creative.ToString(CultureInfo.InvariantCulture)})");
        Changed?.Invoke();
    }

    private void StartLoad(Slot slot)
    {
        if (slot == _banner && _bannerDestroyed) return;
        slot.State = SlotState.Loading;
        slot.Left = Math.Max(0, LoadSeconds);
    }

    private void ReportBannerIfShown()
    {
        if (!BannerVisible || _bannerShownReported) return;
        _bannerShownReported = true;
        _bannerListener?.OnBannerShown();
    }

    private Slot? SlotOf(AdTypes type) => type switch
    {
        AdTypes.Interstitial => _interstitial,
        AdTypes.RewardedVideo => _rewarded,
        AdTypes.Banner => _banner,
        _ => null,
    };

    private enum SlotState { Idle, Loading, Ready, Waiting }

    private sealed class Slot(AdTypes type, bool autoCache)
    {
        public AdTypes Type { get; } = type;
        public bool AutoCache { get; set; } = autoCache;
        public SlotState State { get; set; }
        public double Left { get; set; }
    }
}
