using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Turns level numbers into ready levels and keeps a short queue of them ahead of the player.
/// The first fifteen levels come with the game; later ones are stored under "levels" in the data
/// directory once downloaded. This is the front the game talks to: the run's queue is
/// <see cref="LevelQueue"/>, the files are <see cref="LevelFileStore"/>, downloads are
/// <see cref="LevelDownloader"/>, building a level into the queue is <see cref="LevelLoader"/> and
/// reading pictures is <see cref="SlicedPictureReader"/>.
/// </summary>
public class LevelsCache : Behaviour
{
    private const int _inBuildLevelsCount = InBuildLevels.Count;
    private const int _reservedLevelsCount = 15;
    private const int _queueLenght = 3;
    private const float _reloadTimeLimit = 40f;
    private const float _forcedReloadTimeLimit = 6f;

    public const string MainSceneName = "main";
    public const string LevelsDirectoryName = LevelFileStore.LevelsDirectoryName;
    public const string DataFileName = LevelFileStore.DataFileName;
    public const string ImageFileFormat = LevelFileStore.ImageFileFormat;
    public const long MaxLevelReplyBytes = LevelDownloader.MaxLevelReplyBytes;
    public const long MaxPictureBytes = LevelDownloader.MaxPictureBytes;
    public const int MaxPictureDimension = LevelDownloader.MaxPictureDimension;

    private readonly SlicedPictureReader _pictureReader = new();
    private readonly LevelDownloader _downloader;
    private readonly LevelLoader _loader;
    private bool _isCheckingReserve;
    private bool _initialising;

    public LevelsCache()
    {
        _downloader = new LevelDownloader(this);
        _loader = new LevelLoader(this, _downloader, _pictureReader);
    }

    /// <summary>A downloaded level's record file has been written (its number).</summary>
    public static event Action<int>? LevelCached
    {
        add => LevelQueue.LevelCached += value;
        remove => LevelQueue.LevelCached -= value;
    }

    /// <summary>A level request failed with a connection error.</summary>
    public event Action? ConnectionError;

    /// <summary>A level request was answered.</summary>
    public event Action? ConnectionSuccess;

    /// <summary>The server has no level with that number.</summary>
    public event Action<int>? ConnectionBadRequest;

    /// <summary>The server answered a level request with a 400; turned into <see cref="ConnectionBadRequest"/> by a waiting load.</summary>
    public event Action<int>? ConnectionBadRequestPrivate;

    /// <summary>Progress made, as an increment; listeners add them up.</summary>
    public event Action<float>? LoadingProgress;

    /// <summary>
    /// A level was fetched but refused (a broken reply or picture) or could not be stored; nothing
    /// of it was kept. Listeners treat it as a level that cannot be downloaded, when it is the one
    /// the player needs.
    /// </summary>
    public event Action<LevelRefusal>? LevelRefused;

    public static int QueuedCount => LevelQueue.Count;
    public static int LastAddedLevelNomber => LevelQueue.LastAddedLevelNomber;
    public static bool IsReloading => LevelQueue.Reloading;
    public bool IsInitialising => _initialising;
    public bool IsLoadingLevelData => _loader.IsLoadingLevelData;
    public bool IsCheckingReserve => _isCheckingReserve;
    public Texture? LastTexture => _pictureReader.Texture;

    /// <summary>The names of the queued levels, front first (diagnostics and tests).</summary>
    public static string[] QueuedNames() => LevelQueue.Names();

    private static int MaxLevelIndex => SaveVariables.MaxLevelIndex.Int;

    internal string ActiveSceneName => Loop?.Scenes.ActiveScene?.Name ?? "";

    protected override void OnLowMemory()
    {
        Log.Info("Low Memory");
        CleanGarbage();
    }

    /// <summary>How far the running full load has got, for the screens shown meanwhile.</summary>
    public FullLoadProgress FullLoad { get; } = new();

