using System.Collections;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Shows the banner only while the game screen is the top screen and no tutorial runs: after any
/// screen has finished showing or hiding, when the game screen has slid in, and when a tutorial
/// ends; hides it when another screen covers the game screen or the game screen starts leaving.
/// </summary>
public sealed class ActiveBannerOnlyOnGameScreen : Behaviour
{
    public const float StartHideDelay = 2.5f;

    private Banner? _banner;
    private ScreenSwipeCloser? _screen;
    private AttentionControl? _attention;
    private ScreenSystem? _screenSystem;
    private List<GameScreen> _blockActiveWaitScreens = new();
    private bool _tutorialActive;
    private bool _openedSubscribed;

    public Banner? Banner { get => _banner; set => _banner = value; }

    /// <summary>The game screen's swipe closer; the screen it is on is the game screen.</summary>
    public ScreenSwipeCloser? Screen { get => _screen; set => _screen = value; }

    public AttentionControl? Attention { get => _attention; set => _attention = value; }
    public ScreenSystem? ScreenSystem { get => _screenSystem; set => _screenSystem = value; }

    /// <summary>Screens whose opening and closing leave the banner as it is.</summary>
    public List<GameScreen> BlockActiveWaitScreens { get => _blockActiveWaitScreens; set => _blockActiveWaitScreens = value ?? new List<GameScreen>(); }

    public bool TutorialActive => _tutorialActive;

    private GameScreen? GameScreen => _screen?.Node.GetBehaviour<GameScreen>();

    protected override void Awake()
    {
        if (_banner == null || _screen == null || _attention == null)
        {
            Log.Error($"[{Name}]: Awake() banner, game screen or attention control missing; the banner stays as it is");
            return;
        }
        _screenSystem ??= Game.ScreenSystem.Instance;
        if (_screenSystem != null)
        {
            _screenSystem.OnScreenShowed += ChangeActiveScreen;
            _screenSystem.OnScreenHidden += ChangeActiveScreen;
        }
        _screen.OnStartHiding += OnHidden;
    }

    protected override void OnDestroy()
    {
        if (_screenSystem != null)
        {
            _screenSystem.OnScreenShowed -= ChangeActiveScreen;
            _screenSystem.OnScreenHidden -= ChangeActiveScreen;
        }
        if (_screen == null) return;
        _screen.OnStartHiding -= OnHidden;
        if (_openedSubscribed) _screen.OnOpened -= OnShowed;
    }

    protected override void Start()
    {
        if (_banner == null || _screen == null) return;
        StartRoutine(HideAfterStart());
    }

    private IEnumerator HideAfterStart()
    {
        yield return Wait.Seconds(StartHideDelay);
        _banner!.Hide();
        _screen!.OnOpened += OnShowed;
        _openedSubscribed = true;
        // A game screen already up by now would otherwise wait for the next screen change.
        CheckAttention();
    }

    /// <summary>A tutorial has started: no banner while it runs.</summary>
    public void OnTutorialStarted()
    {
        _tutorialActive = true;
        _banner?.Hide();
    }

    /// <summary>A tutorial has ended: the banner comes back only if the game screen is on top.</summary>
    public void OnAnyTutorialEnd()
    {
        _tutorialActive = false;
        CheckAttention();
    }

    /// <summary>Shows or hides the banner for what is on top now (after a video, however it ended).</summary>
    public void Refresh() => CheckAttention();

    private void ChangeActiveScreen(GameScreen screen)
    {
        if (_banner == null) return;
        if (!_banner.Loaded && AdNetworkInitialiser.IsInitialized) _banner.Load();
        if (ReferenceEquals(screen, GameScreen) || _blockActiveWaitScreens.Contains(screen)) return;
        CheckAttention();
    }

    private void CheckAttention()
    {
        var game = GameScreen;
        if (_banner == null || game == null || !game.Node.ActiveInHierarchy) return;
        if (_tutorialActive)
        {
            _banner.Hide();
            return;
        }
        if (_attention != null && _attention.IsPlayerInGame())
        {
            _banner.Show();
            Log.Debug("[ActiveBannerOnlyOnGameScreen] Show Banner");
        }
        else
        {
            _banner.Hide();
            Log.Debug("[ActiveBannerOnlyOnGameScreen] Hide Banner");
        }
    }

    private void OnShowed()
    {
        if (!_tutorialActive) _banner?.Show();
    }

    private void OnHidden()
    {
        if (!_tutorialActive) _banner?.Hide();
    }
}
