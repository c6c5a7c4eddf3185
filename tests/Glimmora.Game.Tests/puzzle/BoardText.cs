using System.Text;

namespace Glimmora.Game.Tests;

/// <summary>A board read as short strings, the way every board test asserts it.</summary>
internal static class BoardText
{
    /// <summary>The letters shown in the row, '_' for an empty slot.</summary>
    public static string Shown(IReadOnlyList<TargetWordLetterObject> slots)
    {
        var text = new StringBuilder(slots.Count);
        foreach (var slot in slots) text.Append(slot.IsEmpty ? '_' : slot.Current);
        return text.ToString();
    }

    /// <summary>One letter a slot: e empty, s typed, w wrong, c correct.</summary>
    public static string States(IReadOnlyList<TargetWordLetterObject> slots)
    {
        var text = new StringBuilder(slots.Count);
        foreach (var slot in slots) text.Append(slot.IsCorrect ? 'c' : slot.IsWrong ? 'w' : slot.IsSelected ? 's' : 'e');
        return text.ToString();
    }

    /// <summary>The keys' letters in key order; with <paramref name="markUsed"/>, upper case for a key in use.</summary>
    public static string Keys(IReadOnlyList<KeyBoardLetter> keys, bool markUsed = false)
    {
        var text = new StringBuilder(keys.Count);
        foreach (var key in keys) text.Append(markUsed && key.IsSelected ? char.ToUpperInvariant(key.Current) : key.Current);
        return text.ToString();
    }

    /// <summary>One digit a key: 1 in use, 0 free.</summary>
    public static string UsedKeys(IReadOnlyList<KeyBoardLetter> keys)
    {
        var text = new StringBuilder(keys.Count);
        foreach (var key in keys) text.Append(key.IsSelected ? '1' : '0');
        return text.ToString();
    }

    /// <summary>The first free key showing <paramref name="letter"/>.</summary>
    public static KeyBoardLetter FreeKey(IReadOnlyList<KeyBoardLetter> keys, char letter)
    {
        foreach (var key in keys)
            if (!key.IsSelected && key.Current == letter) return key;
        throw new InvalidOperationException($"no free key '{letter}' among '{Keys(keys, markUsed: true)}'");
    }
}
