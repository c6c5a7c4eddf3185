using System.Collections;
using System.Globalization;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// The screen a level is played on: the level badge, the way back to the menu, the confetti of a
/// won word and the sharing button. It slides away to the menu and cannot be swiped off while a
/// letter taken back is still on its way.
/// </summary>
public sealed class MainGameScreen : GameScreen
{
    public const float SwipeLockSeconds = 0.3f;
    public const float HintsRefreshDelay = 0.1f;
    public const int ConfettiPieces = 90;

    private Text? _currentLevel;
    private GuiClickInvoker? _backMenu;
    private ScaleTweener? _levelCircleScaler;
    private LevelStarter? _levelStarter;
    private ScreenSwipeCloser? _swipeCloser;
    private WordChecker? _correctComplete;
    private LetterInput? _letterInput;
    private IHintsInvokeListener? _hintsInvokeListener;
    private GuiClickInvoker? _helpFriend;
    private IShareGameLink? _shareManager;
    private ScreenSwipeCloser? _closerUpdate;
    private ParticleBurst? _confetiFX;
    private GameScreen? _menuScreen;
    private HintPictureActivator? _pictures;
    private Routine? _swipeLock;
    private Routine? _hintsRefresh;
    private Node? _solvedPressBlock;

    public Text? CurrentLevel { get => _currentLevel; set => _currentLevel = value; }
    public GuiClickInvoker? BackMenu { get => _backMenu; set => _backMenu = value; }
    public ScaleTweener? LevelCircleScaler { get => _levelCircleScaler; set => _levelCircleScaler = value; }
    public LevelStarter? LevelStarter { get => _levelStarter; set => _levelStarter = value; }
    public ScreenSwipeCloser? SwipeCloser { get => _swipeCloser; set => _swipeCloser = value; }

    /// <summary>The word checker whose correct word plays the confetti.</summary>
    public WordChecker? CorrectComplete { get => _correctComplete; set => _correctComplete = value; }

    public LetterInput? LetterInput { get => _letterInput; set => _letterInput = value; }
    public IHintsInvokeListener? HintsInvokeListener { get => _hintsInvokeListener; set => _hintsInvokeListener = value; }
    public GuiClickInvoker? HelpFriend { get => _helpFriend; set => _helpFriend = value; }

    /// <summary>Until a sharing service is set the share button only plays its sound and reports.</summary>
    public IShareGameLink? ShareManager { get => _shareManager; set => _shareManager = value; }

    public ScreenSwipeCloser? CloserUpdate { get => _closerUpdate; set => _closerUpdate = value; }
    public ParticleBurst? ConfetiFX { get => _confetiFX; set => _confetiFX = value; }

    /// <summary>The menu; found among the screens when unset.</summary>
    public GameScreen? MenuScreen { get => _menuScreen; set => _menuScreen = value; }

    /// <summary>The picture tiles: the system back key shrinks an enlarged one before it leaves the screen.</summary>
    public HintPictureActivator? Pictures { get => _pictures; set => _pictures = value; }

    /// <summary>
    /// A full-screen node that takes every press from a solved word until the next level starts: the
    /// win screen comes a moment after the last letter and grows into place, and meanwhile the
    /// board's buttons (hints, back, pictures) would act on a level that is over.
    /// </summary>
    public Node? SolvedPressBlock { get => _solvedPressBlock; set => _solvedPressBlock = value; }

    /// <summary>The word on the board is solved and the next level has not started yet.</summary>
    public bool IsSolvedBoard => _solvedPressBlock is { ActiveSelf: true };

    /// <summary>The screen is locked against leaving after a letter was taken back.</summary>
    public bool IsSwipeLocked { get; private set; }

    protected override void Awake()
    {
        if (_levelStarter != null) _levelStarter.OnLevelStarted += OnLevelStarted;
        else Log.Error($"[{Name}]: Awake() no level starter; the level badge will not change");
        if (_backMenu != null) _backMenu.onClick.AddListener(BackToMenu);
        if (_correctComplete != null)
        {
            _correctComplete.OnCorrect += PlayConfetti;
            _correctComplete.OnCorrect += BlockSolvedBoard;
        }
        if (_helpFriend != null) _helpFriend.onClick.AddListener(Share);
    }

    protected override void Start()
    {
        if (_letterInput != null) _letterInput.OnTargetLetterBack += LockSwipe;
        if (_closerUpdate != null) _closerUpdate.OnStartHiding += EnablingReaction;
    }

