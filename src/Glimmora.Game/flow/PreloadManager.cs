using System.Collections;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// The start-up scene: clears levels downloaded by old data versions, fills the level queue
/// (retrying behind the no-connection dialog while the server cannot be reached) and then loads
/// the main scene, shown for at least half a second.
/// </summary>
public class PreloadManager : Behaviour
{
    public const string IsGameCompletedKey = LevelsManager.IsGameCompletedKey;
    public const int MainSceneBuildIndex = 1;
    private const int _version = 17;
    private const float _minimumShowSeconds = 0.5f;

    private Node? _noConnectionDialog;
    private LevelsCache? _levelsCache;
    private bool _isLoading = true;
    private float _timer;
    private bool _mainSceneRequested;
    private bool _listensToSuccess;
    private bool _listensToBadRequest;

    public Node? NoConnectionDialog
    {
        get => _noConnectionDialog;
        set => _noConnectionDialog = value;
    }

    public LevelsCache? LevelsCache
    {
        get => _levelsCache;
        set => _levelsCache = value;
    }

    public static int Version => _version;
    public bool IsLoading => _isLoading;
    public float Timer => _timer;

    protected override void Awake()
    {
        if (_levelsCache == null) _levelsCache = GetBehaviour<LevelsCache>() ?? Node.AddBehaviour<LevelsCache>();
    }

    protected override void Start()
    {
        _levelsCache!.ConnectionError += OnLevelLoadConnectionError;
        _levelsCache.ConnectionBadRequest += OnServerHasNoLevel;
        _listensToBadRequest = true;
        ListenToSuccess();
        StartRoutine(InitLevelData());
    }

    protected override void Update()
    {
        _timer += Time.DeltaTime;
    }

    protected override void OnDestroy()
    {
        if (_levelsCache == null) return;
        _levelsCache.ConnectionError -= OnLevelLoadConnectionError;
        _levelsCache.ConnectionBadRequest -= OnServerHasNoLevel;
        _levelsCache.ConnectionSuccess -= OnLevelLoadConnectionSuccess;
    }

    public IEnumerator InitLevelData()
    {
        var cache = _levelsCache!;
        // Levels stored by data versions up to 16 are not readable by this one. The new version is
        // stored by the main scene, so this repeats at every launch until then.
        if (SaveVariables.Version.Int <= 16)
        {
            cache.Clear();
            yield return Wait.Seconds(0.1);
        }
        yield return cache.Initialise(false);
        Prefs.SetInt(IsGameCompletedKey, 0);
        StartRoutine(LoadMainScene());
    }

    public IEnumerator LoadMainScene()
    {
        // The no-level answer and the end of the queue fill may both ask; the scene loads once.
        if (_mainSceneRequested) yield break;
        _mainSceneRequested = true;
        Log.Info($"[{nameof(PreloadManager)}]: LoadMainScene() -->");
        var scenes = Loop!.Scenes;
        if (scenes.BuildScenes.Count <= MainSceneBuildIndex)
        {
            Log.Error($"[{nameof(PreloadManager)}]: LoadMainScene() no scene with build index {MainSceneBuildIndex}");
            yield break;
        }
        var operation = scenes.LoadSceneAsync(MainSceneBuildIndex);
        operation.AllowSceneActivation = false;
        while (!operation.IsDone)
        {
            if (operation.Progress >= 0.5f && !operation.AllowSceneActivation)
            {
                _isLoading = false;
                while (_timer < _minimumShowSeconds) yield return null;
                operation.AllowSceneActivation = true;
                Log.Info($"[{nameof(PreloadManager)}]: LoadMainScene() --x");
            }
            yield return null;
        }
    }

    public void OnLevelLoadConnectionError()
    {
        // Once the main scene is on its way the game goes on; its progression deals with the server.
        if (_mainSceneRequested)
        {
            Log.Warning($"[{nameof(PreloadManager)}]: OnLevelLoadConnectionError() while the main scene loads: ignored");
            return;
        }
        // The player's own level is in the build or on disk: a level further ahead that cannot be
        // fetched now must not keep them from it. The main scene's progression fetches it later.
        if (_levelsCache != null && _levelsCache.LevelExists(SaveVariables.MaxLevelIndex.Int))
        {
            Log.Warning($"[{nameof(PreloadManager)}]: OnLevelLoadConnectionError() the player's level is there: the game goes on without the levels ahead");
            StopAllRoutines();
            _levelsCache.StopLoading();
            Prefs.SetInt(IsGameCompletedKey, 0);
            StartRoutine(LoadMainScene());
            return;
        }
        _noConnectionDialog?.SetActive(true);
        StopAllRoutines();
        // The fill starts over from the current level; what the stopped one queued would come twice.
        _levelsCache?.StopLoading();
        _levelsCache?.ForgetQueue();
        ListenToSuccess();
        StartRoutine(InitLevelData());
    }

    public void OnLevelLoadConnectionSuccess()
    {
        if (_levelsCache != null) _levelsCache.ConnectionSuccess -= OnLevelLoadConnectionSuccess;
        _listensToSuccess = false;
        _noConnectionDialog?.SetActive(false);
    }

    /// <summary>The server has no further level: go on with what the queue holds.</summary>
    public void OnServerHasNoLevel(int levelNomber)
    {
        // Missing the very level to be played next means every level has been won: the flag says
        // so again, or the menu would open an empty board. A miss further on clears it as every launch does.
        Prefs.SetInt(IsGameCompletedKey, levelNomber == SaveVariables.MaxLevelIndex.Int + 1 ? 1 : 0);
        if (_listensToBadRequest && _levelsCache != null) _levelsCache.ConnectionBadRequest -= OnServerHasNoLevel;
        _listensToBadRequest = false;
        StartRoutine(LoadMainScene());
    }

    private void ListenToSuccess()
    {
        if (_listensToSuccess || _levelsCache == null) return;
        _levelsCache.ConnectionSuccess += OnLevelLoadConnectionSuccess;
        _listensToSuccess = true;
    }
}
