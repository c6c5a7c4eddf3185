using System.Collections;
using System.Text;
using System.Text.Json;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Owns the board save and "board.json". Every use of <see cref="CurrentData"/> schedules one
/// write at the end of the frame, so all changes of a frame reach the file together; the write
/// itself runs on the data directory's background writer, and pausing or quitting waits for it.
/// </summary>
public sealed class GameSaver : Behaviour
{
    public const string FileName = "board.json";

    private SaveData _currentData = new();
    private bool _saveScheduled;
    private DataFile? _file;
    private DataDirectory? _fileDirectory;

    /// <summary>The record; every read schedules a save at the end of the frame.</summary>
    public SaveData CurrentData
    {
        get
        {
            ScheduleSave();
            return _currentData;
        }
    }

    /// <summary>The record without scheduling a save, for questions that change nothing.</summary>
    public SaveData PeekData => _currentData;

    /// <summary>Nothing is saved or restored before the player has reached the second level.</summary>
    public static bool IsSavingAllowed => Prefs.GetInt(LevelStarter.FirstKey, 0) != 0;

    // Made once per data directory: a save every few frames builds no path.
    private DataFile BoardFile
    {
        get
        {
            var directory = DataDirectory.Current;
            if (_file == null || !ReferenceEquals(_fileDirectory, directory))
            {
                _file = new DataFile(directory.Combine(FileName), nameof(GameSaver));
                _fileDirectory = directory;
            }
            return _file;
        }
    }

    protected override void Awake() => Load();

    private void ScheduleSave()
    {
        if (_saveScheduled) return;
        if (!CanRunRoutines)
        {
            // Off the running tree there is no end of frame to wait for.
            Save();
            return;
        }
        _saveScheduled = true;
        StartRoutine(Saving());
    }

    public IEnumerator Saving()
    {
        yield return Wait.EndOfFrame;
        _saveScheduled = false;
        Save();
    }

    protected override void OnDisable() => _saveScheduled = false;

    // The board reaches the disk before the game may be stopped or closed.
    protected override void OnApplicationPause(bool pause)
    {
        if (pause) SaveNow();
    }

    protected override void OnApplicationQuit() => SaveNow();

    /// <summary>Hands the record to the background writer when saving is allowed; never throws.</summary>
    public void Save()
    {
        if (!IsSavingAllowed || !DataDirectory.HasCurrent) return;
        DataDirectory.Current.Writer.Submit(BoardFile, JsonSerializer.SerializeToUtf8Bytes(_currentData, BoardJsonContext.Default.SaveData));
    }

    /// <summary>Saves and waits until the board (and whatever else was handed over) is on the disk.</summary>
    public void SaveNow()
    {
        if (!DataDirectory.HasCurrent) return;
        if (_saveScheduled) Save();
        DataDirectory.Current.Writer.Flush();
    }

    /// <summary>The whole text replaces the file (and its last good copy), off the frame thread.</summary>
    public void WriteToFile(string json) => DataDirectory.Current.Writer.Submit(BoardFile, Encoding.UTF8.GetBytes(json));

    /// <summary>A new empty record, overwritten from the file (or its last good copy) when it holds a readable one.</summary>
    public void Load()
    {
        _currentData = new SaveData();
        if (!DataDirectory.HasCurrent)
        {
            Log.ErrorOnce("GameSaver.NoDataDirectory", $"[{nameof(GameSaver)}]: Load() no data directory; the board is not kept");
            return;
        }
        SaveData? loaded = null;
        var read = BoardFile.Read("Load()", bytes => TryRead(bytes, out loaded), "the board starts empty");
        if (read.Source == DataFileSource.Absent) Log.Info("No save");
        if (loaded != null) _currentData = loaded;
    }

    private static readonly string[] _members =
        ["_hintPicturesCount", "_fullWordLettersCount", "_correctedCount", "_savedTargetLetters", "_savedKeyBoardLetters"];

    /// <summary>Null when the bytes hold a board record; otherwise why not. An object with none of its members is some other file.</summary>
    private static string? TryRead(byte[] bytes, out SaveData? record)
    {
        record = null;
        try
        {
            using (var document = JsonDocument.Parse(bytes))
            {
                var root = document.RootElement;
                if (root.ValueKind != JsonValueKind.Object) return "the top level is not an object";
                if (!Array.Exists(_members, m => root.TryGetProperty(m, out _))) return "it has none of the board's members";
            }
            record = JsonSerializer.Deserialize(bytes, BoardJsonContext.Default.SaveData);
            if (record == null) return "it holds no record";
            record.Normalise();
            return null;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            record = null;
            return e.Message;
        }
    }

    /// <summary>The whole file, or "" when there is none (or it cannot be read, which is logged).</summary>
    public string ReadFromFile()
    {
        if (!DataDirectory.HasCurrent) return "";
        var path = GetFilePath();
        if (!File.Exists(path))
        {
            Log.Info("No save");
            return "";
        }
        return AtomicFile.TryReadAllText(path, out var text) ? text : "";
    }

    /// <summary>A new empty record and no file (nor copy).</summary>
    public void Clear()
    {
        _currentData = new SaveData();
        if (!DataDirectory.HasCurrent) return;
        DataDirectory.Current.Writer.Submit(BoardFile, null);
    }

    /// <summary>Forgets the letters of the board (the counts stay) and saves.</summary>
    public void ClearOnlyLetters()
    {
        _currentData.ClearOnlyLetters();
        Save();
    }

    public string GetFilePath() => DataDirectory.Current.Combine(FileName);
}
