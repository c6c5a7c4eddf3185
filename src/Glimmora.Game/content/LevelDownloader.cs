using System.Collections;
using System.Text.Json;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Downloads one level from the level server: its record, then its four pictures, into a folder
/// of its own that moves into place as "levels/N" once the record file naming them is written. A
/// level is stored whole or not at all: a refused reply or picture leaves nothing behind, and the
/// cache's listeners hear of it. Encoding and writing the files happen off the frame thread. Runs
/// inside the routines of its cache, whose notifications and progress it raises.
/// </summary>
public sealed class LevelDownloader
{
    private const int _inBuildLevelsCount = InBuildLevels.Count;

    // One level's record is about a kilobyte; the pictures of the pack are 352 pixels square.
    public const long MaxLevelReplyBytes = 64 * 1024;
    public const long MaxPictureBytes = 2 * 1024 * 1024;
    public const int MaxPictureDimension = 2048;

    /// <summary>
    /// A record or picture that has not arrived whole by then counts as lost: the player waiting
    /// for the level hears of it within seconds, not after the engine's half minute.
    /// </summary>
    public const double RequestTimeoutSeconds = 6;

    private readonly LevelsCache _cache;
    private readonly List<int> _downloadingLevels = new();
    private readonly Dictionary<int, DownloadOutcome> _outcomes = new();

    public LevelDownloader(LevelsCache cache)
    {
        _cache = cache;
    }

    /// <summary>How the last download of that level ended, if it ran on this downloader.</summary>
    public DownloadOutcome LastOutcome(int levelNomber) =>
        _outcomes.TryGetValue(levelNomber, out var outcome) ? outcome : DownloadOutcome.None;

    /// <summary>Forgets downloads in progress (their routines were stopped or are abandoned).</summary>
    public void ForgetDownloads() => _downloadingLevels.Clear();

    public void ForgetAll()
    {
        _downloadingLevels.Clear();
        _outcomes.Clear();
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
        _outcomes[levelNomber] = DownloadOutcome.Running;
        Log.Debug($"[{nameof(LevelsCache)}]: e_DownLoadLevel(levelNomber: {levelNomber}), Sender: {sender}");
        yield return Wait.Seconds(1);

        if (!ServerAddresses.IsConfigured)
        {
            // Without a server the game has only the levels of the build: answered as the
            // server answers a level it does not have.
            Log.Warning($"[{nameof(LevelsCache)}]: e_DownLoadLevel({levelNomber}) no level server is configured");
            _downloadingLevels.Remove(levelNomber);
            _outcomes[levelNomber] = DownloadOutcome.NoLevel;
            _cache.RaiseConnectionBadRequestPrivate(levelNomber);
            yield break;
        }

        var address = LevelDownloadAddress(levelNomber);
        var segment = address.Substring(address.LastIndexOf('/') + 1);
        _cache.Report(0.005f);
        var request = WebRequest.Get(address, null, RequestTimeoutSeconds, MaxLevelReplyBytes);
        while (!request.IsDone) yield return null;
        _cache.Report(0.005f);

        switch (request.Result)
        {
            case WebRequestResult.Success:
                _cache.Report(0.005f);
                var record = ReadServerRecord(request.Text, levelNomber, out var refusal);
                if (record != null) yield return DownLoadImages(record);
                else Refuse(levelNomber, FailedLoadReason.LevelBroken, refusal);
                break;
            case WebRequestResult.ConnectionError:
                Log.Error(segment + ": ConnectionError: " + request.Error);
                LostConnection(levelNomber);
                break;
            case WebRequestResult.ProtocolError:
                Log.Error(segment + ": HTTP Error: " + request.Error);
                yield return null;
                if (request.Error != null && request.Error.Contains("400", StringComparison.Ordinal))
                {
                    _outcomes[levelNomber] = DownloadOutcome.NoLevel;
                    _cache.RaiseConnectionBadRequestPrivate(levelNomber);
                }
                else
                {
                    Refuse(levelNomber, FailedLoadReason.LevelBroken, "HTTP Error: " + request.Error);
                }
                break;
            default:
                Log.Error(segment + ": Error: " + request.Error);
                Refuse(levelNomber, FailedLoadReason.LevelBroken, request.Error ?? "unreadable reply");
                break;
        }
        _downloadingLevels.Remove(levelNomber);
    }

    /// <summary>The first level of a levels reply when it reads and may be played as that level; null (logged, with the reason) otherwise.</summary>
    private static LevelCompliedData? ReadServerRecord(string text, int levelNomber, out string reason)
    {
        LevelServerData? data;
        try
        {
            data = JsonSerializer.Deserialize<LevelServerData>(text);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            reason = "Json ERROR: " + e.Message;
            Log.Error($"[LevelsCache]: e_DownLoadLevel({levelNomber}) {reason}");
            return null;
        }
        var record = data?.levels != null && data.levels.Length > 0 ? data.levels[0] : null;
        if (LevelRecordValidator.CheckServerRecord(record, levelNomber) is { } refused)
        {
            reason = refused;
            Log.Error($"[LevelsCache]: e_DownLoadLevel({levelNomber}) refused: {refused}");
            return null;
        }
        reason = "";
        return record;
    }

