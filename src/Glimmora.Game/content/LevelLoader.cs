using System.Collections;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Builds one level into the run's queue: from the build for the first fifteen, from its files
/// (downloading them first when missing) for later ones. Only one downloaded level is built at a
/// time. Runs inside the routines of its cache.
/// </summary>
public sealed class LevelLoader
{
    private const int _inBuildLevelsCount = InBuildLevels.Count;
    private const int _languagesCount = 8;

    /// <summary>Every load in the main scene first waits this long, so loads stay behind play.</summary>
    public const float MainSceneWaitSeconds = 2f;

    private readonly LevelsCache _cache;
    private readonly LevelDownloader _downloader;
    private readonly SlicedPictureReader _pictureReader;
    private readonly Action<int> _onServerHasNoLevel;
    private bool _isLoadingLevelData;

    public LevelLoader(LevelsCache cache, LevelDownloader downloader, SlicedPictureReader pictureReader)
    {
        _cache = cache;
        _downloader = downloader;
        _pictureReader = pictureReader;
        _onServerHasNoLevel = cache.RaiseConnectionBadRequest;
    }

    /// <summary>A downloaded level is being built from its files.</summary>
    public bool IsLoadingLevelData => _isLoadingLevelData;

    /// <summary>The routines were stopped: a later load does not wait for the stopped one.</summary>
    public void Stopped() => _isLoadingLevelData = false;

    /// <summary>Builds the level numbered <paramref name="levelIndex"/> + 1 and appends it to the queue.</summary>
    public IEnumerator LoadLevelData(int levelIndex, bool checkReserve) => LoadLevelData(levelIndex, checkReserve, spread: true, null);

    /// <summary>The same, as one level of a full load whose progress it keeps.</summary>
    public IEnumerator LoadLevelData(int levelIndex, bool checkReserve, FullLoadProgress progress) =>
        LoadLevelData(levelIndex, checkReserve, spread: true, progress);

    /// <summary>The same, without the main scene's wait before a load: for the level the player waits for.</summary>
    public IEnumerator LoadLevelNow(int levelIndex) => LoadLevelData(levelIndex, checkReserve: false, spread: false, null);

    private IEnumerator LoadLevelData(int levelIndex, bool checkReserve, bool spread, FullLoadProgress? progress)
    {
        var number = levelIndex + 1;
        // Loads in the main scene are spread out behind play.
        var wait = spread && _cache.ActiveSceneName == LevelsCache.MainSceneName ? MainSceneWaitSeconds : 0f;
        progress?.StartLevel(wait, ExpectedReports(levelIndex, number));
        if (wait > 0) yield return Wait.Seconds(wait);

        if (levelIndex < _inBuildLevelsCount)
        {
            yield return null;
            if (levelIndex < 0)
            {
                Log.Error($"[{nameof(LevelsCache)}]: LoadLevelData({levelIndex}) no level has a negative index");
            }
            else
            {
                // Four small pictures decode within the frame; a background load would make the
                // frame in which the level arrives depend on the machine's speed.
                var level = InBuildLevels.Load(levelIndex);
                if (level == null)
                {
                    Log.Error($"[{nameof(LevelsCache)}]: LoadLevelData({levelIndex}) the level of the build cannot be read");
                }
                else
                {
                    level.Name = LevelFileStore.Number(number);
                    if (LevelQueue.Contains(level.Name))
                    {
                        LevelDataFactory.Release(level);
                        LoadNextInstead(levelIndex, checkReserve);
                        yield break;
                    }
                    LevelQueue.Add(level, number);
                    yield return null;
                }
            }
        }
        else
        {
            yield return LoadDownloadedLevel(levelIndex, number, progress);
        }

        if (checkReserve) _cache.StartRoutine(_cache.CheckReserve(SaveVariables.MaxLevelIndex.Int));
    }

    // What the level's load will report in all, for the full load's progress.
    private static float ExpectedReports(int levelIndex, int number)
    {
        if (levelIndex < _inBuildLevelsCount) return 0f;
        return LevelFileStore.IsPresent(number)
            ? FullLoadProgress.StoredLevelReports
            : FullLoadProgress.StoredLevelReports + FullLoadProgress.DownloadReports;
    }

