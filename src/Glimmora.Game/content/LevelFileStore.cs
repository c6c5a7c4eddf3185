using System.Globalization;
using System.Text.Json;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// The downloaded levels on disk: "levels/N/data.json" with the record and "levels/N/i.jpg" with
/// its pictures, under the data directory. A path read from a stored record is trusted only inside
/// the levels folder.
/// </summary>
public static class LevelFileStore
{
    public const string LevelsDirectoryName = "levels";
    public const string DataFileName = "data.json";
    public const string ImageFileFormat = "{0}.jpg";

    public static string Number(int levelNomber) => levelNomber.ToString(CultureInfo.InvariantCulture);

    public static string LevelsDirectory => DataDirectory.Current.Combine(LevelsDirectoryName);

    public static string LevelDirectory(int levelNomber) =>
        DataDirectory.Current.Combine(Path.Combine(LevelsDirectoryName, Number(levelNomber)));

    public static string ImagePath(int levelNomber, int imageId) =>
        Path.Combine(LevelDirectory(levelNomber), string.Format(CultureInfo.InvariantCulture, ImageFileFormat, imageId));

    public static string RecordPath(int levelNomber) => Path.Combine(LevelDirectory(levelNomber), DataFileName);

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

    /// <summary>Writes the record file unless a readable one is there; false when it cannot be written.</summary>
    public static bool WriteRecord(LevelCompliedData record, out bool written)
    {
        written = false;
        var number = record.numberLevel;
        var path = RecordPath(number);
        if (!TryCreateLevelDirectory(number)) return false;
        var text = JsonSerializer.Serialize(record);
        if (File.Exists(path) && IsReadableRecord(path)) return true;
        try
        {
            AtomicFile.WriteAllText(path, text + "\n");
            written = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[{nameof(LevelsCache)}]: SaveToFile({path}) {e.Message}");
            return false;
        }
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
