using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Glimmora.Engine;

/// <summary>
/// The small persistent store of ints, floats and strings by key ("prefs.json" in the data
/// directory, with its last good copy beside it). Main thread only. Changes live in memory until
/// <see cref="Save"/> or <see cref="FlushIfChanged"/>, which the game loop calls at the end of
/// every frame; with a writer that flush goes to the background and <see cref="Save"/> waits for it.
/// The file always holds the whole store and is replaced atomically.
/// </summary>
public sealed class KeyValueStore
{
    public const string FileName = "prefs.json";

    private const string IntsSection = "ints";
    private const string FloatsSection = "floats";
    private const string StringsSection = "strings";

    private static readonly JsonWriterOptions _writerOptions = new()
    {
        Indented = true,
        // Keeps non-Latin texts readable in the file; it is never embedded in HTML.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly DataFile _file;

    private long _version;
    private long _savedVersion;
    private long _failedVersion = -1;

    /// <summary>
    /// Opens the store kept in <paramref name="filePath"/>; a missing file, or one that neither it
    /// nor its copy can be read from, gives an empty store. Without a writer every write happens
    /// on the calling thread.
    /// </summary>
    public KeyValueStore(string filePath, DataFileWriter? writer = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        _file = new DataFile(filePath, nameof(KeyValueStore));
        FilePath = _file.Path;
        Writer = writer;
        Load();
    }

    /// <summary>The store in the data directory's "prefs.json", written by the directory's writer.</summary>
    public static KeyValueStore Open(DataDirectory directory) => new(directory.Combine(FileName), directory.Writer);

    public string FilePath { get; }

    /// <summary>The background writer of the store's writes, if it has one.</summary>
    public DataFileWriter? Writer { get; }

    /// <summary>
    /// Something was there, but neither the file nor its last good copy could be read: the store
    /// started empty although the player has played before, which must not reset other files.
    /// </summary>
    public bool LoadFailed { get; private set; }

    /// <summary>Whether something changed since the file was last written (or handed to the writer).</summary>
    public bool IsDirty => _version != _savedVersion;

    /// <summary>Raised after every change (not on loading or saving).</summary>
    public event Action? Changed;

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _ints.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _floats.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return _strings.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_ints.TryGetValue(key, out var old) && old == value) return;
        Put(_ints, key, value);
        MarkChanged();
    }

    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Bitwise, so NaN and -0 count as values of their own.
        if (_floats.TryGetValue(key, out var old) && BitConverter.SingleToInt32Bits(old) == BitConverter.SingleToInt32Bits(value)) return;
        Put(_floats, key, value);
        MarkChanged();
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        value ??= "";
        if (_strings.TryGetValue(key, out var old) && string.Equals(old, value, StringComparison.Ordinal)) return;
        Put(_strings, key, value);
        MarkChanged();
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var removed = _ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key);
        if (removed) MarkChanged();
    }

    public void DeleteAll()
    {
        if (_ints.Count == 0 && _floats.Count == 0 && _strings.Count == 0) return;
        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
        MarkChanged();
    }

    /// <summary>
    /// Writes the whole store now (waiting for the writer, when there is one). Returns false when
    /// neither the file nor its copy could be written (logged once; the store stays dirty and the
    /// old file stays intact).
    /// </summary>
    public bool Save()
    {
        var version = _version;
        var bytes = Serialize();
        DataFileWriteOutcome outcome;
        if (Writer != null)
        {
            outcome = Writer.WriteNow(_file, bytes);
        }
        else
        {
            outcome = _file.Write(bytes);
            StorageFaults.Report(outcome);
        }
        if (outcome.IsKept)
        {
            _savedVersion = version;
            _failedVersion = -1;
            return true;
        }
        _failedVersion = version;
        return false;
    }

    /// <summary>
    /// Writes when something changed since the last write; called at the end of every frame. With
    /// a writer the write is handed over and this returns at once. After a failed write it waits for
    /// the next change (or an explicit <see cref="Save"/>) instead of hitting a failing disk every frame.
    /// </summary>
    public bool FlushIfChanged()
    {
        if (_version == _savedVersion || _version == _failedVersion) return false;
        if (Writer == null) return Save();
        _savedVersion = _version;
        Writer.Submit(_file, Serialize());
        return true;
    }

    private void MarkChanged()
    {
        _version++;
        Changed?.Invoke();
    }

    internal byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, _writerOptions))
        {
            writer.WriteStartObject();

            writer.WriteStartObject(IntsSection);
            foreach (var key in SortedKeys(_ints.Keys)) writer.WriteNumber(key, _ints[key]);
            writer.WriteEndObject();

            writer.WriteStartObject(FloatsSection);
            foreach (var key in SortedKeys(_floats.Keys))
            {
                var value = _floats[key];
                // JSON has no literal for these; they are kept as text.
                if (float.IsFinite(value)) writer.WriteNumber(key, value);
                else writer.WriteString(key, value.ToString(CultureInfo.InvariantCulture));
            }
            writer.WriteEndObject();

            writer.WriteStartObject(StringsSection);
            foreach (var key in SortedKeys(_strings.Keys)) writer.WriteString(key, _strings[key]);
            writer.WriteEndObject();

            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    // A fixed order keeps the file stable from one save to the next.
    private static string[] SortedKeys(Dictionary<string, int>.KeyCollection keys) => Sorted(keys);
    private static string[] SortedKeys(Dictionary<string, float>.KeyCollection keys) => Sorted(keys);
    private static string[] SortedKeys(Dictionary<string, string>.KeyCollection keys) => Sorted(keys);

    private static string[] Sorted(ICollection<string> keys)
    {
        var array = new string[keys.Count];
        keys.CopyTo(array, 0);
        Array.Sort(array, StringComparer.Ordinal);
        return array;
    }

    private void Load()
    {
        var read = _file.Read("Load()", Use, "starting empty");
        LoadFailed = read.Source == DataFileSource.Unusable;
    }

    // Takes the whole file or nothing of it.
    private string? Use(byte[] bytes)
    {
        if (TryParse(bytes, out var error)) return null;
        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
        return error;
    }

    private bool TryParse(byte[] bytes, out string error)
    {
        error = "";
        try
        {
            using var document = JsonDocument.Parse(bytes);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = "the top level is not an object";
                return false;
            }
            // An object with none of the store's sections is some other file.
            if (!root.TryGetProperty(IntsSection, out _) && !root.TryGetProperty(FloatsSection, out _) &&
                !root.TryGetProperty(StringsSection, out _))
            {
                error = "it has none of the store's sections";
                return false;
            }
            foreach (var section in root.EnumerateObject())
            {
                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    error = $"\"{section.Name}\" is not an object";
                    return false;
                }
                var read = section.Name switch
                {
                    IntsSection => TryReadSection(section.Value, _ints, TryReadInt, "int \"{0}\" has no 32-bit integer value", out error),
                    FloatsSection => TryReadSection(section.Value, _floats, TryReadFloat, "float \"{0}\" has no float value", out error),
                    StringsSection => TryReadSection(section.Value, _strings, TryReadString, "string \"{0}\" has no text value", out error),
                    // Other sections are ignored rather than failing the whole file (and not written back).
                    _ => true,
                };
                if (!read) return false;
            }
            return true;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return false;
        }
    }

    private delegate bool ValueReader<T>(JsonElement element, out T value);

    /// <summary>Reads one section's entries into its table; the first entry of the wrong kind fails the file.</summary>
    private bool TryReadSection<T>(JsonElement section, Dictionary<string, T> into, ValueReader<T> read, string problem, out string error)
    {
        foreach (var entry in section.EnumerateObject())
        {
            if (!read(entry.Value, out var value))
            {
                error = string.Format(CultureInfo.InvariantCulture, problem, entry.Name);
                return false;
            }
            Put(into, entry.Name, value);
        }
        error = "";
        return true;
    }

    /// <summary>A key holds one kind of value: storing it under one kind forgets it under the others.</summary>
    private void Put<T>(Dictionary<string, T> into, string key, T value)
    {
        _ints.Remove(key);
        _floats.Remove(key);
        _strings.Remove(key);
        into[key] = value;
    }

    private static bool TryReadInt(JsonElement element, out int value)
    {
        value = 0;
        return element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out value);
    }

    private static bool TryReadString(JsonElement element, out string value)
    {
        value = element.ValueKind == JsonValueKind.String ? element.GetString()! : "";
        return element.ValueKind == JsonValueKind.String;
    }

    private static bool TryReadFloat(JsonElement element, out float value)
    {
        if (element.ValueKind == JsonValueKind.Number)
            return element.TryGetSingle(out value) && float.IsFinite(value);
        value = 0f;
        if (element.ValueKind != JsonValueKind.String) return false;
        switch (element.GetString())
        {
            case "NaN": value = float.NaN; return true;
            case "Infinity": value = float.PositiveInfinity; return true;
            case "-Infinity": value = float.NegativeInfinity; return true;
            default: return false;
        }
    }
}
