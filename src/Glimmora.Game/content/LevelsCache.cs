using System.Collections;
using System.Globalization;
using System.Text.Json;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Turns level numbers into ready levels and keeps a short queue of them ahead of the player.
/// The first fifteen levels come with the game; later ones are stored under "levels" in the data
/// directory once downloaded. The queue and the last queued number belong to the run, not to one
/// cache object, so the start-up scene's fill is what the main scene takes from.
/// </summary>
public class LevelsCache : Behaviour
{
    private const int _inBuildLevelsCount = InBuildLevels.Count;
    private const int _reservedLevelsCount = 15;
    private const int _queueLenght = 3;
    private const float _reloadTimeLimit = 40f;
    private const float _forcedReloadTimeLimit = 6f;
    private const int _textureSlices = 15;
    private const float _brokenDownloadRetrySeconds = 5f;

    public const string MainSceneName = "main";
    public const string LevelsDirectoryName = "levels";
    public const string DataFileName = "data.json";
    public const string ImageFileFormat = "{0}.jpg";

    // One level's record is about a kilobyte; the pictures of the pack are 320 pixels square.
    public const long MaxLevelReplyBytes = 64 * 1024;
    public const long MaxPictureBytes = 2 * 1024 * 1024;
    public const int MaxPictureDimension = 2048;

    private static Queue<LevelData> _levelsQueue = new();
    private static int _lastAddedLevelNomber = -1;
    private static bool _reloading;

    private Texture? _texture;
    private bool _isCheckingReserve;
    private bool _isLoadingLevelData;
    private readonly List<int> _downloadingLevels = new();
    private readonly HashSet<int> _brokenDownloads = new();
    private bool _initialising;

    static LevelsCache()
    {
        GameLoop.Resetting += () =>
        {
            _levelsQueue = new Queue<LevelData>();
            _lastAddedLevelNomber = -1;
            _reloading = false;
            LevelCached = null;
        };
    }

    /// <summary>A downloaded level's record file has been written (its number).</summary>
    public static event Action<int>? LevelCached;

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

    public static int QueuedCount => _levelsQueue.Count;
    public static int LastAddedLevelNomber => _lastAddedLevelNomber;
    public static bool IsReloading => _reloading;
    public bool IsInitialising => _initialising;
    public bool IsLoadingLevelData => _isLoadingLevelData;
    public bool IsCheckingReserve => _isCheckingReserve;
    public Texture? LastTexture => _texture;

    /// <summary>The names of the queued levels, front first (diagnostics and tests).</summary>
    public static string[] QueuedNames()
    {
        var names = new string[_levelsQueue.Count];
        var i = 0;
        foreach (var level in _levelsQueue) names[i++] = level.Name;
        return names;
    }

    private static int MaxLevelIndex => SaveVariables.MaxLevelIndex.Int;

    private static string Number(int levelNomber) => levelNomber.ToString(CultureInfo.InvariantCulture);

    private static string LevelDirectory(int levelNomber) =>
        DataDirectory.Current.Combine(Path.Combine(LevelsDirectoryName, Number(levelNomber)));

    private static string ImagePath(int levelNomber, int imageId) =>
        Path.Combine(LevelDirectory(levelNomber), string.Format(CultureInfo.InvariantCulture, ImageFileFormat, imageId));

    private string ActiveSceneName => Loop?.Scenes.ActiveScene?.Name ?? "";

    protected override void OnLowMemory()
    {
        Log.Info("Low Memory");
        CleanGarbage();
    }

    /// <summary>Full load: the current level and the two after it, each read anew from the highest level reached.</summary>
    public IEnumerator Initialise(bool checkReserve)
    {
        _initialising = true;
        for (var i = 0; i < _queueLenght; i++)
            yield return LoadLevelData(MaxLevelIndex + i, checkReserve);
        _initialising = false;
    }

    /// <summary>Takes the front of the queue (or null) and starts loading the level after the last one queued.</summary>
    public LevelData? GetCurrentLevelData()
    {
        if (_levelsQueue == null)
        {
            Log.Error($"[{nameof(LevelsCache)}]: GetCurrentLevelData() ERROR: _levelsQueue == null; create new");
            _levelsQueue = new Queue<LevelData>();
        }
        var level = _levelsQueue.Count > 0 ? _levelsQueue.Dequeue() : null;
        // The last number added, used as an index, is the level after it.
        var next = _lastAddedLevelNomber < 0 ? MaxLevelIndex + 1 : _lastAddedLevelNomber;
        StartRoutine(LoadLevelData(next, true));
        return level;
    }

