using System.Globalization;
using System.Text.Json;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// The downloaded levels on disk: "levels/N/data.json" with the record and "levels/N/i.jpg" with
/// its pictures, under the data directory. A level is stored only whole: its files are written into
/// a folder of its own beside the others and moved into place in one rename, so a folder named
/// after a level always holds its complete set. A path read from a stored record is trusted only
/// inside the levels folder.
/// </summary>
public static class LevelFileStore
{
    public const string LevelsDirectoryName = "levels";
    public const string DataFileName = "data.json";
    public const string ImageFileFormat = "{0}.jpg";

    /// <summary>Folders a level is written into before it moves into place; never read as levels.</summary>
    public const string IncomingPrefix = ".incoming-";

    private static bool _sweptIncoming;

    public static string Number(int levelNomber) => levelNomber.ToString(CultureInfo.InvariantCulture);

    public static string LevelsDirectory => DataDirectory.Current.Combine(LevelsDirectoryName);

    public static string LevelDirectory(int levelNomber) =>
        DataDirectory.Current.Combine(Path.Combine(LevelsDirectoryName, Number(levelNomber)));

    public static string ImagePath(int levelNomber, int imageId) =>
        Path.Combine(LevelDirectory(levelNomber), string.Format(CultureInfo.InvariantCulture, ImageFileFormat, imageId));

    public static string RecordPath(int levelNomber) => Path.Combine(LevelDirectory(levelNomber), DataFileName);

    /// <summary>A new, empty folder to write level <paramref name="levelNomber"/> into; null (logged) when it cannot be made.</summary>
    public static string? BeginIncoming(int levelNomber, out string error)
    {
        error = "";
        try
        {
            Directory.CreateDirectory(LevelsDirectory);
            SweepIncomingOnce();
            var path = Path.Combine(LevelsDirectory, IncomingPrefix + Number(levelNomber) + "-" + Random.Shared.NextInt64().ToString("x16", CultureInfo.InvariantCulture));
            Directory.CreateDirectory(path);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            Log.Error($"[{nameof(LevelsCache)}]: cannot make a folder for level {levelNomber}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Moves a whole level from its incoming folder into place, replacing whatever "levels/N" held
    /// (an incomplete or broken set, never a whole one: only missing levels are fetched). Off the
    /// frame thread: it waits for the disk. Null when done, otherwise why not.
    /// </summary>
    public static string? CommitIncoming(string incoming, string levelDirectory)
    {
        try
        {
            if (Directory.Exists(levelDirectory)) Directory.Delete(levelDirectory, recursive: true);
            else if (File.Exists(levelDirectory)) File.Delete(levelDirectory);
            Directory.Move(incoming, levelDirectory);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            AbandonIncoming(incoming);
            return e.Message;
        }
    }

    public static void AbandonIncoming(string incoming)
    {
        try
        {
            if (Directory.Exists(incoming)) Directory.Delete(incoming, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[{nameof(LevelsCache)}]: cannot remove {incoming}: {e.Message}");
        }
    }

    /// <summary>Writes a file in an incoming folder and waits until it is on the disk (the folder's rename commits it).</summary>
    public static void WriteIncomingFile(string path, ReadOnlySpan<byte> bytes)
    {
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    // What a run stopped in the middle of a download left behind.
    private static void SweepIncomingOnce()
    {
        if (_sweptIncoming) return;
        _sweptIncoming = true;
        foreach (var folder in Directory.EnumerateDirectories(LevelsDirectory, IncomingPrefix + "*")) AbandonIncoming(folder);
    }

    internal static void ForgetRun() => _sweptIncoming = false;

    /// <summary>A downloaded level's record when its file and four pictures are there; otherwise null.</summary>
    public static LevelCompliedData? ReadRecord(int levelNomber)
    {
        try
        {
            var path = RecordPath(levelNomber);
            if (!File.Exists(path)) return null;
            var line = AtomicFile.ReadFirstLine(path);
            if (string.IsNullOrWhiteSpace(line)) throw new InvalidDataException("empty record file");
            var record = JsonSerializer.Deserialize<LevelCompliedData>(line) ?? throw new InvalidDataException("null record");
            if (LevelRecordValidator.CheckStoredRecord(record) is { } reason) throw new InvalidDataException(reason);
            for (var i = 0; i < LevelDataFactory.PicturesCount; i++)
            {
                var stored = record.images[i]?.image;
                var usable = !string.IsNullOrEmpty(stored) && IsInsideLevelsFolder(stored) && FileExists(stored);
                if (!usable && !FileExists(ImagePath(levelNomber, i)))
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

    public static bool IsPresent(int levelNomber) => ReadRecord(levelNomber) != null;

    /// <summary>Whether a path names a file inside the data directory's "levels" folder.</summary>
    public static bool IsInsideLevelsFolder(string path)
    {
        try
        {
            if (!Path.IsPathFullyQualified(path)) return false;
            var root = Path.GetFullPath(LevelsDirectory);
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

    public static bool FileExists(string path)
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

    public static bool TryCreateLevelDirectory(int levelNomber)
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

    public static void DeleteLevel(int levelNomber)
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

    /// <summary>Deletes the whole "levels" folder.</summary>
    public static void DeleteAll()
    {
        try
        {
            var directory = LevelsDirectory;
            if (Directory.Exists(directory)) Directory.Delete(directory, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[{nameof(LevelsCache)}]: Clear() {e.Message}");
        }
    }
}
