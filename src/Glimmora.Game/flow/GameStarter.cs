using System.Collections;
using System.Globalization;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Starts play from the menu or the win screen: opens the current level, waits for its data when
/// it is not there yet, or shows the end-of-content screen once every level has been played.
/// </summary>
public class GameStarter : Behaviour, IGameStarter
{
    private const float _pollSeconds = 0.3f;

    private static bool _isGameStarted;

    private LevelStarter? _levelStarter;
    private LanguageChanger? _languageChanger;
    private readonly UiEvent _onGameStarted = new();
    private LevelsManager? _levelsManager;
    private Routine? _delayedLevelStart;
    private Routine? _languageReload;

    internal static void ForgetRun() => _isGameStarted = false;

    public LevelStarter? LevelStarter { get => _levelStarter; set => _levelStarter = value; }
    public LanguageChanger? LanguageChanger { get => _languageChanger; set => _languageChanger = value; }

    /// <summary>The progression; taken from the managers when the starter starts unless set.</summary>
    public LevelsManager? LevelsManager { get => _levelsManager; set => _levelsManager = value; }

    /// <summary>Authored reaction, whenever a level has been opened for play.</summary>
    public UiEvent OnGameStartedReaction => _onGameStarted;

    /// <summary>The game has been started since launch or since the last restart.</summary>
    public static bool IsGameStarted => _isGameStarted;

    /// <summary>Raised at the end of <see cref="StartGame"/>; the board save restores the saved board on it.</summary>
    public event Action? OnGameStarted;

    // The end-of-content and game screens connect here.

    /// <summary>The end-of-content screen should show, hiding the others.</summary>
    public event Action? EndOfContentScreenRequested;

    /// <summary>The game screen should show over the others.</summary>
    public event Action? GameScreenRequested;

    /// <summary>
    /// The board on the game screen no longer fits (the language changed): the screen should go,
    /// so that the next start sets the level up anew rather than the old word showing again.
    /// </summary>
    public event Action? GameScreenHideRequested;

    public bool IsLoadingCurrentData => _levelsManager?.IsLoadingCurrentData ?? false;

    public bool HasStarted => _isGameStarted;

    public bool IsDelayedStartRunning => _delayedLevelStart is { IsDone: false };

    public bool IsWaitingForLevel => IsDelayedStartRunning;

    protected override void Start()
    {
        _levelsManager ??= Managers.Levels;
        if (_languageChanger != null) _languageChanger.OnLanguageChanged += OnLanguageChanged;
        if (_levelsManager == null) Log.Error($"[{nameof(GameStarter)}]: Start() no level progression");
        else _levelsManager.GameCompletedFound += OnGameCompletedFound;
        if (_levelStarter == null) Log.Error($"[{nameof(GameStarter)}]: Start() no level starter");
    }

    protected override void OnDestroy()
    {
        if (_languageChanger != null) _languageChanger.OnLanguageChanged -= OnLanguageChanged;
        if (_levelStarter != null) _levelStarter.OnLevelStarted -= StopDelayedStartOnce;
        if (_levelsManager != null) _levelsManager.GameCompletedFound -= OnGameCompletedFound;
    }

    // A start that waits for the level's data waits no more: the end-of-content screen comes instead.
    private void OnGameCompletedFound()
    {
        if (!IsDelayedStartRunning) return;
        StopRoutine(_delayedLevelStart);
        _delayedLevelStart = null;
        OpenCurrent();
    }

    public int GetCurrentLevelIndex() => _levelsManager?.CurrentLevelIndex ?? 0;

    public void StartGame()
    {
        var levels = _levelsManager;
        if (_isGameStarted)
        {
            if (levels != null && levels.IsGameCompleted) EndOfContentScreenRequested?.Invoke();
            // A won level left through the win screen's menu button: its solved board would stay
            // on the game screen with nothing left to play, so the level it led to opens instead.
            else if (IsBoardBehindProgression()) OpenCurrent();
            return;
        }
        if (levels != null && levels.IsGameCompleted) EndOfContentScreenRequested?.Invoke();
        var control = Managers.GameControl;
        if (control != null) control.OpenCurrentMaxLevel();
        else if (levels != null)
        {
            levels.CurrentLevelIndex = LevelsManager.MaxLevelIndex;
            Time.TimeScale = 1f;
        }

        OpenCurrent();
        _isGameStarted = true;
        Log.Debug($"[{nameof(GameStarter)}]: StartGame() set GameStarted = true ");
        OnGameStarted?.Invoke();
    }

