using System.Text.Json;

namespace Glimmora.Engine;

/// <summary>
/// The journal of a <see cref="DataFileWriter"/>: a set of data files of one folder kept whole in
/// one atomic file while the files themselves are written, so that a process killed between two of
/// them is finished at the next start instead of leaving the folder half old, half new.
/// </summary>
internal static class WriteJournal
{
    /// <summary>Keeps the set in the journal; false (nothing kept) when it cannot be, and the files are then written one by one.</summary>
    public static bool TryKeep(string journalPath, List<(DataFile File, byte[]? Bytes)> set)
    {
        var folder = Path.GetDirectoryName(journalPath);
        if (set.Exists(f => !string.Equals(Path.GetDirectoryName(f.File.Path), folder, StringComparison.Ordinal))) return false;
        try
        {
            using var buffer = new MemoryStream();
            using (var json = new Utf8JsonWriter(buffer))
            {
                json.WriteStartObject();
                json.WriteStartArray("files");
                foreach (var (file, bytes) in set)
                {
                    json.WriteStartObject();
                    json.WriteString("name", Path.GetFileName(file.Path));
                    if (bytes == null) json.WriteNull("bytes");
                    else json.WriteBase64String("bytes", bytes);
                    json.WriteEndObject();
                }
                json.WriteEndArray();
                json.WriteEndObject();
            }
            AtomicFile.WriteAllBytes(journalPath, buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
            return true;
        }
        catch (Exception e)
        {
            Log.WarningOnce("WriteJournal.Keep:" + journalPath, $"[DataFileWriter]: cannot keep a set of files in {journalPath}, they are written one by one: {e.GetType().Name}: {e.Message}");
            return false;
        }
    }

    public static void Remove(string journalPath)
    {
        try
        {
            File.Delete(journalPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.WarningOnce("WriteJournal.Remove:" + journalPath, $"[DataFileWriter]: cannot remove {journalPath}: {e.Message}");
        }
    }

    public static void Recover(string journalPath)
    {
        if (!File.Exists(journalPath)) return;
        var folder = Path.GetDirectoryName(journalPath) ?? "";
        var entries = new List<(string Name, byte[]? Bytes)>();
        try
        {
            using var json = JsonDocument.Parse(File.ReadAllBytes(journalPath));
            foreach (var entry in json.RootElement.GetProperty("files").EnumerateArray())
            {
                var name = entry.GetProperty("name").GetString() ?? "";
                // Only plain names of files beside the journal: a journal never points anywhere else.
                if (name.Length == 0 || name != Path.GetFileName(name) || name is "." or ".." || name.Contains('\\'))
                    throw new FormatException($"the name '{name}' is not a file of the folder");
                var bytes = entry.GetProperty("bytes");
                entries.Add((name, bytes.ValueKind == JsonValueKind.Null ? null : bytes.GetBytesFromBase64()));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException
                                      or KeyNotFoundException or InvalidOperationException)
        {
            Log.Warning($"[DataFileWriter]: Recover() the journal {journalPath} cannot be used, the files stay as they are: {e.GetType().Name}: {e.Message}");
            Remove(journalPath);
            return;
        }
        foreach (var (name, bytes) in entries)
        {
            var file = new DataFile(Path.Combine(folder, name), nameof(DataFileWriter));
            var outcome = bytes == null ? file.Delete() : file.Write(bytes);
            if (outcome.FileError != null) Log.Error($"[DataFileWriter]: Recover() cannot finish {file.Path}: {outcome.FileError.Message}");
        }
        Log.Info($"[DataFileWriter]: Recover() finished the {entries.Count} files a stopped run was writing together");
        Remove(journalPath);
    }
}
