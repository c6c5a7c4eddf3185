using System.Collections;
using System.Numerics;
using System.Globalization;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// The screen after a won word: the solved word, the coins of the win moving into the balance,
/// and the continue button that opens the next level. Brought back after a restart (its money
/// box then empty) it shows only the last word and the continue button.
/// </summary>
public sealed partial class WinScreen : GameScreen
{
    /// <summary>The level index from which the bonus needs a rewarded video.</summary>
    public const int LevelAfterWhichRewardedAdvEnable = 8;

    /// <summary>Where the level start keeps the word of the level in play.</summary>
    public const string CachedWordKey = "cachedWord";

    /// <summary>What <see cref="SaveVariables.ActiveScreen"/> holds while another screen is in front.</summary>
    public const string OtherScreen = "other";

    public const float DelayBeforeContinue = 1f;

    private ScreenModes _screenMode = ScreenModes.Continue;
    private bool _closed;
    private bool _startded;
    private string _coinsFormat = "+{0}";
    private GuiClickInvoker? _continue;
    private GuiClickInvoker? _bonus;
    private GuiClickInvoker? _noNeedBonus;
    private Graphic? _noNeedBonusLabel;
    private FadeGuiInvoker? _bonusFade;
    private IconRewardAdActiveComponent? _iconRewardAdActive;
    private WinBonusRoulette? _bonusRoulette;
    private AdRewardedModifer? _adRewardedModifer;
    private GuiClickInvoker? _menu;
    private Text? _coinsGive;
    private RectScalePulse? _coinsGiveScaler;
    private Text? _currentLevel;
    private Text? _solvedWord;
    private float _fadeDuration = 0.3f;
    private List<UiTweener> _onEnableTweeners = new();
    private ScreenSwipeCloser? _levelScreenSwipeCloser;
    private ILevelProgression? _levelProgression;
    private IGameStarter? _gameStarter;
    private TargetWordParent? _targetWordParent;
    private Node? _parentForTargetPanel;
    private MoneyBox? _moneyBox;
    private WinScreenContentController? _content;
    private IWinProgress? _progress;
    private MenuScreen? _menuScreen;
    private Routine? _continueLater;
    private Node? _backdrop;
    private float _leaveDuration = 0.9f;
    private float _leaveRise = 90f;
    private readonly List<(Node Part, Vector2 Position, float Alpha)> _leaving = new();

    public ScreenModes ScreenMode => _screenMode;
    public bool IsClosed => _closed;
    public bool WasStarted => _startded;

    public string CoinsFormat { get => _coinsFormat; set => _coinsFormat = value ?? "+{0}"; }
    public GuiClickInvoker? ContinueButton { get => _continue; set => _continue = value; }

    /// <summary>The bonus roulette's button; while the screen has none, the coins lead straight to continue.</summary>
    public GuiClickInvoker? BonusButton { get => _bonus; set => _bonus = value; }

    /// <summary>Declines the bonus; offered only when the bonus costs a video.</summary>
    public GuiClickInvoker? NoNeedBonusButton { get => _noNeedBonus; set => _noNeedBonus = value; }

    /// <summary>The decline button's label, transparent when the offer starts.</summary>
    public Graphic? NoNeedBonusLabel { get => _noNeedBonusLabel; set => _noNeedBonusLabel = value; }

    /// <summary>The bonus button's press look; switched off while its video pays.</summary>
    public FadeGuiInvoker? BonusFade { get => _bonusFade; set => _bonusFade = value; }

    public IconRewardAdActiveComponent? IconRewardAdActive { get => _iconRewardAdActive; set => _iconRewardAdActive = value; }
    public WinBonusRoulette? BonusRoulette { get => _bonusRoulette; set => _bonusRoulette = value; }
    public AdRewardedModifer? AdRewardedModifer { get => _adRewardedModifer; set => _adRewardedModifer = value; }

    public GuiClickInvoker? MenuButton { get => _menu; set => _menu = value; }
    public Text? CoinsGive { get => _coinsGive; set => _coinsGive = value; }
    public RectScalePulse? CoinsGiveScaler { get => _coinsGiveScaler; set => _coinsGiveScaler = value; }
    public Text? CurrentLevel { get => _currentLevel; set => _currentLevel = value; }

    /// <summary>Shows the solved word when the screen has no slot row to borrow from the game screen.</summary>
    public Text? SolvedWord { get => _solvedWord; set => _solvedWord = value; }

    public float FadeDuration { get => _fadeDuration; set => _fadeDuration = value; }
    public List<UiTweener> OnEnableTweeners { get => _onEnableTweeners; set => _onEnableTweeners = value ?? new List<UiTweener>(); }

    /// <summary>The game screen's swipe closer: in start mode the game screen must come up in place at once.</summary>
    public ScreenSwipeCloser? LevelScreenSwipeCloser { get => _levelScreenSwipeCloser; set => _levelScreenSwipeCloser = value; }

