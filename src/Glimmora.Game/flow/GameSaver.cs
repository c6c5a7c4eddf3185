using System.Collections;
using System.Text.Json;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Owns the board save and "board.json". Every use of <see cref="CurrentData"/> schedules one
/// write at the end of the frame, so all changes of a frame reach the file together.
/// </summary>
public sealed class GameSaver : Behaviour
{
    public const string FileName = "board.json";

    private static readonly JsonSerializerOptions _json = new();

    private SaveData _currentData = new();
    private bool _saveScheduled;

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

    protected override void Awake() => Load();

    private void ScheduleSave()
    {
        if (_saveScheduled) return;
        if (!CanRunRoutines)
        {
            // Off the running tree there is no end of frame to wait for.
            SaveLogged();
            return;
        }
        _saveScheduled = true;
        StartRoutine(Saving());
    }

    public IEnumerator Saving()
    {
        yield return Wait.EndOfFrame;
        _saveScheduled = false;
        SaveLogged();
    }

    protected override void OnDisable() => _saveScheduled = false;

    /// <summary>Writes the record when saving is allowed; a write failure is thrown to the caller.</summary>
    public void Save()
    {
        if (!IsSavingAllowed) return;
        WriteToFile(JsonSerializer.Serialize(_currentData, _json));
    }

    // The end-of-frame save runs inside the frame loop: a full disk must not stop the game.
    private void SaveLogged()
    {
        try
        {
            Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.ErrorOnce("GameSaver.Save", $"[{nameof(GameSaver)}]: Save() cannot write {FileName}: {e.Message}");
        }
    }

    public void WriteToFile(string json) => AtomicFile.WriteAllText(GetFilePath(), json);

    /// <summary>A new empty record, overwritten from the file when it holds a readable one.</summary>
    public void Load()
    {
        _currentData = new SaveData();
        var text = ReadFromFile();
        if (text.Length == 0) return;
        try
        {
            var loaded = JsonSerializer.Deserialize<SaveData>(text, _json);
            if (loaded == null) return;
            loaded.Normalise();
            _currentData = loaded;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            Log.ErrorOnce("GameSaver.Load", $"[{nameof(GameSaver)}]: Load() unreadable {FileName}, the board starts empty: {e.Message}");
        }
    }

    /// <summary>The whole file, or "" when there is none (or it cannot be read, which is logged).</summary>
    public string ReadFromFile()
    {
        if (!DataDirectory.HasCurrent)
        {
            Log.ErrorOnce("GameSaver.NoDataDirectory", $"[{nameof(GameSaver)}]: ReadFromFile() no data directory; the board is not kept");
            return "";
        }
        var path = GetFilePath();
        if (!File.Exists(path))
        {
            Log.Info("No save");
            return "";
        }
        return AtomicFile.TryReadAllText(path, out var text) ? text : "";
    }

    /// <summary>A new empty record and no file.</summary>
    public void Clear()
    {
        _currentData = new SaveData();
        if (!DataDirectory.HasCurrent) return;
        try
        {
            var path = GetFilePath();
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[{nameof(GameSaver)}]: Clear() cannot delete {FileName}: {e.Message}");
        }
    }

    /// <summary>Forgets the letters of the board (the counts stay) and saves.</summary>
    public void ClearOnlyLetters()
    {
        _currentData.ClearOnlyLetters();
        SaveLogged();
    }

    public string GetFilePath() => DataDirectory.Current.Combine(FileName);
}