    /// <summary>Builds the level numbered <paramref name="levelIndex"/> + 1 and appends it to the queue.</summary>
    public IEnumerator LoadLevelData(int levelIndex, bool checkReserve)
    {
        var number = levelIndex + 1;
        if (ActiveSceneName == MainSceneName) yield return Wait.Seconds(2);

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
                    level.Name = Number(number);
                    if (QueueContains(level.Name))
                    {
                        LevelDataFactory.Release(level);
                        LoadNextInstead(levelIndex, checkReserve);
                        yield break;
                    }
                    _lastAddedLevelNomber = number;
                    _levelsQueue.Enqueue(level);
                    yield return null;
                }
            }
        }
        else
        {
            yield return LoadDownloadedLevel(levelIndex, number);
        }

        if (checkReserve) StartRoutine(CheckReserve(MaxLevelIndex));
    }

    /// <summary>
    /// Two takes close together both ask for the level after the last queued one, and the other
    /// load queued it while this one waited. Queued twice, it would come back as a repeated word
    /// and cost a reload behind the loading screen; this load fetches the next level instead, so
    /// that each take still adds one.
    /// </summary>
    private void LoadNextInstead(int levelIndex, bool checkReserve)
    {
        Log.Info($"[{nameof(LevelsCache)}]: LoadLevelData({levelIndex}) queued meanwhile; loading index {_lastAddedLevelNomber}");
        StartRoutine(LoadLevelData(_lastAddedLevelNomber, checkReserve));
    }

    private IEnumerator LoadDownloadedLevel(int levelIndex, int number)
    {
        Log.Debug($"[{nameof(LevelsCache)}]: LoadLevelData(levelIndex: {levelIndex}, checkReserve)");
        if (!IsLevelPresent(number))
        {
            ConnectionBadRequestPrivate -= OnServerHasNoLevel;
            ConnectionBadRequestPrivate += OnServerHasNoLevel;
            yield return e_DownLoadLevel(number, null);
            // A failed download leaves this load looking for the files until its routines are stopped.
            // A connection error or the server's 400 reaches listeners that stop or end the load; a
            // broken reply reaches nobody, so it is asked for again now and then, or the start-up
            // scene would wait for ever even once the server is fixed.
            var waited = 0f;
            while (!IsLevelPresent(number))
            {
                yield return Wait.Seconds(0.1);
                waited += 0.1f;
                if (waited < _brokenDownloadRetrySeconds || !_brokenDownloads.Contains(number)) continue;
                waited = 0f;
                yield return e_DownLoadLevel(number, null);
            }
            ConnectionBadRequestPrivate -= OnServerHasNoLevel;
        }

        if (QueueContains(Number(number))) yield break;
        while (_isLoadingLevelData) yield return null;
        if (QueueContains(Number(number)))
        {
            LoadNextInstead(levelIndex, false);
            yield break;
        }
        _isLoadingLevelData = true;

        var record = GetLevelData(number);
        Report(0.01f);
        if (record == null)
        {
            Log.Error($"[{nameof(LevelsCache)}]: LoadLevelData({levelIndex}) cachedData == null");
            _isLoadingLevelData = false;
            yield break;
        }

        var pictures = new Sprite?[LevelDataFactory.PicturesCount];
        for (var i = 0; i < pictures.Length; i++)
        {
            yield return LoadTextureFromFile(number, i);
            if (_texture != null) pictures[i] = new Sprite(_texture, null, _texture.Name);
            Report(0.015f);
        }
        // Credits, picture records and the eight words, reported as the steps of the build.
        for (var i = 0; i < LevelDataFactory.PicturesCount; i++) Report(0.01f);
        for (var i = 0; i < LevelDataFactory.PicturesCount; i++) Report(0.015f);
        for (var i = 0; i < 8; i++) Report(0.005f);
        var level = LevelDataFactory.Create(record, pictures, Number(number));

        _lastAddedLevelNomber = number;
        Report(0.01f);
        _levelsQueue.Enqueue(level);
        yield return null;
        _isLoadingLevelData = false;
    }

    private void OnServerHasNoLevel(int levelNomber) => ConnectionBadRequest?.Invoke(levelNomber);

    public void DownLoadLevel(int levelIndex) => StartRoutine(e_DownLoadLevel(levelIndex + 1, null));

    /// <summary>The address of one level on the server: the base address, then "/glimmora/levels?...".</summary>
    public static string LevelDownloadAddress(int levelNomber) =>
        ServerAddresses.SecureBaseAddress + ServerAddresses.PathBase + new BodyGetLevelsRequest(levelNomber, 1).GenerateRequestLine();

    /// <summary>Downloads one level: its record, then its four pictures, then the record file.</summary>
    public IEnumerator e_DownLoadLevel(int levelNomber, object? sender)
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
            ConnectionBadRequestPrivate?.Invoke(levelNomber);
            yield break;
        }

        var address = LevelDownloadAddress(levelNomber);
        var segment = address.Substring(address.LastIndexOf('/') + 1);
        Report(0.005f);
        var request = WebRequest.Get(address, null, WebRequest.DefaultTimeoutSeconds, MaxLevelReplyBytes);
        while (!request.IsDone) yield return null;
        Report(0.005f);

        switch (request.Result)
        {
            case WebRequestResult.Success:
                Report(0.005f);
                ConnectionSuccess?.Invoke();
                var record = ReadServerRecord(request.Text, levelNomber);
                if (record != null) yield return DownLoadImages(record);
                if (!IsLevelPresent(levelNomber)) _brokenDownloads.Add(levelNomber);
                break;
            case WebRequestResult.ConnectionError:
                Log.Error(segment + ": ConnectionError: " + request.Error);
                ConnectionError?.Invoke();
                break;
            case WebRequestResult.ProtocolError:
                Log.Error(segment + ": HTTP Error: " + request.Error);
                yield return null;
                if (request.Error != null && request.Error.Contains("400", StringComparison.Ordinal))
                    ConnectionBadRequestPrivate?.Invoke(levelNomber);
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
            Report(0.05f);
            yield return SaveToFile(request.Image, number, i);
        }
        // The game shows exactly four; the stored copy names only the files it keeps.
        if (record.images.Length > LevelDataFactory.PicturesCount) Array.Resize(ref record.images, LevelDataFactory.PicturesCount);
        for (var i = 0; i < LevelDataFactory.PicturesCount; i++)
        {
            Report(0.001f);
            record.images[i].image = ImagePath(number, i);
        }
        yield return SaveToFile(record);
        yield return null;
    }

    /// <summary>Stores one picture as levels/N/imageId.jpg, re-encoded as JPEG, without blocking the frame.</summary>
    public IEnumerator SaveToFile(ImageData picture, int levelNomber, int imageId)
    {
        ArgumentNullException.ThrowIfNull(picture);
        yield return null;
        var created = TryCreateLevelDirectory(levelNomber);
        yield return null;
        if (!created) yield break;
        var bytes = ImageCodec.EncodeJpeg(picture);
        yield return null;
        var path = ImagePath(levelNomber, imageId);
        yield return null;
        var write = AtomicFile.WriteAllBytesAsync(path, bytes);
        while (!write.IsCompleted) yield return null;
        if (write.IsFaulted)
        {
            Log.Error($"[{nameof(LevelsCache)}]: SaveToFile({path}) {write.Exception?.GetBaseException().Message}");
            yield break;
        }
        Report(0.005f);
    }

    private static bool TryCreateLevelDirectory(int levelNomber)
    {
        try
        {
            Directory.CreateDirectory(LevelDirectory(levelNomber));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[{nameof(LevelsCache)}]: cannot create the folder of level {levelNomber}: {e.Message}");
            return false;
        }
    }

    /// <summary>Stores a downloaded level's record beside its pictures; a readable record already there is kept.</summary>
    public IEnumerator SaveToFile(LevelCompliedData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var number = record.numberLevel;
        var path = Path.Combine(LevelDirectory(number), DataFileName);
        if (!TryCreateLevelDirectory(number)) yield break;
        var text = JsonSerializer.Serialize(record);
        if (!File.Exists(path) || !IsReadableRecord(path))
        {
            try
            {
                AtomicFile.WriteAllText(path, text + "\n");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"[{nameof(LevelsCache)}]: SaveToFile({path}) {e.Message}");
                yield break;
            }
            yield return null;
        }
        Report(0.005f);
        LevelCached?.Invoke(number);
        yield return null;
        CleanGarbage();
    }

    private static bool IsReadableRecord(string path)
    {
        try
        {
            var line = AtomicFile.ReadFirstLine(path);
            return !string.IsNullOrWhiteSpace(line) && JsonSerializer.Deserialize<LevelCompliedData>(line) != null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return false;
        }
    }

    /// <summary>A downloaded level's record when its file and four pictures are there; otherwise null.</summary>
    public LevelCompliedData? GetLevelData(int levelNomber)
    {
        try
        {
            var path = Path.Combine(LevelDirectory(levelNomber), DataFileName);
            if (!File.Exists(path)) return null;
            var line = AtomicFile.ReadFirstLine(path);
            if (string.IsNullOrWhiteSpace(line)) throw new InvalidDataException("empty record file");
            var record = JsonSerializer.Deserialize<LevelCompliedData>(line) ?? throw new InvalidDataException("null record");
            if (LevelRecordValidator.CheckStoredRecord(record) is { } reason) throw new InvalidDataException(reason);
            for (var i = 0; i < LevelDataFactory.PicturesCount; i++)
            {
                // A path from the file is trusted only inside the levels folder.
                var stored = record.images[i]?.image;
                var usable = !string.IsNullOrEmpty(stored) && IsInsideLevelsFolder(stored) && TextureExists(stored);
                if (!usable && !TextureExists(levelNomber, i))
                {
                    Log.Debug($"GetLevelData() Texture {i} Not Exists. return null");
                    return null;
                }
            }
            return record;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException or ArgumentException)
        {
            Log.Debug($"[{nameof(LevelsCache)}]: GetLevelData(levelNomber: {levelNomber}) нет доступа к файлу: {e.Message}");
            return null;
        }
    }

    /// <summary>Whether a path names a file inside the data directory's "levels" folder.</summary>
    public static bool IsInsideLevelsFolder(string path)
    {
        try
        {
            if (!Path.IsPathFullyQualified(path)) return false;
            var root = Path.GetFullPath(DataDirectory.Current.Combine(LevelsDirectoryName));
            if (!Path.EndsInDirectorySeparator(root)) root += Path.DirectorySeparatorChar;
            var full = Path.GetFullPath(path);
            if (!full.StartsWith(root, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal)) return false;
            // A link inside the folder may point anywhere.
            var info = new FileInfo(full);
            return info.LinkTarget == null;
        }
        catch (Exception e) when (e is ArgumentException or IOException or NotSupportedException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private bool IsLevelPresent(int levelNomber) => GetLevelData(levelNomber) != null;

    /// <summary>Level numbers up to 15 are in the build; later ones count when they are stored on disk.</summary>
    public bool LevelExists(int levelIndex) => levelIndex + 1 < _inBuildLevelsCount + 1 || IsLevelPresent(levelIndex + 1);

    /// <summary>The queue holds more than two levels.</summary>
    public bool QueueFilled() => _levelsQueue.Count > _queueLenght - 1;

    public bool TextureExists(string path)
    {
        try
        {
            return File.Exists(path);
        }
        catch (Exception e)
        {
            Log.Debug($"[{nameof(LevelsCache)}]: TextureExists({path}) нет доступа к файлу: {e.Message}");
            return false;
        }
    }

    public bool TextureExists(int levelNomber, int imageId) => TextureExists(ImagePath(levelNomber, imageId));

    /// <summary>Reads a picture in about fifteen slices, one per frame, into <see cref="LastTexture"/>.</summary>
    public IEnumerator LoadTextureFromFile(string path)
    {
        _texture = new Texture(1, 1, new byte[4], "empty");
        var sliceSize = 12288;
        var buffer = new MemoryStream();
        FileStream? stream = null;
        while (stream == null)
        {
            yield return null;
            try
            {
                stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Debug($"[{nameof(LevelsCache)}]: LoadTextureFromFile(path: {path}) ERROR: {e.Message}");
            }
        }

        sliceSize = (int)(stream.Length / _textureSlices);
        var slice = new byte[Math.Max(1, sliceSize)];
        while (true)
        {
            int read;
            try
            {
                read = sliceSize == 0 ? 0 : stream.Read(slice, 0, sliceSize);
            }
            catch (IOException e)
            {
                Log.Debug($"[{nameof(LevelsCache)}]: LoadTextureFromFile(path: {path}) ERROR: {e.Message}");
                read = 0;
            }
            if (read == 0) break;
            buffer.Write(slice, 0, read);
            yield return null;
        }
        stream.Dispose();
        yield return null;

        if (ImageCodec.TryDecode(buffer.ToArray(), out var image, out _))
        {
            _texture.Release();
            _texture = new Texture(image!.Width, image.Height, image.Pixels, path);
        }
        else
        {
            Log.Error($"[{nameof(LevelsCache)}]: LoadTextureFromFile() texture.LoadImage ERROR");
        }
        yield return null;
    }

    public IEnumerator LoadTextureFromFile(int levelNomber, int imageId)
    {
        yield return LoadTextureFromFile(ImagePath(levelNomber, imageId));
    }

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
            if (n < _inBuildLevelsCount + 1 || downloads > 2 || IsLevelPresent(n)) continue;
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

    public void DeleteLevel(int levelNomber)
    {
        try
        {
            var directory = LevelDirectory(levelNomber);
            if (Directory.Exists(directory)) Directory.Delete(directory, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[{nameof(LevelsCache)}]: Невозможно удалить уровень {levelNomber}! {e.Message}");
        }
    }

    /// <summary>Stops this object's loads and checks; later ones do not wait for them.</summary>
    public void StopLoading()
    {
        StopAllRoutines();
        _isLoadingLevelData = false;
        _isCheckingReserve = false;
    }

    /// <summary>Deletes every downloaded level and empties the queue.</summary>
    public void Clear()
    {
        StopLoading();
        _downloadingLevels.Clear();
        _brokenDownloads.Clear();
        try
        {
            var directory = DataDirectory.Current.Combine(LevelsDirectoryName);
            if (Directory.Exists(directory)) Directory.Delete(directory, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[{nameof(LevelsCache)}]: Clear() {e.Message}");
        }
        _lastAddedLevelNomber = -1;
        EmptyQueue();
    }

    /// <summary>Forgets the queued levels (files stay), so that a full load starting over does not queue a level twice.</summary>
    public void ForgetQueue()
    {
        EmptyQueue();
        _lastAddedLevelNomber = -1;
    }

    /// <summary>Empties the queue and runs a full load, cut off after 40 s (6 s when forced). Runs on the caller's object.</summary>
    public IEnumerator ReloadQueue(bool forced)
    {
        var timer = 0f;
        if (forced) _reloading = false;
        if (_reloading)
        {
            while (timer < _reloadTimeLimit && _initialising)
            {
                yield return null;
                timer += Time.DeltaTime;
            }
            _reloading = false;
            yield break;
        }

        _reloading = true;
        Log.Debug($"[{nameof(LevelsCache)}]: ReloadQueue() -->");
        _downloadingLevels.Clear();
        EmptyQueue();
        _lastAddedLevelNomber = -1;
        var initialise = StartRoutine(Initialise(false));
        var limit = forced ? _forcedReloadTimeLimit : _reloadTimeLimit;
        while (timer < limit && _initialising)
        {
            yield return null;
            timer += Time.DeltaTime;
        }
        StopRoutine(initialise);
        _initialising = false;
        Log.Debug($"[{nameof(LevelsCache)}]: ReloadQueue() --x");
        Report(1f);
        _reloading = false;
    }

    public void CleanGarbage() => GC.Collect();

    /// <summary>For tests: raise the connection notifications.</summary>
    internal void RaiseConnectionError() => ConnectionError?.Invoke();
    internal void RaiseConnectionSuccess() => ConnectionSuccess?.Invoke();
    internal void RaiseConnectionBadRequest(int levelNomber) => ConnectionBadRequest?.Invoke(levelNomber);

    private void Report(float increment) => LoadingProgress?.Invoke(increment);

    private static bool QueueContains(string name)
    {
        foreach (var level in _levelsQueue)
            if (level.Name == name) return true;
        return false;
    }

    // Queued levels were never shown, so their pictures can go with them.
    private static void EmptyQueue()
    {
        foreach (var level in _levelsQueue) LevelDataFactory.Release(level);
        _levelsQueue.Clear();
    }
}
