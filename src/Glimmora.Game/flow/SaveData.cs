using System.Text.Json.Serialization;

namespace Glimmora.Game;

/// <summary>The board of the level in progress as "board.json" keeps it (its stored fields are internal for the generated serialiser, BoardJsonContext).</summary>
public sealed class SaveData
{
    [JsonInclude, JsonPropertyName("_hintPicturesCount"), JsonPropertyOrder(0)]
    internal int _hintPicturesCount;

    [JsonInclude, JsonPropertyName("_fullWordLettersCount"), JsonPropertyOrder(1)]
    internal int _fullWordLettersCount;

    [JsonInclude, JsonPropertyName("_correctedCount"), JsonPropertyOrder(2)]
    internal int _correctedCount;

    [JsonInclude, JsonPropertyName("_savedTargetLetters"), JsonPropertyOrder(3)]
    internal List<SavedTargetLetter> _savedTargetLetters = new();

    [JsonInclude, JsonPropertyName("_savedKeyBoardLetters"), JsonPropertyOrder(4)]
    internal SavedKeyBoardLetter[] _savedKeyBoardLetters = [];

    [JsonIgnore] public int HintPicturesCount { get => _hintPicturesCount; set => _hintPicturesCount = value; }
    [JsonIgnore] public int FullWordLettersCount { get => _fullWordLettersCount; set => _fullWordLettersCount = value; }
    [JsonIgnore] public int CorrectedCount { get => _correctedCount; set => _correctedCount = value; }

    /// <summary>Saved slots of type correct.</summary>
    [JsonIgnore]
    public int CountRight
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _savedTargetLetters.Count; i++)
                if (_savedTargetLetters[i].TypeLetter == TypeTargetLetter.Correct) count++;
            return count;
        }
    }

    [JsonIgnore] public List<SavedTargetLetter> SavedTargetLetters => _savedTargetLetters;

    [JsonIgnore]
    public SavedKeyBoardLetter[] SavedKeyBoardLetters
    {
        get => _savedKeyBoardLetters;
        set => _savedKeyBoardLetters = value ?? [];
    }

    /// <summary>Records a slot: replaces the entry of its place, removes it when the slot is empty, appends a new one.</summary>
    public void PushNewTargetWord(TargetWordLetterObject slot)
    {
        ArgumentNullException.ThrowIfNull(slot);
        var saved = new SavedTargetLetter(slot);
        for (var i = 0; i < _savedTargetLetters.Count; i++)
        {
            if (_savedTargetLetters[i].IndexInLine != saved.IndexInLine) continue;
            if (saved.TypeLetter == TypeTargetLetter.Empty) _savedTargetLetters.RemoveAt(i);
            else _savedTargetLetters[i] = saved;
            return;
        }
        if (saved.TypeLetter != TypeTargetLetter.Empty) _savedTargetLetters.Add(saved);
    }

    /// <summary>
    /// Forgets the slots and the keyboard, and the length of the row they were in (the word of
    /// another language, say); the pictures unlocked and the letters corrected stay.
    /// </summary>
    public void ClearOnlyLetters()
    {
        _savedTargetLetters.Clear();
        _savedKeyBoardLetters = [];
        _fullWordLettersCount = 0;
    }

    /// <summary>A record read from a file may hold nulls where lists belong.</summary>
    internal void Normalise()
    {
        _savedTargetLetters ??= new List<SavedTargetLetter>();
        _savedKeyBoardLetters ??= [];
        _hintPicturesCount = Math.Max(0, _hintPicturesCount);
        _correctedCount = Math.Max(0, _correctedCount);
        _fullWordLettersCount = Math.Max(0, _fullWordLettersCount);
    }
}
