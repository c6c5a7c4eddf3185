using System.Collections;
using System.Text.Json;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Downloads one level from the level server: its record, then its four pictures into
/// "levels/N", then the record file naming them. Runs inside the routines of its cache, whose
/// notifications and progress it raises.
/// </summary>
public sealed class LevelDownloader
{
    private const int _inBuildLevelsCount = InBuildLevels.Count;

    // One level's record is about a kilobyte; the pictures of the pack are 352 pixels square.
    public const long MaxLevelReplyBytes = 64 * 1024;
    public const long MaxPictureBytes = 2 * 1024 * 1024;
    public const int MaxPictureDimension = 2048;

    private readonly LevelsCache _cache;
    private readonly List<int> _downloadingLevels = new();
    private readonly HashSet<int> _brokenDownloads = new();

    public LevelDownloader(LevelsCache cache)
    {
        _cache = cache;
    }

    /// <summary>The download of that level ended in a reply nobody was told about (unreadable, refused, pictures missing).</summary>
    public bool IsBroken(int levelNomber) => _brokenDownloads.Contains(levelNomber);

    /// <summary>Forgets downloads in progress (their routines were stopped or are abandoned).</summary>
    public void ForgetDownloads() => _downloadingLevels.Clear();

    public void ForgetAll()
    {
        _downloadingLevels.Clear();
        _brokenDownloads.Clear();
    }

    /// <summary>The address of one level on the server: the base address, then "/glimmora/levels?...".</summary>
    public static string LevelDownloadAddress(int levelNomber) =>
        ServerAddresses.SecureBaseAddress + ServerAddresses.PathBase + new BodyGetLevelsRequest(levelNomber, 1).GenerateRequestLine();

    public IEnumerator Download(int levelNomber, object? sender)
    {
        if (_downloadingLevels.Contains(levelNomber))
        {
            // The other download serves both.
            while (_downloadingLevels.Contains(levelNomber)) yield return null;
            yield break;
        }
        if (levelNomber < _inBuildLevelsCount + 1) yield break;
        _downloadingLevels.Add(levelNomber);
        _brokenDownloads.Remove(levelNomber);
        Log.Debug($"[{nameof(LevelsCache)}]: e_DownLoadLevel(levelNomber: {levelNomber}), Sender: {sender}");
        yield return Wait.Seconds(1);

        if (!ServerAddresses.IsConfigured)
        {
            // Without a server the game has only the levels of the build: answered as the
            // server answers a level it does not have.
            Log.Warning($"[{nameof(LevelsCache)}]: e_DownLoadLevel({levelNomber}) no level server is configured");
            _downloadingLevels.Remove(levelNomber);
            _cache.RaiseConnectionBadRequestPrivate(levelNomber);
            yield break;
        }

        var address = LevelDownloadAddress(levelNomber);
        var segment = address.Substring(address.LastIndexOf('/') + 1);
        _cache.Report(0.005f);
        var request = WebRequest.Get(address, null, WebRequest.DefaultTimeoutSeconds, MaxLevelReplyBytes);
        while (!request.IsDone) yield return null;
        _cache.Report(0.005f);

        switch (request.Result)
        {
            case WebRequestResult.Success:
                _cache.Report(0.005f);
                _cache.RaiseConnectionSuccess();
                var record = ReadServerRecord(request.Text, levelNomber);
                if (record != null) yield return DownLoadImages(record);
                if (!LevelFileStore.IsPresent(levelNomber)) _brokenDownloads.Add(levelNomber);
                break;
            case WebRequestResult.ConnectionError:
                Log.Error(segment + ": ConnectionError: " + request.Error);
                _cache.RaiseConnectionError();
                break;
            case WebRequestResult.ProtocolError:
                Log.Error(segment + ": HTTP Error: " + request.Error);
                yield return null;
                if (request.Error != null && request.Error.Contains("400", StringComparison.Ordinal))
                    _cache.RaiseConnectionBadRequestPrivate(levelNomber);
                else
                    _brokenDownloads.Add(levelNomber);
                break;
            default:
                Log.Error(segment + ": Error: " + request.Error);
                _brokenDownloads.Add(levelNomber);
                break;
        }
        _downloadingLevels.Remove(levelNomber);
    }