    /// <summary>
    /// Downloads the record's four pictures into a folder of the level's own, writes the record
    /// with their local paths beside them and moves the folder into place; any picture that does
    /// not arrive whole leaves nothing stored.
    /// </summary>
    public IEnumerator DownLoadImages(LevelCompliedData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var number = record.numberLevel;
        _outcomes[number] = DownloadOutcome.Running;
        var incoming = LevelFileStore.BeginIncoming(number, out var folderError);
        if (incoming == null)
        {
            Refuse(number, FailedLoadReason.LevelNotStored, folderError);
            yield break;
        }
        for (var i = 0; i < LevelDataFactory.PicturesCount; i++)
        {
            if (i > 0) yield return null;
            var address = record.images[i].image;
            // Addresses were checked when the record was read; a record built elsewhere is checked here.
            if (!ServerAddresses.IsOnConfiguredServer(address))
            {
                Log.Error($"picture address is not on the level server: {address}");
                Abandon(incoming, number, FailedLoadReason.LevelBroken, "picture address is not on the level server: " + address);
                yield break;
            }
            var request = WebRequest.GetImage(address, null, RequestTimeoutSeconds, MaxPictureBytes, MaxPictureDimension);
            while (!request.IsDone) yield return null;
            // The engine refuses what does not decode whole (cut-off files, non-pictures, over the caps).
            if (request.Result != WebRequestResult.Success || request.Image == null)
            {
                Log.Error((request.Error ?? "no picture") + ": " + address);
                LevelFileStore.AbandonIncoming(incoming);
                if (request.Result == WebRequestResult.ConnectionError) LostConnection(number);
                else Refuse(number, FailedLoadReason.LevelBroken, $"picture {i}: {request.Error ?? "no picture"}");
                yield break;
            }
            _cache.Report(0.05f);
            var saved = new bool[1];
            yield return SaveToFile(request.Image, incoming, i, saved);
            if (!saved[0])
            {
                Abandon(incoming, number, FailedLoadReason.LevelNotStored, "picture " + i + " could not be written");
                yield break;
            }
        }
        // The game shows exactly four; the stored copy names only the files it keeps.
        if (record.images.Length > LevelDataFactory.PicturesCount) Array.Resize(ref record.images, LevelDataFactory.PicturesCount);
        for (var i = 0; i < LevelDataFactory.PicturesCount; i++)
        {
            _cache.Report(0.001f);
            record.images[i].image = LevelFileStore.ImagePath(number, i);
        }
        yield return SaveToFile(record, incoming);
        yield return null;
    }

    /// <summary>
    /// Encodes one picture as JPEG (the encoder's default quality) and writes it as imageId.jpg in
    /// the level's incoming folder, on a background thread; the frame only polls.
    /// </summary>
    private IEnumerator SaveToFile(ImageData picture, string incoming, int imageId, bool[] saved)
    {
        ArgumentNullException.ThrowIfNull(picture);
        var path = Path.Combine(incoming, string.Format(System.Globalization.CultureInfo.InvariantCulture, LevelFileStore.ImageFileFormat, imageId));
        var write = Task.Run(() => LevelFileStore.WriteIncomingFile(path, ImageCodec.EncodeJpeg(picture)));
        while (!write.IsCompleted) yield return null;
        if (write.IsFaulted)
        {
            Log.Error($"[{nameof(LevelsCache)}]: SaveToFile({path}) {write.Exception?.GetBaseException().Message}");
            yield break;
        }
        saved[0] = true;
        _cache.Report(0.005f);
    }

    /// <summary>Writes the record file into the incoming folder and moves the whole level into place, off the frame thread.</summary>
    private IEnumerator SaveToFile(LevelCompliedData record, string incoming)
    {
        ArgumentNullException.ThrowIfNull(record);
        var number = record.numberLevel;
        var bytes = System.Text.Encoding.UTF8.GetBytes(JsonSerializer.Serialize(record) + "\n");
        var target = LevelFileStore.LevelDirectory(number);
        var commit = Task.Run(() =>
        {
            LevelFileStore.WriteIncomingFile(Path.Combine(incoming, LevelFileStore.DataFileName), bytes);
            return LevelFileStore.CommitIncoming(incoming, target);
        });
        while (!commit.IsCompleted) yield return null;
        var error = commit.IsFaulted ? commit.Exception?.GetBaseException().Message ?? "the record could not be written" : commit.Result;
        if (error != null)
        {
            Log.Error($"[{nameof(LevelsCache)}]: SaveToFile({target}) {error}");
            Abandon(incoming, number, FailedLoadReason.LevelNotStored, error);
            yield break;
        }
        _cache.Report(0.005f);
        _outcomes[number] = DownloadOutcome.Stored;
        // Answered and stored: the level request succeeded.
        _cache.RaiseConnectionSuccess();
        LevelQueue.RaiseLevelCached(number);
        yield return null;
        _cache.CleanGarbage();
    }

    private void Abandon(string incoming, int levelNomber, FailedLoadReason reason, string detail)
    {
        LevelFileStore.AbandonIncoming(incoming);
        Refuse(levelNomber, reason, detail);
    }

    private void Refuse(int levelNomber, FailedLoadReason reason, string detail)
    {
        _outcomes[levelNomber] = DownloadOutcome.Refused;
        _cache.RaiseLevelRefused(new LevelRefusal(levelNomber, reason, detail));
    }

    private void LostConnection(int levelNomber)
    {
        _outcomes[levelNomber] = DownloadOutcome.ConnectionLost;
        _cache.RaiseConnectionError();
    }
}