    protected override void OnDestroy()
    {
        if (_levelStarter != null) _levelStarter.OnLevelStarted -= OnLevelStarted;
        _backMenu?.onClick.RemoveListener(BackToMenu);
        if (_correctComplete != null)
        {
            _correctComplete.OnCorrect -= PlayConfetti;
            _correctComplete.OnCorrect -= BlockSolvedBoard;
        }
        _helpFriend?.onClick.RemoveListener(Share);
        if (_letterInput != null) _letterInput.OnTargetLetterBack -= LockSwipe;
        if (_closerUpdate != null) _closerUpdate.OnStartHiding -= EnablingReaction;
    }

    protected override void OnEnable() => EnablingReaction();

    protected override void OnDisable()
    {
        // Hiding stops the lock's timer; without this the screen would stay locked for good.
        _swipeLock = null;
        _hintsRefresh = null;
        if (IsSwipeLocked) Unlock();
    }

    private void EnablingReaction()
    {
        base.OnEnable();
        if (!CanRunRoutines) return;
        StopRoutine(_hintsRefresh);
        _hintsRefresh = StartRoutine(RefreshHintsLater());
    }

    private IEnumerator RefreshHintsLater()
    {
        yield return Wait.Seconds(HintsRefreshDelay);
        _hintsRefresh = null;
        _hintsInvokeListener?.UpdateAllInteractable();
    }

    public void OnLevelStarted(int levelIndex)
    {
        _solvedPressBlock?.SetActive(false);
        if (GameStarter.IsGameStarted)
        {
            if (_levelCircleScaler != null)
            {
                if (_levelCircleScaler.IsCurrentlyPlaying) _levelCircleScaler.Restart();
                else _levelCircleScaler.Play();
            }
            Managers.Audio?.defaultSounds.NewLevel.PlayOneShot();
        }
        else
        {
            Log.Debug($"[{Name}]: OnLevelStarted({levelIndex}) GameStarter.IsGameStarted = false");
        }
        if (_currentLevel != null) _currentLevel.Value = (levelIndex + 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The back button: the menu comes up under this screen, which slides away.</summary>
    public void BackToMenu()
    {
        if (IsSwipeLocked) return;
        var menu = _menuScreen ?? FindMenu();
        if (menu == null) Log.Error($"[{Name}]: BackToMenu() no menu screen");
        else menu.Show(false);
        if (_swipeCloser != null && IsActive) _swipeCloser.HideScreenSlowMove();
        else Hide();
        Managers.Audio?.PlayClick();
    }

    /// <summary>The system back key: an enlarged picture shrinks back first; else it does what the back button does, with its own click.</summary>
    public override void OnSystemBackClicked()
    {
        if (_pictures != null && _pictures.ShrinkFrontPicture()) return;
        if (IsSwipeLocked || IsSolvedBoard) return;
        BackToMenu();
        Managers.Audio?.PlayClick();
    }

    private GameScreen? FindMenu()
    {
        var screens = (ParentSystem ?? ScreenSystem.Instance)?.AllScreens;
        if (screens == null) return null;
        for (var i = 0; i < screens.Count; i++)
            if (screens[i] is MenuScreen menu) return menu;
        return null;
    }

    /// <summary>A letter taken back: no leaving for a moment, so the flight is not cut short.</summary>
    public void LockSwipe()
    {
        IsSwipeLocked = true;
        if (_swipeCloser != null) _swipeCloser.CanSwitch = false;
        if (_backMenu != null) _backMenu.interactable = false;
        StopRoutine(_swipeLock);
        _swipeLock = CanRunRoutines ? StartRoutine(UnlockLater()) : null;
        if (_swipeLock == null) Unlock();
    }

    private IEnumerator UnlockLater()
    {
        yield return Wait.Seconds(SwipeLockSeconds);
        _swipeLock = null;
        Unlock();
    }

    private void Unlock()
    {
        IsSwipeLocked = false;
        if (_swipeCloser != null) _swipeCloser.CanSwitch = true;
        if (_backMenu != null) _backMenu.interactable = true;
    }

    private void BlockSolvedBoard()
    {
        if (_solvedPressBlock == null) return;
        // Over everything the screen holds, also what was added to it after it was built.
        _solvedPressBlock.SetAsLastSibling();
        _solvedPressBlock.SetActive(true);
    }

    private void PlayConfetti()
    {
        _confetiFX?.Burst(ConfettiPieces);
        Managers.Audio?.defaultSounds.Confeti.PlayOneShot();
        Managers.Vibration?.DoLight();
    }

    private void Share()
    {
        Managers.Audio?.PlayClick();
        AnalyticsEvents.ButtonHelpFriend();
        if (_shareManager == null) Log.Debug($"[{Name}]: Share() no sharing service yet");
        else _shareManager.ShareLinkToGame();
    }
}
