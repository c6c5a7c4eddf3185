using System.Collections;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// One rewarded-video showing for the win screen's bonus: free below level index 8, else a
/// video that must be watched to the end. The music is muted while it runs and restored on every
/// way out; the prize goes into the money box, or straight into the balance when the win screen
/// is no longer on top to collect it.
/// </summary>
public sealed class AdRewardedModifer : Behaviour
{
    public const int _levelAfterWhichRewardedAdvEnable = WinScreen.LevelAfterWhichRewardedAdvEnable;
    public const string RewardType = "RouletteBonus";
    public const string AnalyticsReward = "Reward_RouletteBonus";

    private IRewarded? _rewarded;
    private IAdMediationSdk? _sdk;
    private MoneyBox? _moneyBox;
    private GameScreen? _shouldBeActiveScreen;
    private ScreenSystem? _screenSystem;
    private MusicLoopController? _music;
    private ValuesManager? _values;
    private bool _isActive;
    private bool _success;
    private bool _fail;
    private Routine? _awaiter;

    public IRewarded? Rewarded => _rewarded;

    /// <summary>Asked whether rewarded videos are initialised before the first load request.</summary>
    public IAdMediationSdk? Sdk { get => _sdk; set => _sdk = value; }

    public MoneyBox? MoneyBox { get => _moneyBox; set => _moneyBox = value; }

    /// <summary>The win screen: a prize is collected there only while it is the active screen.</summary>
    public GameScreen? ShouldBeActiveScreen { get => _shouldBeActiveScreen; set => _shouldBeActiveScreen = value; }

    public ScreenSystem? ScreenSystem { get => _screenSystem; set => _screenSystem = value; }
    public MusicLoopController? Music { get => _music; set => _music = value; }

    /// <summary>The balance a prize is paid into when the win screen is gone; the managers' when unset.</summary>
    public ValuesManager? Values { get => _values; set => _values = value; }

    public bool IsActive => _isActive;

    /// <summary>The prize the running video is for (the stopped roulette's); kept from "earned" until paid.</summary>
    public Func<int>? OwedAward { get; set; }

    public event Action? OnStartWatchAd;
    public event Action? OnRewardedSucces;
    public event Action? OnSkipRewarded;
    public event Action? RewardedFail;

    public void SetAgent(IRewarded rewarded) => _rewarded = rewarded;

    protected override void Start() => StartRoutine(LoadWhenReady());

    private IEnumerator LoadWhenReady()
    {
        while (_rewarded == null || _sdk == null || !_sdk.IsInitialized(AdTypes.RewardedVideo)) yield return null;
        _rewarded.LoadNewRequest();
    }

    public void Activate()
    {
        if (_isActive) return;
        if (SaveVariables.MaxLevelIndex.Int < _levelAfterWhichRewardedAdvEnable)
        {
            OnSkipRewarded?.Invoke();
            return;
        }
        _isActive = true;
        _success = false;
        _fail = false;
        StopRoutine(_awaiter);
        OnStartWatchAd?.Invoke();
        _music?.OnAdsShow();
        _awaiter = StartRoutine(Awaiting());
    }

    private IEnumerator Awaiting()
    {
        if (_rewarded == null)
        {
            Log.Warning($"[{Name}]: Activate() no rewarded agent yet");
            _fail = true;
        }
        else
        {
            _rewarded.Show(this, RewardType, OnSuccess, OnFail, () => new OwedReward(OwedRewardKind.Coins, OwedAward?.Invoke() ?? 0));
        }
        while (!_success && !_fail) yield return null;
        _awaiter = null;
        _isActive = false;
        if (_success)
        {
            AnalyticsEvents.RewardedWatched(AnalyticsReward);
            OnRewardedSucces?.Invoke();
        }
        else
        {
            RewardedFail?.Invoke();
        }
        _music?.OnAdsClosed();
    }

    private void OnSuccess()
    {
        _success = true;
        _isActive = false;
    }

    private void OnFail()
    {
        _fail = true;
        _isActive = false;
        _success = false;
    }

    /// <summary>Puts the prize into the money box while the win screen is on top, else into the balance.</summary>
    public void TakeAward(int award)
    {
        // Every way the prize is paid comes here: it is no longer owed, in the frame of the payment.
        OwedVideoReward.Clear();
        if (award <= 0) return;
        var system = _screenSystem ?? Game.ScreenSystem.Instance;
        GameScreen? active = null;
        if (system != null)
        {
            try
            {
                active = system.GetActiveScreen();
            }
            catch (InvalidOperationException)
            {
                active = null;
            }
        }
        if (_moneyBox != null && active != null && ReferenceEquals(active, _shouldBeActiveScreen))
        {
            _moneyBox.AddToCollected(award);
            return;
        }
        // No win screen to collect it: an earned prize is never dropped.
        var values = _values ?? Managers.Values;
        if (values == null)
        {
            Log.Error($"[{Name}]: TakeAward({award}) no balance to pay into");
            if (_moneyBox != null) _moneyBox.AddToCollected(award);
            return;
        }
        Log.Info($"[{Name}]: TakeAward({award}) the win screen is not on top; paid into the balance");
        values.AddCoins(award);
    }
}
