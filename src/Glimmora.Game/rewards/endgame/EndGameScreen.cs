using System.Collections;
using System.Globalization;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Shown instead of a level once every level has been won: it can look for new levels on the
/// server, restart the game from level 1 or go to the menu. A dialog tells when no new level is
/// there yet.
/// </summary>
public sealed class EndGameScreen : GameScreen
{
    public const float HideAfterNewLevels = 0.5f;

    /// <summary>A look that neither finds a level nor hears from the server ends after this long.</summary>
    public const float LookTimeLimit = 60f;

    private GuiClickInvoker? _restartGame;
    private GuiClickInvoker? _checkUpadate;
    private GuiClickInvoker? _menu;
    private GuiClickInvoker? _closeDialog;
    private Node? _dialogPanel;
    private Node? _bluredBack;
    private GameStarter? _gameStarter;
    private LevelsCache? _levelsCache;
    private bool _isLoading;
    private bool _waitsForFailedLoad;
    private int _currentLevelIndex;
    private Action<int>? _onServerHasNoLevel;
    private Action? _onConnectionError;
    private Action<GameScreen>? _onFailedLoadHidden;

    public GuiClickInvoker? RestartButton { get => _restartGame; set => _restartGame = value; }
    public GuiClickInvoker? CheckUpdateButton { get => _checkUpadate; set => _checkUpadate = value; }
    public GuiClickInvoker? MenuButton { get => _menu; set => _menu = value; }
    public GuiClickInvoker? CloseDialogButton { get => _closeDialog; set => _closeDialog = value; }
    public Node? DialogPanel { get => _dialogPanel; set => _dialogPanel = value; }
    public Node? BluredBack { get => _bluredBack; set => _bluredBack = value; }
    public GameStarter? GameStarter { get => _gameStarter; set => _gameStarter = value; }
    public LevelsCache? LevelsCache { get => _levelsCache; set => _levelsCache = value; }

    /// <summary>The dialog's title and text; they say "no new levels" or "no connection".</summary>
    public LocalizedText? DialogTitle { get; set; }
    public LocalizedText? DialogText { get; set; }

    /// <summary>The menu, kept active under this screen: it hands the system back key to the top screen.</summary>
    public MenuScreen? Menu { get; set; }

    public bool IsLoading => _isLoading;
    public bool IsDialogShown => _dialogPanel?.ActiveSelf ?? false;

    protected override void Awake()
    {
        _restartGame?.onClick.AddListener(OnRestartGameClicked);
        _checkUpadate?.onClick.AddListener(OnCheckUpadateClicked);
        _menu?.onClick.AddListener(OnMenuClicked);
        _closeDialog?.onClick.AddListener(OnCloseDialogClick);
        _onServerHasNoLevel = OnServerHasNoLevel;
        _onConnectionError = OnConnectionError;
        _onFailedLoadHidden = OnFailedLoadHidden;
        if (_gameStarter == null) Log.Error($"[{Name}]: Awake() no game starter");
        HideDialod();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        SaveVariables.ActiveScreen.String = WinScreen.OtherScreen;
        EnsureCache();
    }

    protected override void OnDisable()
    {
        _isLoading = false;
        Unsubscribe();
        StopWaitingForFailedLoad();
    }

    /// <summary>In place of a level: every other screen hides, and the menu stays underneath for the back key.</summary>
    public void ShowInsteadOfLevel()
    {
        if (IsActive) return;
        var system = ParentSystem ?? ScreenSystem.Instance;
        system?.HideAllScreens();
        Menu?.Node.SetActive(true);
        Show(false);
    }

    public override void OnSystemBackClicked()
    {
        if (IsDialogShown) OnCloseDialogClick();
        else OnMenuClicked();
    }

    public void OnRestartGameClicked()
    {
        Managers.Audio?.PlayClick();
        var cache = EnsureCache();
        StopEverything(cache);
        StartRoutine(Restarting());
    }

    private IEnumerator Restarting()
    {
        if (_gameStarter != null) yield return _gameStarter.RestartGame();
        ShowMenu();
    }

    public void OnCheckUpadateClicked()
    {
        Managers.Audio?.PlayClick();
        var cache = EnsureCache();
        StopEverything(cache);
        HideDialod();
        StartLook(cache, startLoad: true);
    }

    private void StartLook(LevelsCache cache, bool startLoad)
    {
        // Every look asks for the level after the player's own, whatever started it (the button,
        // or the no-connection screen closing): a screen that never had its button pressed would
        // otherwise look for level 1, find it stored and start the game over.
        _currentLevelIndex = _gameStarter?.GetCurrentLevelIndex() ?? LevelsManager.MaxLevelIndex;
        ShowLoading();
        _isLoading = true;
        Unsubscribe();
        cache.ConnectionBadRequest += _onServerHasNoLevel;
        cache.ConnectionError += _onConnectionError;
        // On the cache, so that the levels after the next one keep arriving once play goes on.
        if (startLoad) cache.StartRoutine(cache.Initialise(true));
        StartRoutine(Looking(cache));
    }

    /// <summary>Goes on as soon as the next level is in the queue: one new level on the server is enough.</summary>
    private IEnumerator Looking(LevelsCache cache)
    {
        var waited = 0f;
        while (!NextLevelQueued() && cache.IsInitialising && waited < LookTimeLimit)
        {
            yield return null;
            waited += Time.UnscaledDeltaTime;
        }
        _isLoading = false;
        Unsubscribe();
        CheckLevels();
        HideLoading();
    }