    /// <summary>Full load: the current level and the two after it, each read anew from the highest level reached.</summary>
    public IEnumerator Initialise(bool checkReserve)
    {
        _initialising = true;
        FullLoad.Begin(_queueLenght);
        for (var i = 0; i < _queueLenght; i++)
        {
            yield return _loader.LoadLevelData(MaxLevelIndex + i, checkReserve, FullLoad);
            FullLoad.LevelDone();
        }
        FullLoad.End();
        _initialising = false;
    }

    /// <summary>Takes the front of the queue (or null) and starts loading the level after the last one queued.</summary>
    public LevelData? GetCurrentLevelData() => GetCurrentLevelData(-1);

    /// <summary>
    /// The same for the level numbered <paramref name="wantedNomber"/>: null unless it is at the
    /// front, so that a level missing from the queue is never skipped by handing out a later one.
    /// </summary>
    public LevelData? GetCurrentLevelData(int wantedNomber)
    {
        var level = wantedNomber < 0 ? LevelQueue.Take() : LevelQueue.Take(wantedNomber);
        // The last number added, used as an index, is the level after it.
        var last = LevelQueue.LastAddedLevelNomber;
        var next = last < 0 ? MaxLevelIndex + 1 : last;
        StartRoutine(LoadLevelData(next, true));
        return level;
    }

    /// <summary>Builds the level numbered <paramref name="levelIndex"/> + 1 and appends it to the queue.</summary>
    public IEnumerator LoadLevelData(int levelIndex, bool checkReserve) => _loader.LoadLevelData(levelIndex, checkReserve);

    /// <summary>Builds a level that is in the build or on disk into the queue at once, without the main scene's wait before a load.</summary>
    public IEnumerator LoadLevelNow(int levelIndex) => _loader.LoadLevelNow(levelIndex);

    public void DownLoadLevel(int levelIndex) => StartRoutine(e_DownLoadLevel(levelIndex + 1, null));

    /// <summary>The address of one level on the server: the base address, then "/glimmora/levels?...".</summary>
    public static string LevelDownloadAddress(int levelNomber) => LevelDownloader.LevelDownloadAddress(levelNomber);

    /// <summary>Downloads one level: its record, then its four pictures, then the record file.</summary>
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Spelled as given: see docs/NAMES.md.")]
    public IEnumerator e_DownLoadLevel(int levelNomber, object? sender) => _downloader.Download(levelNomber, sender);

    /// <summary>Downloads the record's four pictures and stores them with the record as levels/N, whole or not at all.</summary>
    public IEnumerator DownLoadImages(LevelCompliedData record) => _downloader.DownLoadImages(record);

    /// <summary>How the last download of that level by this cache ended.</summary>
    public DownloadOutcome LastDownloadOutcome(int levelNomber) => _downloader.LastOutcome(levelNomber);

    /// <summary>A downloaded level's record when its file and four pictures are there; otherwise null.</summary>
    public LevelCompliedData? GetLevelData(int levelNomber) => LevelFileStore.ReadRecord(levelNomber);

    /// <summary>Whether a path names a file inside the data directory's "levels" folder.</summary>
    public static bool IsInsideLevelsFolder(string path) => LevelFileStore.IsInsideLevelsFolder(path);

    /// <summary>Level numbers up to 15 are in the build; later ones count when they are stored on disk.</summary>
    public bool LevelExists(int levelIndex) => levelIndex + 1 < _inBuildLevelsCount + 1 || LevelFileStore.IsPresent(levelIndex + 1);

    /// <summary>The queue holds more than two levels.</summary>
    public bool QueueFilled() => LevelQueue.Count > _queueLenght - 1;

    public bool TextureExists(string path) => LevelFileStore.FileExists(path);

    public bool TextureExists(int levelNomber, int imageId) => LevelFileStore.FileExists(LevelFileStore.ImagePath(levelNomber, imageId));

    /// <summary>Reads a picture in about fifteen slices, one per frame, into <see cref="LastTexture"/>.</summary>
    public IEnumerator LoadTextureFromFile(string path) => _pictureReader.Read(path);

    public IEnumerator LoadTextureFromFile(int levelNomber, int imageId) => _pictureReader.Read(LevelFileStore.ImagePath(levelNomber, imageId));

