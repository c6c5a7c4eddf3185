namespace Glimmora.LevelServer;

/// <summary>
/// The eight word languages as the level record names them, in record order, with the letters
/// each language's keyboard in the game can type.
/// </summary>
internal static class PackLanguages
{
    public const int MaxWordLength = Glimmora.Game.KeyboardLetters.MaxWordLength;

    public static readonly string[] Members =
        ["russian", "english", "spanish", "french", "turkish", "italian", "portuguese", "deutsch"];

    public static string TypeableLetters(string member)
    {
        var letters = Glimmora.Game.KeyboardLetters.For(member);
        return letters.Length > 0 ? letters : throw new ArgumentOutOfRangeException(nameof(member), member, "unknown language");
    }

    /// <summary>Why the word cannot be played in that language, or null when it can.</summary>
    public static string? CheckWord(string member, string word)
    {
        if (word.Length == 0)
            return $"{member} word is empty";
        var typeable = TypeableLetters(member);
        foreach (var letter in word)
        {
            // The game compares letters as typed and folds no case.
            if (char.IsUpper(letter))
                return $"{member} word '{word}' has the upper case letter '{letter}'";
            if (typeable.IndexOf(letter) < 0)
                return $"{member} word '{word}' has the letter '{letter}' (U+{(int)letter:X4}) that the {member} keyboard cannot type";
        }
        // The slot row holds at most nine letters.
        if (word.Length > MaxWordLength)
            return $"{member} word '{word}' has {word.Length} letters (at most {MaxWordLength})";
        return null;
    }
}
