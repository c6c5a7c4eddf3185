using System.Collections;
using System.Globalization;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// The player's place in the level sequence and the level waiting to be played. Takes levels
/// from the cache's queue one at a time, refuses one that repeats the word just played, and
/// falls back to a full reload of the queue behind the loading screen.
/// </summary>
public class LevelsManager : Behaviour, ILevelProgression
{
    public const string IsGameCompletedKey = "GameCompleted";
    private const float _connectionScreenDelay = 2f;

    private string[] _allLevels = [];
    private LevelsCache? _levelsCache;
    private int _currentLevelIndex;
    private LevelData? _currentLevelData;
    private bool _loadingCurrentData;
    private bool _isCurrentlyLast;
    private string _currentLevelWord = "";
    private string _previousWord = "";
    private string _previousName = "";
    private bool _waitingConnectionScreen;
    private Action<float>? _attachedProgress;
    private Action<LevelRefusal>? _onLevelRefused;
    private FailedLoadReason _failedLoadReason;

    /// <summary>A new level has been accepted.</summary>
    public event Action? LevelPrepared;

    /// <summary>The server has no level for the one to be played next: the game has just been found completed.</summary>
    public event Action? GameCompletedFound;

    // The screens and savers below belong to other parts of the game; they connect here.

    /// <summary>The loading screen should show (it stays on top of the others).</summary>
    public event Action? LoadingScreenShowRequested;

    /// <summary>The loading screen should hide, whether or not it is shown.</summary>
    public event Action? LoadingScreenHideRequested;

    /// <summary>The failed-load screen should show over the others.</summary>
    public event Action? FailedLoadScreenRequested;

    /// <summary>The board save should be cleared.</summary>
    public event Action? BoardSaveClearRequested;

    /// <summary>The progress gifts should follow the highest level reached (its index).</summary>
    public event Action<int>? ProgressLevelIndexChanged;

    /// <summary>The tutorial's first pointer hand should show.</summary>
    public event Action? InitialPointerHandRequested;

    /// <summary>The loading screen's progress listener, attached to the cache while that screen is shown.</summary>
    public Action<float>? LoadingScreenProgress { get; set; }

    public LevelsCache? LevelsCache
    {
        get => _levelsCache;
        set => _levelsCache = value;
    }

    /// <summary>Authored level names; only the authored controls use them.</summary>
    public string[] AllLevels
    {
        get => _allLevels;
        set => _allLevels = value ?? [];
    }

    public static int MaxLevelIndex
    {
        get => SaveVariables.MaxLevelIndex.Int;
        set => SaveVariables.MaxLevelIndex.Int = value;
    }

    /// <summary>Every available level has been won; read from and written to the store each time.</summary>
    public bool IsGameCompleted
    {
        get => Prefs.GetInt(IsGameCompletedKey, 0) == 1;
        set => Prefs.SetInt(IsGameCompletedKey, value ? 1 : 0);
    }

    /// <summary>Always within 0 … <see cref="MaxLevelIndex"/>, read from the store at each assignment.</summary>
    public int CurrentLevelIndex
    {
        get => _currentLevelIndex;
        set => _currentLevelIndex = Math.Max(0, Math.Min(value, MaxLevelIndex));
    }

    public LevelData? CurrentLevelData => _currentLevelData;
    public string CurrentLevelWord => _currentLevelWord;
    public bool IsCurrentlyLast => _isCurrentlyLast;
    public bool IsLoadingCurrentData => _loadingCurrentData;
    public bool IsWaitingConnectionScreen => _waitingConnectionScreen;

    /// <summary>Why the failed-load screen was asked for last.</summary>
    public FailedLoadReason FailedLoadReason => _failedLoadReason;
    public int ReferencesCount => _allLevels.Length;

    protected override void Awake()
    {
        Managers.Levels ??= this;
        CurrentLevelIndex = MaxLevelIndex;
        if (_levelsCache == null) _levelsCache = GetBehaviour<LevelsCache>() ?? Node.AddBehaviour<LevelsCache>();
    }

    protected override void Start()
    {
        if (_levelsCache != null) _levelsCache.ConnectionBadRequest += OnServerHasNoLevel;
    }

    protected override void OnDestroy()
    {
        if (_levelsCache != null)
        {
            _levelsCache.ConnectionBadRequest -= OnServerHasNoLevel;
            _levelsCache.ConnectionError -= OnLevelLoadConnectionError;
            if (_onLevelRefused != null) _levelsCache.LevelRefused -= _onLevelRefused;
        }
        DetachLoadingProgress();
        if (ReferenceEquals(Managers.Levels, this)) Managers.Levels = null;
    }

    private string NextNumber() => (CurrentLevelIndex + 1).ToString(CultureInfo.InvariantCulture);

    public void LoadCurrentLevelData()
    {
        _loadingCurrentData = true;
        Log.Info($"[{nameof(LevelsManager)}]: LoadCurrentLevelData()");
        var cache = EnsureCache();
        SetCurrentLevelData(cache.GetCurrentLevelData(CurrentLevelIndex + 1));
    }