    /// <summary>The first level of a levels reply when it reads and may be played as that level; null (logged) otherwise.</summary>
    private static LevelCompliedData? ReadServerRecord(string text, int levelNomber)
    {
        LevelServerData? data;
        try
        {
            data = JsonSerializer.Deserialize<LevelServerData>(text);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            Log.Error($"[LevelsCache]: e_DownLoadLevel({levelNomber}) Json ERROR: {e.Message}");
            return null;
        }
        var record = data?.levels != null && data.levels.Length > 0 ? data.levels[0] : null;
        if (LevelRecordValidator.CheckServerRecord(record, levelNomber) is { } reason)
        {
            Log.Error($"[LevelsCache]: e_DownLoadLevel({levelNomber}) refused: {reason}");
            return null;
        }
        return record;
    }

    /// <summary>Downloads the record's four pictures into levels/N, then writes the record with their local paths.</summary>
    public IEnumerator DownLoadImages(LevelCompliedData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var number = record.numberLevel;
        for (var i = 0; i < LevelDataFactory.PicturesCount; i++)
        {
            if (i > 0) yield return null;
            var address = record.images[i].image;
            // Addresses were checked when the record was read; a record built elsewhere is checked here.
            if (!ServerAddresses.IsOnConfiguredServer(address))
            {
                Log.Error($"picture address is not on the level server: {address}");
                continue;
            }
            var request = WebRequest.GetImage(address, null, WebRequest.DefaultTimeoutSeconds, MaxPictureBytes, MaxPictureDimension);
            while (!request.IsDone) yield return null;
            // The engine refuses what does not decode whole (cut-off files, non-pictures, over the caps).
            if (request.Result != WebRequestResult.Success || request.Image == null)
            {
                Log.Error((request.Error ?? "no picture") + ": " + address);
                continue;
            }
            _cache.Report(0.05f);
            yield return SaveToFile(request.Image, number, i);
        }
        // The game shows exactly four; the stored copy names only the files it keeps.
        if (record.images.Length > LevelDataFactory.PicturesCount) Array.Resize(ref record.images, LevelDataFactory.PicturesCount);
        for (var i = 0; i < LevelDataFactory.PicturesCount; i++)
        {
            _cache.Report(0.001f);
            record.images[i].image = LevelFileStore.ImagePath(number, i);
        }
        yield return SaveToFile(record);
        yield return null;
    }

    /// <summary>Stores one picture as levels/N/imageId.jpg, re-encoded as JPEG, without blocking the frame.</summary>
    public IEnumerator SaveToFile(ImageData picture, int levelNomber, int imageId)
    {
        ArgumentNullException.ThrowIfNull(picture);
        yield return null;
        var created = LevelFileStore.TryCreateLevelDirectory(levelNomber);
        yield return null;
        if (!created) yield break;
        var bytes = ImageCodec.EncodeJpeg(picture);
        yield return null;
        var path = LevelFileStore.ImagePath(levelNomber, imageId);
        yield return null;
        var write = AtomicFile.WriteAllBytesAsync(path, bytes);
        while (!write.IsCompleted) yield return null;
        if (write.IsFaulted)
        {
            Log.Error($"[{nameof(LevelsCache)}]: SaveToFile({path}) {write.Exception?.GetBaseException().Message}");
            yield break;
        }
        _cache.Report(0.005f);
    }

    /// <summary>Stores a downloaded level's record beside its pictures; a readable record already there is kept.</summary>
    public IEnumerator SaveToFile(LevelCompliedData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (!LevelFileStore.WriteRecord(record, out var written)) yield break;
        // One frame is given to the write.
        if (written) yield return null;
        _cache.Report(0.005f);
        LevelQueue.RaiseLevelCached(record.numberLevel);
        yield return null;
        _cache.CleanGarbage();
    }
}