    public ILevelProgression? LevelProgression { get => _levelProgression; set => _levelProgression = value; }
    public IGameStarter? GameStarter { get => _gameStarter; set => _gameStarter = value; }
    public TargetWordParent? TargetWordParent { get => _targetWordParent; set => _targetWordParent = value; }
    public Node? ParentForTargetPanel { get => _parentForTargetPanel; set => _parentForTargetPanel = value; }
    public MoneyBox? MoneyBox { get => _moneyBox; set => _moneyBox = value; }
    public WinScreenContentController? Content { get => _content; set => _content = value; }
    public IWinProgress? Progress { get => _progress; set => _progress = value; }

    /// <summary>The screen's sky: it stays while everything in front of it leaves.</summary>
    public Node? Backdrop { get => _backdrop; set => _backdrop = value; }

    /// <summary>How long the screen's content takes to fade and rise away once it starts leaving.</summary>
    public float LeaveDuration { get => _leaveDuration; set => _leaveDuration = Math.Max(0f, value); }

    public float LeaveRise { get => _leaveRise; set => _leaveRise = value; }

    /// <summary>The content has started leaving (its wait before the next level runs).</summary>
    public bool IsLeaving => _leaving.Count > 0;

    /// <summary>Found through the screen system when unset.</summary>
    public MenuScreen? MenuScreen { get => _menuScreen; set => _menuScreen = value; }

    /// <summary>Start mode: the board of the finished level must not come back.</summary>
    public event Action? OnClearBoardSave;

    /// <summary>Each showing counts a win for the advert pacing.</summary>
    public event Action? OnWinCounted;

    protected override void Awake()
    {
        _menu?.onClick.AddListener(OnMenuClicked);
        if (_moneyBox == null) Log.Error($"[{Name}]: Awake() no money box; the screen always opens in start mode");
        else _moneyBox.OnAmountChanged += OnBoxAmountChanged;
        if (_content != null)
        {
            _content.WinScreen ??= this;
            if (_moneyBox != null) _content.CollectingCoins += _moneyBox.TakeToBalance;
        }
        if (_continue == null) Log.Error($"[{Name}]: Awake() no continue button");
    }

    protected override void OnDestroy()
    {
        _menu?.onClick.RemoveListener(OnMenuClicked);
        if (_moneyBox != null) _moneyBox.OnAmountChanged -= OnBoxAmountChanged;
        if (_content != null && _moneyBox != null) _content.CollectingCoins -= _moneyBox.TakeToBalance;
    }