    private void CheckLevels()
    {
        if (!NextLevelQueued())
        {
            ShowDialod();
            return;
        }
        Log.Info($"[{Name}]: CheckLevels() level {NextLevelNumber()} is there; play goes on");
        _gameStarter?.ContinueWithNewLevels();
        _gameStarter?.OpenCurrent();
        StartRoutine(HidingLater());
    }

    private IEnumerator HidingLater()
    {
        yield return Wait.Seconds(HideAfterNewLevels);
        Hide();
    }

    /// <summary>The server has no level with that number; the dialog says so unless the next level is already there.</summary>
    public void OnServerHasNoLevel(int levelNomber)
    {
        if (NextLevelQueued()) return;
        Log.Info($"[{Name}]: OnServerHasNoLevel({levelNomber})");
        EndLook();
        var failed = FailedLoadScreen();
        if (_waitsForFailedLoad && failed != null)
        {
            // The server answers again, without new levels: its no-connection screen has nothing left to wait for.
            StopWaitingForFailedLoad();
            failed.Hide();
        }
        ShowDialod();
    }

    // The look stops where it is: its loads, its listeners and the loading screen.
    private void EndLook()
    {
        Unsubscribe();
        StopAllRoutines();
        _levelsCache?.StopLoading();
        _isLoading = false;
        HideLoading();
    }

    private void OnConnectionError()
    {
        Log.Info($"[{Name}]: OnConnectionError() the look for new levels ends");
        EndLook();
        var failed = FailedLoadScreen();
        if (failed == null || _levelsCache == null || _onFailedLoadHidden == null)
        {
            SetDialogTexts("NoConnection", "NoConnectionText");
            ShowDialog(texts: false);
            return;
        }
        // The failed-load screen retries; once it closes the look runs again, and a server that
        // answers without new levels ends in the dialog.
        _levelsCache.ConnectionBadRequest += _onServerHasNoLevel;
        _waitsForFailedLoad = true;
        failed.OnEndHide += _onFailedLoadHidden;
        failed.Show(false);
        failed.SetToLastChild();
    }

    private void OnFailedLoadHidden(GameScreen _)
    {
        StopWaitingForFailedLoad();
        if (!IsActive || IsDialogShown) return;
        // The no-connection screen's own full load goes on (stopping it would strand its download):
        // the look waits for it, or starts one when none runs.
        var cache = EnsureCache();
        StartLook(cache, startLoad: !cache.IsInitialising);
    }

    public void OnMenuClicked()
    {
        Managers.Audio?.PlayClick();
        ShowMenu();
    }

    public void OnCloseDialogClick()
    {
        Managers.Audio?.PlayClick();
        HideDialod();
    }

    public void ShowDialod() => ShowDialog(texts: true);

    private void ShowDialog(bool texts)
    {
        if (texts) SetDialogTexts("NoNewLevelsTitle", "NoNewLevelsText");
        HideLoading();
        _bluredBack?.SetActive(true);
        _dialogPanel?.SetActive(true);
    }

    public void HideDialod()
    {
        _dialogPanel?.SetActive(false);
        _bluredBack?.SetActive(false);
    }

    private void SetDialogTexts(string title, string text)
    {
        if (DialogTitle != null) DialogTitle.PhraseName = title;
        if (DialogText != null) DialogText.PhraseName = text;
    }

    private void StopEverything(LevelsCache cache)
    {
        StopAllRoutines();
        _gameStarter?.StopAllRoutines();
        cache.StopLoading();
        Unsubscribe();
        StopWaitingForFailedLoad();
    }

    private void ShowMenu()
    {
        var system = ParentSystem ?? ScreenSystem.Instance;
        if (system == null)
        {
            Log.Error($"[{Name}]: ShowMenu() no screen system");
            return;
        }
        // The menu may already be active under this screen: everything else goes, then it shows.
        system.HideAllScreens();
        system.FindScreen<MenuScreen>().Show(false);
    }

    private void ShowLoading()
    {
        var loading = Find<LoadingScreen>();
        if (loading == null) return;
        loading.Show(false);
        loading.SetToLastChild();
    }

    private void HideLoading() => Find<LoadingScreen>()?.Hide();

    private FailedLoadLevelScreen? FailedLoadScreen() => Find<FailedLoadLevelScreen>();

    private T? Find<T>() where T : GameScreen
    {
        var system = ParentSystem ?? ScreenSystem.Instance;
        if (system == null) return null;
        foreach (var screen in system.AllScreens)
            if (screen.GetType() == typeof(T)) return (T)screen;
        return null;
    }

    private int NextLevelNumber() => _currentLevelIndex + 1;

    private bool NextLevelQueued()
    {
        var name = NextLevelNumber().ToString(CultureInfo.InvariantCulture);
        foreach (var queued in LevelsCache.QueuedNames())
            if (queued == name) return true;
        return false;
    }

    private LevelsCache EnsureCache()
    {
        if (_levelsCache != null && !_levelsCache.IsDestroyed) return _levelsCache;
        _levelsCache = Managers.Levels?.LevelsCache ?? Loop?.Scenes.FindObjectOfType<LevelsCache>() ?? Node.AddBehaviour<LevelsCache>();
        return _levelsCache;
    }

    private void Unsubscribe()
    {
        if (_levelsCache == null) return;
        if (_onServerHasNoLevel != null) _levelsCache.ConnectionBadRequest -= _onServerHasNoLevel;
        if (_onConnectionError != null) _levelsCache.ConnectionError -= _onConnectionError;
    }

    private void StopWaitingForFailedLoad()
    {
        if (!_waitsForFailedLoad) return;
        _waitsForFailedLoad = false;
        var failed = FailedLoadScreen();
        if (failed != null && _onFailedLoadHidden != null) failed.OnEndHide -= _onFailedLoadHidden;
        Unsubscribe();
    }
}
