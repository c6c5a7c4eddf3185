/*
 * Copies a board slot into a value, so later changes to the slot do not reach the save until it is
 * pushed again. SaveData matches these entries by place in the row, not by letter.
 */
using System.Text.Json.Serialization;

namespace Glimmora.Game;

/// <summary>One slot of the board save: its letter, its place in the row and its state.</summary>
public struct SavedTargetLetter
{
    [JsonInclude, JsonPropertyName("_char"), JsonPropertyOrder(0)]
    internal char _char;

    [JsonInclude, JsonPropertyName("_indexInLine"), JsonPropertyOrder(1)]
    internal int _indexInLine;

    [JsonInclude, JsonPropertyName("_typeLetter"), JsonPropertyOrder(2)]
    internal TypeTargetLetter _typeLetter;

    public SavedTargetLetter(char c, int indexInLine, TypeTargetLetter typeLetter)
    {
        _char = c;
        _indexInLine = indexInLine;
        _typeLetter = typeLetter;
    }

    /// <summary>
    /// GetTypeLetter tests correct, then wrong, then selected; a selected slot without a letter
    /// becomes Empty, which makes PushNewTargetWord drop the entry of that place.
    /// </summary>
    public SavedTargetLetter(TargetWordLetterObject slot)
        : this(slot.Current, slot.IndexInLine, slot.GetTypeLetter())
    {
    }

    [JsonIgnore] public readonly char C => _char;
    [JsonIgnore] public readonly int IndexInLine => _indexInLine;
    [JsonIgnore] public readonly TypeTargetLetter TypeLetter => _typeLetter;

    public override readonly string ToString() => $"'{_char}' #{_indexInLine} {_typeLetter}";
}
