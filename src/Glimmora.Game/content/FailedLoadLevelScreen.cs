using System.Collections;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Shown when the level the player needs cannot be made ready while the queue is rebuilt: the
/// server cannot be reached, it sent the level broken, or the level cannot be stored. It says
/// which, closes itself once the player's level can be built or a level is stored, and rebuilds
/// the queue on every press of retry.
/// </summary>
public class FailedLoadLevelScreen : GameScreen
{
    private const float _checkDelay = 3f;

    private GuiClickInvoker? _retryButton;
    private Node? _dialogPanel;
    private LevelsCache? _levelsCache;
    private bool _isLoading;
    private Action? _retry;
    private Action<LevelRefusal>? _onLevelRefused;
    private FailedLoadReason _reason;

    public GuiClickInvoker? RetryButton { get => _retryButton; set => _retryButton = value; }
    public Node? DialogPanel { get => _dialogPanel; set => _dialogPanel = value; }
    public LevelsCache? LevelsCache { get => _levelsCache; set => _levelsCache = value; }
    public bool IsLoading => _isLoading;

    /// <summary>The title and the text, whose phrases follow <see cref="Reason"/>.</summary>
    public LocalizedText? TitleText { get; set; }
    public LocalizedText? BodyText { get; set; }

    /// <summary>Why the level is not ready, as the screen tells it.</summary>
    public FailedLoadReason Reason
    {
        get => _reason;
        set
        {
            _reason = value;
            if (TitleText != null) TitleText.PhraseName = TitlePhrase(value);
            if (BodyText != null) BodyText.PhraseName = TitlePhrase(value) + "Text";
        }
    }

    public static string TitlePhrase(FailedLoadReason reason) => reason switch
    {
        FailedLoadReason.LevelBroken => "LevelBroken",
        FailedLoadReason.LevelNotStored => "LevelNotStored",
        _ => "NoConnection",
    };

    /// <summary>Shows the screen over the others, saying why.</summary>
    public void ShowFor(FailedLoadReason reason)
    {
        Reason = reason;
        Show(false);
    }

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
        // The player's level is what the screen waits for: a broken level further ahead must not
        // keep the player from the ones before it.
        if (cache.LevelExists(SaveVariables.MaxLevelIndex.Int))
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
        _onLevelRefused ??= OnLevelRefused;
        cache.LevelRefused += _onLevelRefused;
        if (onConnectionError) cache.StopLoading();
        yield return cache.ReloadQueue(onConnectionError);
        _isLoading = false;
        if (_retryButton != null) _retryButton.interactable = true;
    }

    public void OnLevelLoadConnectionError()
    {
        Log.Debug($"[{Name}]: OnLevelLoadConnectionError()");
        Reason = FailedLoadReason.NoConnection;
        StopRebuild();
    }

    /// <summary>The player's level refused again during the rebuild: stopped like a connection error, saying why.</summary>
    public void OnLevelRefused(LevelRefusal refusal)
    {
        ArgumentNullException.ThrowIfNull(refusal);
        if (refusal.LevelNomber > SaveVariables.MaxLevelIndex.Int + 1) return;
        Reason = refusal.Reason;
        StopRebuild();
    }

    private void StopRebuild()
    {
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
        if (_onLevelRefused != null) _levelsCache.LevelRefused -= _onLevelRefused;
    }
}
