/*
 * Creates the agents for banner, rewarded and interstitial adverts, hands them to the game's
 * advert objects and links those objects through events. Awake does the wiring and Start then
 * configures and initialises the network, with this behaviour as its listener. When the network
 * calls back, a short routine removes the behaviour, while the agents and event links live on in
 * the objects that hold them. Awake reads the references once, so they must be set before it runs;
 * without a network nothing is wired or started.
 */
using System.Collections;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Starts the advert network and wires the adverts to the game: makes the banner listener, the
/// rewarded agent and the interstitial agent, hands them out, connects who hides and shows the
/// banner around full-screen adverts and which rewarded successes count for the pacing. It
/// removes itself a second after the network reports that it is ready.
/// </summary>
public sealed class AdNetworkInitialiser : Behaviour, IAdInitializationListener
{
    public const AdTypes AllTypes = AdTypes.Interstitial | AdTypes.Banner | AdTypes.RewardedVideo;

    /// <summary>
    /// Static, so it outlives this behaviour's removal. ActiveBannerOnlyOnGameScreen reads it
    /// before it loads a banner.
    /// </summary>
    private static bool _isInitialised;

    private IAdMediationSdk? _sdk;
    private string? _applicationKey;
    private InterstitialController? _interstitialController;
    private Banner? _bannerController;
    private WatchAdHint? _rewardedCoins;
    private AdRewardedModifer? _rewardedWin;
    private ProgressRewardedAd? _progressRewarded;
    private AdNotReadyMessage? _adNotReadyMessage;
    private ErrorAdScreen? _errorAdScreen;
    private bool _isTestMode;

    /// <summary>The network has been asked to initialise in this run.</summary>
    public static bool IsInitialized => _isInitialised;

    /// <summary>A new run has not asked the network yet.</summary>
    internal static void ForgetRun() => _isInitialised = false;

    public IAdMediationSdk? Sdk { get => _sdk; set => _sdk = value; }

    /// <summary>The network's application key; the run's advert settings when unset.</summary>
    public string ApplicationKey { get => _applicationKey ?? AdvertSettings.ApplicationKey; set => _applicationKey = value; }

    public InterstitialController? InterstitialController { get => _interstitialController; set => _interstitialController = value; }
    public Banner? BannerController { get => _bannerController; set => _bannerController = value; }
    public WatchAdHint? RewardedCoins { get => _rewardedCoins; set => _rewardedCoins = value; }
    public AdRewardedModifer? RewardedWin { get => _rewardedWin; set => _rewardedWin = value; }
    public ProgressRewardedAd? ProgressRewarded { get => _progressRewarded; set => _progressRewarded = value; }
    public AdNotReadyMessage? AdNotReadyMessage { get => _adNotReadyMessage; set => _adNotReadyMessage = value; }

    /// <summary>Told when a video that was ready could not be played.</summary>
    public ErrorAdScreen? ErrorAdScreen { get => _errorAdScreen; set => _errorAdScreen = value; }

    public RewardedAdAgent? RewardedAgent { get; private set; }
    public InterstitialAdAgent? InterstitialAgent { get; private set; }
    public BannerAdListener? BannerAgent { get; private set; }

    protected override void Awake()
    {
        // Cleared before the network check, so a run without a network doesn't keep true from an
        // earlier one.
        _isInitialised = false;
        if (_sdk == null)
        {
            Log.Error($"[{Name}]: Awake() no advert network; the game runs without adverts");
            return;
        }
        if (Application.IsDebugBuild) _isTestMode = true;

        BannerAgent = new BannerAdListener();
        // Registered here because Start initialises the network later; banner callbacks have a
        // receiver from the outset.
        _sdk.SetBannerCallbacks(BannerAgent);
        RewardedAgent = new RewardedAdAgent(_sdk);
        RewardedAgent.Setup();
        InterstitialAgent = new InterstitialAdAgent(_sdk);

        // Each receiver is optional, and a missing one is simply skipped.
        _bannerController?.SetAgent(BannerAgent);
        _rewardedCoins?.SetAgent(RewardedAgent);
        _rewardedWin?.SetAgent(RewardedAgent);
        _progressRewarded?.SetAgent(RewardedAgent);
        _interstitialController?.SetAgent(InterstitialAgent);

        if (_adNotReadyMessage != null) RewardedAgent.CanNotShow += _adNotReadyMessage.ShowMessage;
        // The agent's event holds a delegate to this object, so the notice depends on the fields
        // here even after the behaviour has removed itself.
        if (_errorAdScreen != null) RewardedAgent.ShowFailed += ShowErrorNotice;
        if (_interstitialController != null)
        {
            // The delegates bind to this controller now; setting InterstitialController later
            // would not move the subscriptions.
            var pacing = _interstitialController;
            if (_rewardedCoins != null) _rewardedCoins.Watched += pacing.OnRewardedWatched;
            if (_rewardedWin != null) _rewardedWin.OnRewardedSucces += pacing.OnRewardedWatched;
            if (_progressRewarded != null) _progressRewarded.WatchedForInterstitial += pacing.OnRewardedWatched;
        }
        if (_bannerController != null)
        {
            var banner = _bannerController;
            // The banner hides when a coins video or an interstitial starts and returns on its
            // Watched event. The other two rewarded sources have no banner link here.
            if (_rewardedCoins != null) _rewardedCoins.Watched += banner.Show;
            if (_interstitialController != null) _interstitialController.Watched += banner.Show;
            if (_rewardedCoins != null) _rewardedCoins.OnStartWatchAd += banner.Hide;
            if (_interstitialController != null) _interstitialController.OnStartWatchAd += banner.Hide;
        }
    }

    protected override void Start()
    {
        if (_sdk == null) return;
        Log.Debug($"[{Name}]: Initialise()  -->");
        _sdk.SetVerboseLogging(true);
        // Testing is on only in a debug build, as Awake sets the flag nowhere else. It is passed
        // on before Initialize, like the other options.
        _sdk.SetTesting(_isTestMode);
        _sdk.MuteVideosIfCallsMuted(true);
        _sdk.Initialize(ApplicationKey, AllTypes, this);
        // Means asked, not ready: it is set once Initialize returns without throwing, so a
        // callback made during that call would still see false.
        _isInitialised = true;
        Log.Debug($"[{Name}]: Initialise()  --x");
    }

    private void ShowErrorNotice(string rewardType)
    {
        // A second failure while the notice is up changes nothing.
        if (_errorAdScreen == null || _errorAdScreen.IsActive) return;
        _errorAdScreen.Show(false);
        // Children are drawn in order, so the last one lies over its siblings.
        _errorAdScreen.SetToLastChild();
    }

    public void OnInitializationFinished(IReadOnlyList<string> errors)
    {
        Log.Debug($"[{Name}] OnInitializationFinished");
        // The errors are not looked at, so the removal starts whatever the outcome. An inactive or
        // disabled behaviour starts no routine and stays.
        if (IsActiveAndEnabled) StartRoutine(RemoveLater());
    }

    private IEnumerator RemoveLater()
    {
        yield return Wait.Seconds(1);
        Destroy();
    }
}