    /// <summary>Deletes played levels' files and fetches up to three missing levels among the next fifteen.</summary>
    public IEnumerator CheckReserve(int currentLevelIndex)
    {
        if (_isCheckingReserve)
        {
            Log.Error($"[{nameof(LevelsCache)}]: CheckReserve() уже идёт проверка. return");
            yield break;
        }
        _isCheckingReserve = true;
        yield return null;
        yield return DeleteCompletedLevels(currentLevelIndex);

        var downloads = 0;
        for (var i = 0; i < _reservedLevelsCount; i++)
        {
            var n = currentLevelIndex + 1 + i;
            if (n < _inBuildLevelsCount + 1 || downloads > 2 || LevelFileStore.IsPresent(n)) continue;
            yield return e_DownLoadLevel(n, null);
            downloads++;
        }
        _isCheckingReserve = false;
    }

    public IEnumerator DeleteCompletedLevels(int currentLevelIndex)
    {
        for (var n = 0; n < currentLevelIndex; n++)
        {
            if (LevelExists(n)) DeleteLevel(n);
            yield return null;
        }
        CleanGarbage();
    }

    public void DeleteLevel(int levelNomber) => LevelFileStore.DeleteLevel(levelNomber);

    /// <summary>Stops this object's loads and checks; later ones do not wait for them.</summary>
    public void StopLoading()
    {
        StopAllRoutines();
        // A download stopped here never ends: left marked as running, every later download of its
        // level would wait for it for ever (a listener of its connection error stops it mid-way).
        _downloader.ForgetDownloads();
        _loader.Stopped();
        _isCheckingReserve = false;
    }

    /// <summary>Deletes every downloaded level and empties the queue.</summary>
    public void Clear()
    {
        StopLoading();
        _downloader.ForgetAll();
        LevelFileStore.DeleteAll();
        LevelQueue.Forget();
    }

    /// <summary>Forgets the queued levels (files stay), so that a full load starting over does not queue a level twice.</summary>
    public void ForgetQueue() => LevelQueue.Forget();

    /// <summary>Empties the queue and runs a full load, cut off after 40 s (6 s when forced). Runs on the caller's object.</summary>
    public IEnumerator ReloadQueue(bool forced)
    {
        var timer = 0f;
        if (forced) LevelQueue.Reloading = false;
        if (LevelQueue.Reloading)
        {
            while (timer < _reloadTimeLimit && _initialising)
            {
                yield return null;
                timer += Time.DeltaTime;
            }
            LevelQueue.Reloading = false;
            yield break;
        }

        LevelQueue.Reloading = true;
        Log.Debug($"[{nameof(LevelsCache)}]: ReloadQueue() -->");
        _downloader.ForgetDownloads();
        LevelQueue.Forget();
        var initialise = StartRoutine(Initialise(false));
        var limit = forced ? _forcedReloadTimeLimit : _reloadTimeLimit;
        while (timer < limit && _initialising)
        {
            yield return null;
            timer += Time.DeltaTime;
        }
        StopRoutine(initialise);
        FullLoad.End();
        _initialising = false;
        Log.Debug($"[{nameof(LevelsCache)}]: ReloadQueue() --x");
        Report(1f);
        LevelQueue.Reloading = false;
    }

    /// <summary>
    /// A full collection that runs beside the game: it is started here and the background
    /// collector does the marking while frames go on, instead of stopping the frame for it.
    /// </summary>
    public void CleanGarbage() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false, compacting: false);

    internal void Report(float increment)
    {
        FullLoad.Reported(increment);
        LoadingProgress?.Invoke(increment);
    }

    /// <summary>Raise the connection notifications (the downloader and tests).</summary>
    internal void RaiseConnectionError() => ConnectionError?.Invoke();
    internal void RaiseConnectionSuccess() => ConnectionSuccess?.Invoke();
    internal void RaiseConnectionBadRequest(int levelNomber) => ConnectionBadRequest?.Invoke(levelNomber);
    internal void RaiseConnectionBadRequestPrivate(int levelNomber) => ConnectionBadRequestPrivate?.Invoke(levelNomber);
    internal void RaiseLevelRefused(LevelRefusal refusal) => LevelRefused?.Invoke(refusal);
}
