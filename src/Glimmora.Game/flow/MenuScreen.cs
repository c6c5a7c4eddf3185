using System.Collections;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// The first screen of the game: play and settings, and the system back key for the whole
/// screen stack (on the bare menu it asks whether to leave the game).
/// </summary>
public sealed class MenuScreen : GameScreen
{
    /// <summary>How long after play the game screen comes up, giving the level time to be set up.</summary>
    public const float DelayBeforeGameScreen = 1f;

    private GuiClickInvoker? _settings;
    private GuiClickInvoker? _play;
    private IGameStarter? _gameStarter;
    private GameScreen? _gameScreen;
    private GameScreen? _exitScreen;
    private bool _isActive;
    private Routine? _delayedStart;
    private long _backKeyFrame = -1;

    public GuiClickInvoker? SettingsButton { get => _settings; set => _settings = value; }
    public GuiClickInvoker? PlayButton { get => _play; set => _play = value; }
    public IGameStarter? GameStarter { get => _gameStarter; set => _gameStarter = value; }

    /// <summary>The screen a level is played on.</summary>
    public GameScreen? GameScreen { get => _gameScreen; set => _gameScreen = value; }

    /// <summary>The exit confirmation.</summary>
    public GameScreen? ExitScreen { get => _exitScreen; set => _exitScreen = value; }

    public bool IsShown => _isActive;

    protected override void Awake()
    {
        if (_settings == null || _play == null)
        {
            Log.Error($"[{Name}]: Awake() the play or the settings button is not set");
            return;
        }
        _settings.onClick.AddListener(OnSettingsClicked);
        _play.onClick.AddListener(OnPlayClicked);
    }

    protected override void OnDestroy()
    {
        _settings?.onClick.RemoveListener(OnSettingsClicked);
        _play?.onClick.RemoveListener(OnPlayClicked);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _isActive = true;
    }

    protected override void OnDisable()
    {
        _isActive = false;
        _delayedStart = null;
    }

    protected override void Update()
    {
        if (!_isActive) return;
        var input = Loop?.Input;
        if (input != null && input.GetKeyDown(Key.Escape)) HandleBackKey();
    }

    /// <summary>
    /// The back key of this frame, passed on once: the menu's own watch and the screen system's
    /// (which holds while the menu is hidden, as on a win screen brought back after a restart) both
    /// come here.
    /// </summary>
    public void HandleBackKey()
    {
        var frame = Loop?.TimeState.FrameCount ?? -1;
        if (frame >= 0 && frame == _backKeyFrame) return;
        _backKeyFrame = frame;
        CheckShowExitScreen();
    }

    /// <summary>The system back key: the exit question on the bare menu, else the top screen's own back.</summary>
    public void CheckShowExitScreen()
    {
        var system = ParentSystem ?? ScreenSystem.Instance;
        if (system == null)
        {
            Log.Error($"[{Name}]: CheckShowExitScreen() no screen system");
            return;
        }
        var active = system.GetActiveScreen();
        if (ReferenceEquals(active, this))
        {
            if (_exitScreen == null) Log.Warning($"[{Name}]: CheckShowExitScreen() no exit screen set");
            else _exitScreen.Show(false);
            return;
        }
        active.OnSystemBackClicked();
    }

    public void OnPlayClicked()
    {
        Log.Debug($"[{Name}]: OnPlayClicked()");
        if (SaveVariables.ActiveScreen.String == nameof(WinScreen))
        {
            // The game was left on the win screen: it comes back first, with only its continue button.
            var system = ParentSystem ?? ScreenSystem.Instance;
            system?.FindScreen<WinScreen>().Show(false);
            Hide();
        }
        else
        {
            if (_gameStarter == null) Log.Error($"[{Name}]: OnPlayClicked() no game starter; the game screen opens without a level");
            _gameStarter?.StartGame();
            StopRoutine(_delayedStart);
            _delayedStart = IsActiveAndEnabled ? StartRoutine(DelayedStart()) : null;
        }
        Managers.Audio?.PlayClick();
        if (SaveVariables.FirstPlayClick.Int == 0)
        {
            SaveVariables.FirstPlayClick.Int = 1;
            AnalyticsEvents.PlayButton();
        }
    }

    public void OnSettingsClicked()
    {
        Managers.Audio?.PlayClick();
        var system = ParentSystem ?? ScreenSystem.Instance;
        if (system == null)
        {
            Log.Error($"[{Name}]: OnSettingsClicked() no screen system");
            return;
        }
        system.FindScreen<SettingsScreen>().Show(false);
    }

    public IEnumerator DelayedStart()
    {
        yield return Wait.Seconds(DelayBeforeGameScreen);
        _delayedStart = null;
        // A completed game shows the end-of-content screen instead; the game screen must not cover it.
        if (Managers.Levels?.IsGameCompleted ?? false) yield break;
        // A change of language in the meantime: the board this press set up is in the old language,
        // and the next press sets the level up in the new one. Shown now, it would keep the old word.
        if (_gameStarter != null && !_gameStarter.HasStarted)
        {
            Log.Info($"[{Name}]: DelayedStart() the game was started over meanwhile; the game screen waits for the next play");
            yield break;
        }
        // The level's data are still on their way: the start shows the game screen once it has set
        // the level up; shown now, it would show the board of the level before.
        if (_gameStarter is { IsWaitingForLevel: true }) yield break;
        if (_gameScreen == null) Log.Warning($"[{Name}]: DelayedStart() no game screen set");
        else _gameScreen.Show(false);
    }
}
