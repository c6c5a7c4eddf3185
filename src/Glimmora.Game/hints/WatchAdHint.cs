using System.Collections;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// The hints panel's third button: coins for a watched video. The button opens the watch-advert
/// screen; its watch button starts the video; a video watched to the end pays <see cref="Price"/>
/// coins once, with the coin display pulsing. The music is muted while the video runs.
/// </summary>
public sealed class WatchAdHint : Behaviour
{
    public const string RewardType = "WatchAdHint";
    public const string AnalyticsReward = "Reward400";
    public const float SuccessCoolDown = 0.1f;

    private MusicLoopController? _musicLoopController;
    private WatchAdScreen? _watchAdScreen;
    private GuiClickInvoker? _showDialogButton;
    private int _price = 400;
    private RectScalePulse[] _coinsTweeners = Array.Empty<RectScalePulse>();
    private IRewarded? _rewarded;
    private IAdMediationSdk? _sdk;
    private ValuesManager? _values;
    private bool _success;
    private bool _fail;
    private Routine? _awaiter;
    private bool _watchConnected;
    private Action<GameScreen>? _onScreenShowed;
    private Action<GameScreen>? _onScreenHidden;

    public MusicLoopController? MusicLoopController { get => _musicLoopController; set => _musicLoopController = value; }
    public WatchAdScreen? WatchAdScreen { get => _watchAdScreen; set => _watchAdScreen = value; }
    public GuiClickInvoker? ShowDialogButton { get => _showDialogButton; set => _showDialogButton = value; }
    public int Price { get => _price; set => _price = value; }
    public RectScalePulse[] CoinsTweeners { get => _coinsTweeners; set => _coinsTweeners = value ?? Array.Empty<RectScalePulse>(); }

    /// <summary>Asked whether rewarded videos are initialised before the first load request.</summary>
    public IAdMediationSdk? Sdk { get => _sdk; set => _sdk = value; }

    /// <summary>The balance paid into; the managers' when unset.</summary>
    public ValuesManager? Values { get => _values; set => _values = value; }

    public IRewarded? Rewarded => _rewarded;

    /// <summary>False for a moment after a payment, so that one video pays once.</summary>
    public bool CanSuccess { get; private set; } = true;

    public bool IsWatching => _awaiter is { IsDone: false };

    public event Action? OnStartWatchAd;

    /// <summary>A video was watched and paid.</summary>
    public event Action? Watched;

    /// <summary>A video ended however it ended (the banner may come back).</summary>
    public event Action? AdEnded;

    public void SetAgent(IRewarded rewarded) => _rewarded = rewarded;

    protected override void Start() => StartRoutine(StartUp());

    protected override void OnDestroy()
    {
        _showDialogButton?.onClick.RemoveListener(ShowDialog);
        if (_watchAdScreen == null) return;
        if (_onScreenShowed != null) _watchAdScreen.OnShowed -= _onScreenShowed;
        if (_onScreenHidden != null) _watchAdScreen.OnHidden -= _onScreenHidden;
        DisconnectWatch();
    }

    private IEnumerator StartUp()
    {
        while (_rewarded == null) yield return null;
        if (_showDialogButton != null)
        {
            _showDialogButton.interactable = true;
            _showDialogButton.onClick.RemoveListener(ShowDialog);
            _showDialogButton.onClick.AddListener(ShowDialog);
        }
        if (_watchAdScreen != null)
        {
            _onScreenShowed = _ => ConnectWatch();
            _onScreenHidden = _ => DisconnectWatch();
            _watchAdScreen.OnShowed += _onScreenShowed;
            _watchAdScreen.OnHidden += _onScreenHidden;
            if (_watchAdScreen.IsActive) ConnectWatch();
        }
        while (_sdk == null || !_sdk.IsInitialized(AdTypes.RewardedVideo)) yield return null;
        _rewarded.LoadNewRequest();
    }

    private void ConnectWatch()
    {
        if (_watchAdScreen == null || _watchConnected) return;
        _watchConnected = true;
        _watchAdScreen.WatchClicked += Activate;
        Log.Debug("Add invoke");
    }

    private void DisconnectWatch()
    {
        if (_watchAdScreen == null || !_watchConnected) return;
        _watchConnected = false;
        _watchAdScreen.WatchClicked -= Activate;
        Log.Debug("Remove invoke");
    }

    /// <summary>Opens the watch-advert screen over the others.</summary>
    public void ShowDialog()
    {
        Managers.Audio?.PlayClick();
        _watchAdScreen?.Show(false);
        _watchAdScreen?.SetToLastChild();
    }

    /// <summary>Starts a video; only the newest video's outcome counts.</summary>
    public void Activate()
    {
        _musicLoopController?.OnAdsShow();
        Managers.Audio?.PlayClick();
        _success = false;
        _fail = false;
        StopRoutine(_awaiter);
        _awaiter = StartRoutine(Awaiting());
        if (_rewarded == null)
        {
            _fail = true;
            return;
        }
        if (_rewarded.IsAvailable) _watchAdScreen?.OnStartWatchAd();
        Log.Debug($"[{nameof(WatchAdHint)}]: Activate() rewarded.Show(WatchAdHint)");
        OnStartWatchAd?.Invoke();
        _rewarded.Show(this, RewardType, OnSuccess, OnFail, () => new OwedReward(OwedRewardKind.Coins, _price));
    }

    public void OnSuccess() => _success = true;
    public void OnFail() => _fail = true;

    private IEnumerator Awaiting()
    {
        while (!_success && !_fail) yield return null;
        _awaiter = null;
        _musicLoopController?.OnAdsClosed();
        Log.Debug($"[{nameof(WatchAdHint)}]: OnSuccess() CanSuccess: {CanSuccess}");
        // Paid now (or refused as a second pay): no longer owed, in the frame of the payment.
        if (_success) OwedVideoReward.Clear();
        if (CanSuccess && _success)
        {
            AnalyticsEvents.RewardedWatched(AnalyticsReward);
            Managers.Audio?.defaultSounds.CollectingCoins.PlayOneShot();
            var values = _values ?? Managers.Values;
            if (values == null) Log.Error($"[{nameof(WatchAdHint)}]: OnSuccess() no balance for {_price} coins");
            else values.AddCoins(_price);
            foreach (var tweener in _coinsTweeners)
                if (tweener != null && tweener.Node.ActiveInHierarchy) tweener.StartPulse(1);
            CanSuccess = false;
            AdEnded?.Invoke();
            yield return Wait.Seconds(SuccessCoolDown);
            CanSuccess = true;
            AnalyticsEvents.Hint(HintType.ShowVideo);
            Watched?.Invoke();
            yield break;
        }
        AdEnded?.Invoke();
    }
}