    /// <summary>
    /// Two takes close together both ask for the level after the last queued one, and the other
    /// load queued it while this one waited. Queued twice, it would come back as a repeated word
    /// and cost a reload behind the loading screen; this load fetches the next level instead, so
    /// that each take still adds one.
    /// </summary>
    private void LoadNextInstead(int levelIndex, bool checkReserve)
    {
        var next = LevelQueue.LastAddedLevelNomber;
        Log.Info($"[{nameof(LevelsCache)}]: LoadLevelData({levelIndex}) queued meanwhile; loading index {next}");
        _cache.StartRoutine(LoadLevelData(next, checkReserve));
    }

    private IEnumerator LoadDownloadedLevel(int levelIndex, int number, FullLoadProgress? progress)
    {
        Log.Debug($"[{nameof(LevelsCache)}]: LoadLevelData(levelIndex: {levelIndex}, checkReserve)");
        var name = LevelFileStore.Number(number);
        // A stored picture that does not decode costs the level's files and one more download.
        for (var attempt = 0; attempt < 2; attempt++)
        {
            if (!LevelFileStore.IsPresent(number))
            {
                var fetch = new bool[1];
                yield return Fetch(number, fetch);
                if (!fetch[0]) yield break;
            }

            // Another load queued it meanwhile: this one brings the next level, so each take still adds one.
            if (LevelQueue.Contains(name))
            {
                LoadNextInstead(levelIndex, false);
                yield break;
            }
            while (_isLoadingLevelData) yield return null;
            if (LevelQueue.Contains(name))
            {
                LoadNextInstead(levelIndex, false);
                yield break;
            }
            _isLoadingLevelData = true;

            var record = LevelFileStore.ReadRecord(number);
            _cache.Report(0.01f);
            if (record == null)
            {
                Log.Error($"[{nameof(LevelsCache)}]: LoadLevelData({levelIndex}) cachedData == null");
                _isLoadingLevelData = false;
                yield break;
            }

            var pictures = new Sprite?[LevelDataFactory.PicturesCount];
            string? broken = null;
            for (var i = 0; i < pictures.Length && broken == null; i++)
            {
                var path = LevelFileStore.ImagePath(number, i);
                yield return _pictureReader.Read(path);
                var texture = _pictureReader.Texture;
                if (_pictureReader.Failed) broken = path;
                else if (texture != null) pictures[i] = new Sprite(texture, null, texture.Name);
                _cache.Report(0.015f);
                progress?.PicturesRead(i + 1);
            }
            if (broken != null)
            {
                foreach (var picture in pictures) picture?.Texture.Release();
                LevelFileStore.DeleteLevel(number);
                _isLoadingLevelData = false;
                Log.Error($"[{nameof(LevelsCache)}]: LoadLevelData({levelIndex}) the stored picture {broken} cannot be shown: " +
                          (attempt == 0 ? "the level is fetched again" : "the level is given up for now"));
                continue;
            }
            // Credits, picture records and the eight words, reported as the steps of the build.
            for (var i = 0; i < LevelDataFactory.PicturesCount; i++) _cache.Report(0.01f);
            for (var i = 0; i < LevelDataFactory.PicturesCount; i++) _cache.Report(0.015f);
            for (var i = 0; i < _languagesCount; i++) _cache.Report(0.005f);
            var level = LevelDataFactory.Create(record, pictures, name);

            _cache.Report(0.01f);
            LevelQueue.Add(level, number);
            yield return null;
            _isLoadingLevelData = false;
            yield break;
        }
    }

    /// <summary>
    /// Downloads a missing level. A refused level or one the server does not have ends the load
    /// (the cache's listeners have heard why); after a connection error the load keeps looking for
    /// the files until its routines are stopped (the progression and the failed-load screen do so)
    /// or another download stores them.
    /// </summary>
    private IEnumerator Fetch(int number, bool[] present)
    {
        _cache.ConnectionBadRequestPrivate -= _onServerHasNoLevel;
        _cache.ConnectionBadRequestPrivate += _onServerHasNoLevel;
        yield return _downloader.Download(number, null);
        while (!LevelFileStore.IsPresent(number))
        {
            if (_downloader.LastOutcome(number) is DownloadOutcome.Refused or DownloadOutcome.NoLevel)
            {
                _cache.ConnectionBadRequestPrivate -= _onServerHasNoLevel;
                yield break;
            }
            yield return Wait.Seconds(0.1);
        }
        _cache.ConnectionBadRequestPrivate -= _onServerHasNoLevel;
        present[0] = true;
    }
}