    protected override void OnShow()
    {
        _closed = false;
        _progress?.SetActive(true);
        SaveVariables.ActiveScreen.String = GetType().Name;
        if (_targetWordParent != null && _parentForTargetPanel != null) _targetWordParent.SetParent(_parentForTargetPanel);
        var level = _levelProgression?.CurrentLevelIndex ?? SaveVariables.MaxLevelIndex.Int;
        if (_currentLevel != null) _currentLevel.Value = level.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!_startded) InitOnce();
        PrepareBonusButtons();
        if (_continue != null)
        {
            _continue.Node.SetActive(false);
            _continue.onClick.RemoveListener(OnContinueClicked);
            _continue.onClick.AddListener(OnContinueClicked);
            _continue.interactable = false;
        }
        if (_moneyBox != null && !_moneyBox.IsEmpty) EnterContinueMode();
        else EnterStartMode();
        SetCoinsGive(_moneyBox?.CurrentCollected ?? 0);
        var adViews = new AdViewsData();
        adViews.Load();
        adViews.IncrementWin();
        OnWinCounted?.Invoke();
    }

    protected override void OnDisable()
    {
        _continueLater = null;
        _bonus?.onClick.RemoveAllListeners();
        DetachBonusFlow();
    }

    protected override void OnHide()
    {
        EndLeaving();
        _progress?.SetActive(false);
        SaveVariables.ActiveScreen.String = OtherScreen;
        // Left through the menu button the row would stay here, and the game screen without it.
        _targetWordParent?.SetStartParent();
    }

    protected override void Update()
    {
        if (_closed || _continue == null || !_continue.Node.ActiveSelf || _continue.interactable) return;
        if (_gameStarter is { IsLoadingCurrentData: true }) return;
        _continue.interactable = true;
    }

    private void OnBoxAmountChanged(int amount) => SetCoinsGive(amount);

    public void SetCoinsGive(int amount)
    {
        if (_coinsGive != null)
        {
            try
            {
                _coinsGive.Value = string.Format(CultureInfo.InvariantCulture, _coinsFormat, amount);
            }
            catch (FormatException)
            {
                Log.ErrorOnce("WinScreen.CoinsFormat", $"[{Name}]: SetCoinsGive({amount}) bad format '{_coinsFormat}'");
                _coinsGive.Value = "+" + amount.ToString(CultureInfo.InvariantCulture);
            }
        }
        if (IsActive) _coinsGiveScaler?.StartPulse(1);
    }

    /// <summary>Leaves the screen for the next level, once per showing.</summary>
    public void Continue()
    {
        if (_closed) return;
        _closed = true;
        _targetWordParent?.SetStartParent();
        if (_gameStarter == null) Log.Error($"[{Name}]: Continue() no game starter; no level is opened");
        if (_screenMode == ScreenModes.Start)
        {
            _screenMode = ScreenModes.Continue;
            _gameStarter?.StartGame();
        }
        else
        {
            _gameStarter?.OpenCurrent();
        }
        Hide();
    }

    private void InitOnce()
    {
        _startded = true;
        if (_moneyBox == null) return;
        _bonusRoulette?.Init(_moneyBox);
        _progress?.Init(_moneyBox);
    }

    private void EnterContinueMode()
    {
        _screenMode = ScreenModes.Continue;
        Node.DoKill();
        Node.Alpha = 0;
        Node.DoAlpha(1, _fadeDuration);
        Managers.Audio?.defaultSounds.OpenWinScreen.PlayOneShot();
        for (var i = 0; i < _onEnableTweeners.Count; i++) _onEnableTweeners[i]?.DoPlay();
        ShowCachedWordIfNoRow();
        _content?.BeginWinContent();
    }

    private void EnterStartMode()
    {
        _screenMode = ScreenModes.Start;
        OnClearBoardSave?.Invoke();
        _content?.ResetContent();
        _content?.CancelGiftBox();
        if (_continue != null)
        {
            _continue.Node.SetActive(true);
            _continue.interactable = true;
        }
        _content?.ShowButtonsPanel();
        var word = CachedWord();
        _targetWordParent?.SetWord(word);
        ShowCachedWordIfNoRow();
        if (_levelScreenSwipeCloser != null) _levelScreenSwipeCloser.FastMode = true;
        Node.DoKill();
        Node.Alpha = 1;
        for (var i = 0; i < _onEnableTweeners.Count; i++) _onEnableTweeners[i]?.GoToEnd();
    }

    private void ShowCachedWordIfNoRow()
    {
        if (_solvedWord == null) return;
        _solvedWord.Node.SetActive(_targetWordParent == null);
        if (_targetWordParent == null) _solvedWord.Value = CachedWord().ToUpperInvariant();
    }

    private static string CachedWord()
    {
        var word = Prefs.GetString(CachedWordKey, "");
        return word.Length == 0 ? "???" : word;
    }

    private void OnContinueClicked()
    {
        if (_continue == null) return;
        _continue.interactable = false;
        _continue.onClick.RemoveListener(OnContinueClicked);
        if (_bonus == null || !_bonus.Node.ActiveSelf) _content?.HideContinueButton();
        StopRoutine(_continueLater);
        _continueLater = StartRoutine(ContinueLater());
    }

    private IEnumerator ContinueLater()
    {
        // The player sees the screen go at once; the next level comes when the wait is over.
        BeginLeaving();
        yield return Wait.Seconds(DelayBeforeContinue);
        _continueLater = null;
        Continue();
    }

    private void BeginLeaving()
    {
        if (IsLeaving) return;
        for (var i = 0; i < Node.ChildCount; i++)
        {
            var part = Node.GetChild(i);
            if (ReferenceEquals(part, _backdrop) || !part.ActiveSelf) continue;
            _leaving.Add((part, part.AnchoredPosition, part.Alpha));
            part.DoKill();
            part.DoAlpha(0f, _leaveDuration).SetEase(Ease.OutQuad);
            part.DoAnchorPos(part.AnchoredPosition - new Vector2(0, _leaveRise), _leaveDuration).SetEase(Ease.OutQuad);
        }
    }

    // Back in place for the next showing.
    private void EndLeaving()
    {
        for (var i = 0; i < _leaving.Count; i++)
        {
            var (part, position, alpha) = _leaving[i];
            part.DoKill();
            part.Alpha = alpha;
            part.AnchoredPosition = position;
        }
        _leaving.Clear();
    }

    /// <summary>The system back key does what the menu button does.</summary>
    public override void OnSystemBackClicked() => OnMenuClicked();

    private void OnMenuClicked()
    {
        Managers.Audio?.PlayClick();
        Hide();
        var system = ParentSystem ?? ScreenSystem.Instance;
        var menu = _menuScreen ?? system?.FindScreen<MenuScreen>();
        if (menu == null)
        {
            Log.Error($"[{Name}]: OnMenuClicked() no menu screen");
            return;
        }
        // The menu usually still lies under the game screen: showing it would then hide nothing.
        if (menu.IsActive) system?.HideAllScreens();
        menu.Show(true);
    }
}
