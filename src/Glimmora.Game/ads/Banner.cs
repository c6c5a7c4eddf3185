using System.Collections;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// The bottom banner's state: meant to be visible or not, loaded, loading, or off for good when
/// the applied profile shows no banners. The network loads banners by itself; a banner that
/// arrives while it is not wanted stays hidden.
/// </summary>
public sealed class Banner : ProfileUpdateListener
{
    public const int _bannerBottom = BannerPositions.Bottom;

    private IAdMediationSdk? _sdk;
    private BannerAdListener? _bannerAgent;
    private bool _subscribed;
    private Routine? _setUp;

    /// <summary>The network the banner is shown through; set by the scene.</summary>
    public IAdMediationSdk? Sdk { get => _sdk; set => _sdk = value; }

    public bool IsActive { get; private set; }
    public bool Disabled { get; private set; }
    public bool Loaded { get; private set; }
    public bool IsLoading { get; private set; }

    public void SetAgent(BannerAdListener agent) => _bannerAgent = agent;

    protected override void Start() => Hide();

    protected override void OnDestroy()
    {
        if (_bannerAgent == null || !_subscribed) return;
        _bannerAgent.BannerLoaded -= OnBannerLoaded;
        _bannerAgent.BannerFailedToLoad -= OnBannerFailedToLoad;
    }

    public override void OnProfileUpdated(PlayerProfile profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        StopRoutine(_setUp);
        _setUp = StartRoutine(SetUp(profile.Data.IsShowAdBanner));
    }

    private IEnumerator SetUp(bool showBanner)
    {
        while (_bannerAgent == null) yield return null;
        if (!_subscribed)
        {
            _subscribed = true;
            _bannerAgent.BannerLoaded += OnBannerLoaded;
            _bannerAgent.BannerFailedToLoad += OnBannerFailedToLoad;
        }
        if (!showBanner) DestroyBanner();
        else if (!IsLoading && !Loaded) Load();
        _setUp = null;
    }

    public void Load()
    {
        if (IsLoading || Disabled) return;
        IsLoading = true;
        Log.Debug($"[{nameof(Banner)}]: Load() Try to load banner");
    }

    public void Show()
    {
        if (Disabled || IsActive) return;
        Log.Debug($"[{nameof(Banner)}]: Show() Show banner");
        _sdk?.ShowBanner(_bannerBottom);
        IsActive = true;
    }

    public void Hide()
    {
        if (Disabled || !IsActive) return;
        _sdk?.HideBanner(_bannerBottom);
        IsActive = false;
    }

    /// <summary>Banners off for the rest of the run.</summary>
    public void DestroyBanner()
    {
        Hide();
        _sdk?.DestroyBanner(_bannerBottom);
        Disabled = true;
        Loaded = false;
    }

    private void OnBannerLoaded(int height, bool isPrecache)
    {
        Log.Debug("Loaded banner");
        IsLoading = false;
        if (Disabled) return;
        Loaded = true;
        if (!IsActive) _sdk?.HideBanner(_bannerBottom);
    }

    private void OnBannerFailedToLoad()
    {
        Log.Debug("Banner Failed To Load");
        IsLoading = false;
    }
}
