using System.Collections;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Shows an interstitial 1 s after a level start when the pacing allows it and no promotional
/// screen is up, mutes the music while it runs, and may open the roulette after it. The agent's
/// flags are polled once per frame; a failed show ends the wait at once.
/// </summary>
public sealed class InterstitialController : Behaviour
{
    public const float DelayBeforeShow = 1f;

    private IGameStarter? _gameStarter;
    private LevelStarter? _levelStarter;
    private RouletteController? _rouletteController;
    private MusicLoopController? _musicLoopController;
    private List<GameScreen> _otherBanners = new();
    private int _otherBannersActiveCount;
    private InterstitialAdModel? _interstitialAdModel;
    private IInterstitialAgent? _interstitialAgent;
    private int _sessionLevelsCount;
    private int _currentLevelIndex;
    private bool _stopped;
    private Routine? _delayedCheck;
    private Routine? _closeWait;
    private IWallClock? _clock;
    private Action<GameScreen>? _onOtherShown;
    private Action<GameScreen>? _onOtherHidden;

    public IGameStarter? GameStarter { get => _gameStarter; set => _gameStarter = value; }
    public LevelStarter? LevelStarter { get => _levelStarter; set => _levelStarter = value; }
    public RouletteController? RouletteController { get => _rouletteController; set => _rouletteController = value; }
    public MusicLoopController? MusicLoopController { get => _musicLoopController; set => _musicLoopController = value; }

    /// <summary>Promotional screens during which no interstitial may start.</summary>
    public List<GameScreen> OtherBanners { get => _otherBanners; set => _otherBanners = value ?? new List<GameScreen>(); }

    /// <summary>The local clock of the pacing; the loop's when unset.</summary>
    public IWallClock? Clock { get => _clock; set => _clock = value; }

    public int OtherBannersActiveCount => _otherBannersActiveCount;
    public int SessionLevelsCount => _sessionLevelsCount;
    public int CurrentLevelIndex => _currentLevelIndex;
    public InterstitialAdModel? Model => _interstitialAdModel;
    public IInterstitialAgent? Agent => _interstitialAgent;

    /// <summary>An interstitial is about to be shown (the banner hides).</summary>
    public event Action? OnStartWatchAd;

    /// <summary>An interstitial ended, watched or failed (the banner shows again).</summary>
    public event Action? Watched;

    protected override void Awake()
    {
        if (_gameStarter == null)
        {
            Log.Error($"[{Name}]: Awake() Не задана ссылка на GameStarter в сцене: межстраничная реклама отключена");
            _stopped = true;
            return;
        }
        if (_levelStarter == null)
        {
            Log.Error($"[{Name}]: Awake() Не задана ссылка на LevelStarter в сцене: межстраничная реклама отключена");
            _stopped = true;
            return;
        }
        _interstitialAdModel = new InterstitialAdModel(_clock ?? Loop?.WallClock);
        _levelStarter.OnLevelStarted += OnLevelStarted;
        _onOtherShown = _ => _otherBannersActiveCount += 1;
        _onOtherHidden = _ => _otherBannersActiveCount = Math.Max(0, _otherBannersActiveCount - 1);
        foreach (var screen in _otherBanners)
        {
            if (screen == null) continue;
            screen.OnShowed += _onOtherShown;
            screen.OnHidden += _onOtherHidden;
        }
    }

    protected override void OnDestroy()
    {
        if (_stopped) return;
        if (_levelStarter != null) _levelStarter.OnLevelStarted -= OnLevelStarted;
        foreach (var screen in _otherBanners)
        {
            if (screen == null) continue;
            screen.OnShowed -= _onOtherShown;
            screen.OnHidden -= _onOtherHidden;
        }
        if (_interstitialAgent != null) _interstitialAgent.InterstitialAdShowFailed -= OnAdShowFailed;
    }

    protected override void OnLowMemory() => Log.Warning("[InterstitialController] Low Memory");

    public void SetAgent(IInterstitialAgent agent) => _interstitialAgent = agent;

    /// <summary>A watched rewarded video counts as a watched advert for the pacing.</summary>
    public void OnRewardedWatched() => _interstitialAdModel?.OnAdWatched();

    private void OnLevelStarted(int index)
    {
        _sessionLevelsCount += 1;
        if (index < InterstitialAdModel.MinLevelNumberToShowAd) return;
        _currentLevelIndex = index;
        // A second level start within the second replaces the check rather than adding one.
        StopRoutine(_delayedCheck);
        _delayedCheck = StartRoutine(DelayedCheck(index));
    }

    private IEnumerator DelayedCheck(int index)
    {
        yield return Wait.Seconds(DelayBeforeShow);
        _delayedCheck = null;
        if (_interstitialAdModel == null) yield break;
        var due = (_sessionLevelsCount > 1 && !_interstitialAdModel.FirstAdShowSucceeded) || _interstitialAdModel.IsTimeToShow(index);
        if (due && _otherBannersActiveCount == 0) ShowAd();
    }

    /// <summary>Shows the interstitial if one is ready.</summary>
    public void ShowAd()
    {
        if (_interstitialAgent == null || !_interstitialAgent.IsInterstitialReady)
        {
            Log.Debug($"[{Name}]: ShowAd() Interstitial Not Ready");
            return;
        }
        if (_closeWait is { IsDone: false })
        {
            Log.Debug($"[{Name}]: ShowAd() an interstitial is already showing");
            return;
        }
        // Subscribed once however many shows fail.
        _interstitialAgent.InterstitialAdShowFailed -= OnAdShowFailed;
        _interstitialAgent.InterstitialAdShowFailed += OnAdShowFailed;
        _interstitialAgent.PreShowAdReset();
        _closeWait = StartRoutine(CloseWait());
        Log.Debug($"[{Name}]: ShowAd()");
        OnStartWatchAd?.Invoke();
        // Muted before the show: a network that fails at once must find the music already muted to restore it.
        _musicLoopController?.OnAdsShow();
        _interstitialAgent.ShowAd();
    }

    private IEnumerator CloseWait()
    {
        var agent = _interstitialAgent!;
        while (!agent.Closed) yield return null;
        _closeWait = null;
        agent.InterstitialAdShowFailed -= OnAdShowFailed;
        _musicLoopController?.OnAdsClosed();
        if (agent.Shown) OnAdShowSucceeded();
    }

    private void OnAdShowSucceeded()
    {
        Log.Debug("[InterstitialController]: OnAdShowSucceeded()");
        _interstitialAdModel?.OnAdWatched();
        Watched?.Invoke();
        ShowRouletteScreen(false);
    }

    // A failed show ends its wait, so that the next advert's close is not counted twice.
    private void OnAdShowFailed()
    {
        if (_interstitialAgent != null) _interstitialAgent.InterstitialAdShowFailed -= OnAdShowFailed;
        StopRoutine(_closeWait);
        _closeWait = null;
        _musicLoopController?.OnAdsClosed();
        Watched?.Invoke();
    }

    /// <summary>Opens the roulette when the watch count calls for it.</summary>
    public void ShowRouletteScreen(bool hideOthers)
    {
        if (_interstitialAdModel == null || !_interstitialAdModel.IsTimeToRoulette()) return;
        if (_rouletteController == null)
        {
            Log.Warning($"[{Name}]: ShowRouletteScreen() no roulette controller");
            return;
        }
        _rouletteController.Show(hideOthers);
    }
}