    private bool IsBoardBehindProgression()
    {
        if (_levelsManager == null || _levelStarter == null || IsDelayedStartRunning) return false;
        var shown = _levelStarter.StartedLevelIndex;
        return shown >= 0 && shown < _levelsManager.CurrentLevelIndex;
    }

    public void OpenCurrent()
    {
        Log.Debug($"[{nameof(GameStarter)}]: OpenCurrent()");
        var levels = _levelsManager;
        if (levels == null || _levelStarter == null)
        {
            Log.Error($"[{nameof(GameStarter)}]: OpenCurrent() the progression or the level starter is not set");
            return;
        }
        _levelStarter.OnLevelStarted -= StopDelayedStartOnce;
        _levelStarter.OnLevelStarted += StopDelayedStartOnce;

        if (levels.IsGameCompleted)
        {
            EndOfContentScreenRequested?.Invoke();
            Managers.Audio?.defaultSounds.GameOver.PlayOneShot();
            Log.Debug($"[{nameof(GameStarter)}]: OpenCurrent() GameCompleted - return");
            return;
        }

        if (levels.CurrentLevelData == null)
        {
            // One delayed start at a time: a second would race the first for the same record.
            if (!IsDelayedStartRunning) _delayedLevelStart = StartRoutine(DelayedLevelStart());
            return;
        }
        StartTakenLevel(levels);
    }

    private void StopDelayedStartOnce(int levelIndex)
    {
        if (_levelStarter != null) _levelStarter.OnLevelStarted -= StopDelayedStartOnce;
        // The delayed start itself starts the level: it ends on its own right after.
        if (_delayedLevelStart != null && !_startingFromDelayedStart) StopRoutine(_delayedLevelStart);
    }

    private bool _startingFromDelayedStart;

    private IEnumerator DelayedLevelStart()
    {
        var levels = _levelsManager!;
        while (true)
        {
            // A load already under way (a reload of the queue after a miss) is waited for: asked again,
            // the progression would stop it and start over, and the level would never come.
            if (!levels.IsLoadingCurrentData) levels.LoadCurrentLevelData();
            // Looked at every frame: the loading screen goes the moment the data are there, and the
            // level is set up in that frame rather than the board of the level before showing meanwhile.
            while (levels.CurrentLevelData == null) yield return null;

            var data = levels.CurrentLevelData;
            var expected = levels.CurrentLevelIndex + 1;
            Log.Info($"[{nameof(GameStarter)}]: DelayedLevelStart() levelName: {data.Name}; levelNomber: {expected} ");
            if (data.Name == expected.ToString(CultureInfo.InvariantCulture)) break;
            Log.Error($"[{nameof(GameStarter)}]: DelayedLevelStart() ERROR: levelData.name: [{data.Name}] != Current Level Nomber: {expected}");
            // Drop the wrong record and pause before asking again, or a queue that hands it back at once would spin.
            levels.GetLevelDataToStartLevel();
            yield return Wait.Seconds(_pollSeconds);
        }

        _startingFromDelayedStart = true;
        try
        {
            StartTakenLevel(levels);
        }
        finally
        {
            _startingFromDelayedStart = false;
        }
    }

    private void StartTakenLevel(LevelsManager levels)
    {
        GameScreenRequested?.Invoke();
        var level = levels.GetLevelDataToStartLevel();
        if (level == null) return;
        _levelStarter!.StartLevel(level);
        _onGameStarted.Invoke();
    }

    public void ContinueWithNewLevels() => _levelsManager?.ContinueWithNewLevels();

    /// <summary>Back to the beginning; ends when the progression has reloaded its first level.</summary>
    public IEnumerator RestartGame()
    {
        _isGameStarted = false;
        var levels = _levelsManager;
        if (levels == null) yield break;
        levels.StopAllRoutines();
        yield return levels.ResetLevel();
    }

    private void OnLanguageChanged()
    {
        _isGameStarted = false;
        // The settings are opened from the menu, but the game screen may have come up under them
        // (the menu shows it a moment after play): closing them must not reveal the old board.
        GameScreenHideRequested?.Invoke();
        var levels = _levelsManager;
        if (levels == null) return;
        levels.StopAllRoutines();
        StopRoutine(_languageReload);
        _languageReload = StartRoutine(levels.ReloadCurrentLevelData());
    }
}
