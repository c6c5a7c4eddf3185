using System.Text.Json.Serialization;

namespace Glimmora.Game;

/// <summary>One key of the board save: its letter and whether that letter stands in a slot.</summary>
public struct SavedKeyBoardLetter
{
    [JsonInclude, JsonPropertyName("_char"), JsonPropertyOrder(0)]
    internal char _char;

    [JsonInclude, JsonPropertyName("_isUsed"), JsonPropertyOrder(1)]
    internal bool _isUsed;

    public SavedKeyBoardLetter(char c, bool isUsed)
    {
        _char = c;
        _isUsed = isUsed;
    }

    /// <summary>The index is the key's place, which the array order already gives.</summary>
    public SavedKeyBoardLetter(char c, int index, bool isUsed) : this(c, isUsed)
    {
    }

    public SavedKeyBoardLetter(KeyBoardLetter key) : this(key.Current, key.IsSelected)
    {
    }

    [JsonIgnore] public readonly char C => _char;

    [JsonIgnore]
    public bool IsUsed
    {
        readonly get => _isUsed;
        set => _isUsed = value;
    }

    public override readonly string ToString() => $"'{_char}'{(_isUsed ? " used" : "")}";
}
