using System.Collections;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Shown when the level server cannot be reached while the queue is rebuilt. It closes itself
/// once the current level and the two after it can be built or a level request succeeds, and
/// rebuilds the queue on every press of retry.
/// </summary>
public class FailedLoadLevelScreen : GameScreen
{
    private const float _checkDelay = 3f;

    private GuiClickInvoker? _retryButton;
    private Node? _dialogPanel;
    private LevelsCache? _levelsCache;
    private bool _isLoading;
    private Action? _retry;

    public GuiClickInvoker? RetryButton { get => _retryButton; set => _retryButton = value; }
    public Node? DialogPanel { get => _dialogPanel; set => _dialogPanel = value; }
    public LevelsCache? LevelsCache { get => _levelsCache; set => _levelsCache = value; }
    public bool IsLoading => _isLoading;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_retryButton == null)
        {
            Log.Error($"[{Name}]: OnEnable() no retry button");
        }
        else
        {
            _retry ??= RetryClick;
            _retryButton.onClick.RemoveListener(_retry);
            _retryButton.onClick.AddListener(_retry);
            _retryButton.interactable = true;
        }
        StartRoutine(CheckLevels(false, false));
    }

    protected override void OnDisable()
    {
        // Hidden, its rebuild is over: a later connection error must not stop the cache's loads.
        Unsubscribe();
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
    }

    public void RetryClick()
    {
        if (_isLoading) Managers.Audio?.defaultSounds.Wrong.PlayOneShot();
        else Managers.Audio?.PlayClick();
        StopAllRoutines();
        _isLoading = false;
        if (_retryButton != null) _retryButton.interactable = false;
        // A retry rebuilds the queue with a forced reload.
        StartRoutine(CheckLevels(true, true));
    }

    public IEnumerator CheckLevels(bool handleCheck, bool enadleLoadLevelData)
    {
        yield return null;
        var cache = EnsureCache();
        var current = SaveVariables.MaxLevelIndex.Int;
        if (cache.LevelExists(current) && cache.LevelExists(current + 1) && cache.LevelExists(current + 2))
        {
            Unsubscribe();
            Hide();
            yield break;
        }
        _dialogPanel?.SetActive(true);
        if (enadleLoadLevelData && !_isLoading) StartRoutine(LoadLevelData(handleCheck));
    }

    public IEnumerator LoadLevelData(bool handleCheck)
    {
        _isLoading = true;
        StartRoutine(InitLevelData(handleCheck));
        yield return Wait.Seconds(_checkDelay);
        StartRoutine(CheckLevels(false, true));
    }

    public IEnumerator InitLevelData(bool onConnectionError)
    {
        var cache = EnsureCache();
        Unsubscribe();
        cache.ConnectionError += OnLevelLoadConnectionError;
        cache.ConnectionSuccess += OnLevelLoadConnectionSuccess;
        if (onConnectionError) cache.StopLoading();
        yield return cache.ReloadQueue(onConnectionError);
        _isLoading = false;
        if (_retryButton != null) _retryButton.interactable = true;
    }

    public void OnLevelLoadConnectionError()
    {
        Log.Debug($"[{Name}]: OnLevelLoadConnectionError()");
        Unsubscribe();
        if (_retryButton != null) _retryButton.interactable = true;
        StopAllRoutines();
        _isLoading = false;
        _levelsCache?.StopLoading();
    }

    public void OnLevelLoadConnectionSuccess()
    {
        if (_retryButton != null) _retryButton.interactable = true;
        if (_levelsCache != null) _levelsCache.ConnectionSuccess -= OnLevelLoadConnectionSuccess;
        _dialogPanel?.SetActive(true);
        _retryButton?.onClick.RemoveAllListeners();
        Log.Debug($"[{Name}]: Hide");
        Hide();
    }

    private LevelsCache EnsureCache()
    {
        if (_levelsCache != null && !_levelsCache.IsDestroyed) return _levelsCache;
        _levelsCache = Loop?.Scenes.FindObjectOfType<LevelsCache>() ?? Node.AddBehaviour<LevelsCache>();
        return _levelsCache;
    }

    private void Unsubscribe()
    {
        if (_levelsCache == null) return;
        _levelsCache.ConnectionError -= OnLevelLoadConnectionError;
        _levelsCache.ConnectionSuccess -= OnLevelLoadConnectionSuccess;
    }
}