    /// <summary>Hands the waiting level to the level start; the slot is empty afterwards.</summary>
    public LevelData? GetLevelDataToStartLevel()
    {
        var level = _currentLevelData;
        _currentLevelData = null;
        return level;
    }

    /// <summary>The acceptance rule: a level whose word repeats the previous one is refused and the queue reloaded.</summary>
    private void SetCurrentLevelData(LevelData? levelData)
    {
        LoadingScreenHideRequested?.Invoke();
        var word = levelData?.Word.ToString();
        // The word of the level just played coming back means a stale record, unless it is that
        // same level asked for again as the one to play (the game started over, a look for new
        // levels that found it): refused, it would be fetched and refused again for ever.
        if (levelData != null && (word != _previousWord || (levelData.Name == _previousName && levelData.Name == NextNumber())))
        {
            _loadingCurrentData = false;
            DetachLoadingProgress();
            Log.Info($"[{nameof(LevelsManager)}]: SetCurrentLevelData({word}) levelNomber: {levelData.Name}");
            _currentLevelData = levelData;
            _builtAtOnce = -1;
            _currentLevelWord = word!;
            _previousWord = word!;
            _previousName = levelData.Name;
            LevelPrepared?.Invoke();
            return;
        }

        if (levelData == null) Log.Info($"[{nameof(LevelsManager)}]: SetCurrentLevelData() levelData == null");
        else Log.Info($"[{nameof(LevelsManager)}]: SetCurrentLevelData() levelData.Word: [{word}] == _previousWord: [{_previousWord}]");
        DetachLoadingProgress();
        _currentLevelData = null;
        // The queue may run short of a level that is on disk (its load was stopped, or builds of
        // slower downloads came first): it is built at once rather than after a reload of the queue.
        if (levelData == null && _builtAtOnce != CurrentLevelIndex && EnsureCache().LevelExists(CurrentLevelIndex))
        {
            _builtAtOnce = CurrentLevelIndex;
            StartRoutine(LoadPresentLevel());
            return;
        }
        _levelsCache?.StopLoading();
        StartRoutine(InitLevelData());
    }

    // The index last built at once; a second miss of the same level takes the reload.
    private int _builtAtOnce = -1;

    /// <summary>Builds the current level from the build or the disk into the queue without the loads' waits, then takes it.</summary>
    private IEnumerator LoadPresentLevel()
    {
        var index = CurrentLevelIndex;
        Log.Info($"[{nameof(LevelsManager)}]: LoadPresentLevel() level {index + 1} is stored: built at once");
        yield return EnsureCache().LoadLevelNow(index);
        LoadCurrentLevelData();
    }

    /// <summary>Full reload of the queue behind the loading screen, then a new fetch.</summary>
    public IEnumerator InitLevelData()
    {
        Log.Info($"[{nameof(LevelsManager)}]: InitLevelData()");
        yield return Wait.Seconds(1);
        var cache = EnsureCache();
        cache.ConnectionError -= OnLevelLoadConnectionError;
        cache.ConnectionError += OnLevelLoadConnectionError;
        _onLevelRefused ??= OnLevelRefused;
        cache.LevelRefused -= _onLevelRefused;
        cache.LevelRefused += _onLevelRefused;
        _loadingCurrentData = true;
        Log.Debug($"[{nameof(LevelsManager)}]: LoadLevelData() isLoadingCurrentData: {_loadingCurrentData}");
        StartRoutine(ShowLoadingScreen(1f));
        cache = EnsureCache();
        yield return cache.ReloadQueue(false);
        yield return null;
        cache.ConnectionError -= OnLevelLoadConnectionError;
        cache.LevelRefused -= _onLevelRefused;
        _loadingCurrentData = false;
        LoadCurrentLevelData();
    }

    /// <summary>Shows the loading screen after the delay unless the fetch has ended by then.</summary>
    public IEnumerator ShowLoadingScreen(float delay)
    {
        yield return Wait.Seconds(delay);
        if (!_loadingCurrentData) yield break;
        LoadingScreenShowRequested?.Invoke();
        AttachLoadingProgress();
    }

    /// <summary>After a change of language: the same level is fetched again with its word in the new language.</summary>
    public IEnumerator ReloadCurrentLevelData()
    {
        _previousWord = "";
        _previousName = "";
        _loadingCurrentData = true;
        StartRoutine(ShowLoadingScreen(0.1f));
        var cache = EnsureCache();
        cache.StopLoading();
        yield return cache.ReloadQueue(false);
        yield return null;
        LoadCurrentLevelData();
    }

    /// <summary>Starts the game over from level 1; downloaded files stay on disk.</summary>
    public IEnumerator ResetLevel()
    {
        Log.Debug($"[{nameof(LevelsManager)}]: ResetLevel()");
        BoardSaveClearRequested?.Invoke();
        IsGameCompleted = false;
        _isCurrentlyLast = false;
        MaxLevelIndex = 0;
        CurrentLevelIndex = 0;
        _currentLevelData = null;
        yield return InitLevelData();
    }

    /// <summary>After a won level; the correct-word handling may have marked the game completed first.</summary>
    public void AddNewLevel()
    {
        MaxLevelIndex = MaxLevelIndex + 1;
        CurrentLevelIndex = MaxLevelIndex;
        ProgressLevelIndexChanged?.Invoke(MaxLevelIndex);
        if (!IsGameCompleted) LoadCurrentLevelData();
    }

    public void ContinueWithNewLevels()
    {
        _currentLevelData = null;
        IsGameCompleted = false;
        _isCurrentlyLast = false;
    }

    public void OnServerHasNoLevel(int levelNomber)
    {
        Log.Debug($"[{nameof(LevelsManager)}]: OnServerHasNoLevel({levelNomber})");
        // The cache asks for levels up to three ahead: a miss beyond the next level leaves the
        // queued ones still to play, and winning the current level must not end the game.
        if (levelNomber <= CurrentLevelIndex + 2) _isCurrentlyLast = true;
        // The level the player is waiting for is not on the server: every level has been won,
        // though the word was found before the server said so. Reloading would wait for ever.
        if (levelNomber != CurrentLevelIndex + 1 || !_loadingCurrentData || _currentLevelData != null) return;
        Log.Info($"[{nameof(LevelsManager)}]: OnServerHasNoLevel({levelNomber}) the level to play next does not exist: the game is completed");
        IsGameCompleted = true;
        _loadingCurrentData = false;
        StopAllRoutines();
        _levelsCache?.StopLoading();
        DetachLoadingProgress();
        LoadingScreenHideRequested?.Invoke();
        GameCompletedFound?.Invoke();
    }

    public void OnLevelLoadConnectionError() => FailLoad(FailedLoadReason.NoConnection);

    /// <summary>
    /// A level refused during the reload is handled like one that cannot be downloaded, when it is
    /// the level the player needs; one further ahead leaves the levels before it to be played.
    /// </summary>
    public void OnLevelRefused(LevelRefusal refusal)
    {
        ArgumentNullException.ThrowIfNull(refusal);
        if (refusal.LevelNomber != CurrentLevelIndex + 1) return;
        Log.Warning($"[{nameof(LevelsManager)}]: OnLevelRefused({refusal.LevelNomber}) {refusal.Reason}: {refusal.Detail}");
        FailLoad(refusal.Reason);
    }

    private void FailLoad(FailedLoadReason reason)
    {
        if (_levelsCache != null)
        {
            _levelsCache.ConnectionError -= OnLevelLoadConnectionError;
            if (_onLevelRefused != null) _levelsCache.LevelRefused -= _onLevelRefused;
        }
        if (_waitingConnectionScreen) return;
        _failedLoadReason = reason;
        _levelsCache?.StopLoading();
        StartRoutine(WaitingConnectionScreen());
    }

    private IEnumerator WaitingConnectionScreen()
    {
        _waitingConnectionScreen = true;
        yield return Wait.Seconds(_connectionScreenDelay);
        FailedLoadScreenRequested?.Invoke();
        _waitingConnectionScreen = false;
    }

    public void ShowInitialPointerHand() => InitialPointerHandRequested?.Invoke();

    public void SetCurrentLevelIndex(int levelIndex) => CurrentLevelIndex = levelIndex;

    public void SetToMaxLevel() => CurrentLevelIndex = MaxLevelIndex;

    public void CompleteCurrentLevel()
    {
        if (CurrentLevelIndex >= MaxLevelIndex) AddNewLevel();
        else CurrentLevelIndex = CurrentLevelIndex + 1;
    }

    public void SetToHandleSelectedLevel(int levelIndex)
    {
        BoardSaveClearRequested?.Invoke();
        EnsureCache().Clear();
        MaxLevelIndex = levelIndex;
        CurrentLevelIndex = levelIndex;
        _currentLevelData = null;
        LoadCurrentLevelData();
    }

    public void SetToTopLevel() => SetToHandleSelectedLevel(570);

    public void UnlockAllLevels() => MaxLevelIndex = _allLevels.Length - 1;

    public void MixLevels()
    {
        var mixed = (string[])_allLevels.Clone();
        for (var i = mixed.Length - 1; i > 0; i--)
        {
            var j = Rand.Range(0, i + 1);
            (mixed[i], mixed[j]) = (mixed[j], mixed[i]);
        }
        _allLevels = mixed;
    }

    private LevelsCache EnsureCache()
    {
        if (_levelsCache != null && !_levelsCache.IsDestroyed) return _levelsCache;
        _levelsCache = Loop?.Scenes.FindObjectOfType<LevelsCache>() ?? Node.AddBehaviour<LevelsCache>();
        return _levelsCache;
    }

    private void AttachLoadingProgress()
    {
        DetachLoadingProgress();
        var listener = LoadingScreenProgress;
        if (listener == null || _levelsCache == null) return;
        _levelsCache.LoadingProgress += listener;
        _attachedProgress = listener;
    }

    private void DetachLoadingProgress()
    {
        if (_attachedProgress == null) return;
        if (_levelsCache != null) _levelsCache.LoadingProgress -= _attachedProgress;
        _attachedProgress = null;
    }
}
