namespace Glimmora.Game;

/// <summary>
/// The rules a level record from outside must meet before the game builds a board from it:
/// a word in each of the eight languages that the slot row can hold and the language's keyboard
/// can type, and four pictures. A record that breaks one would fail at the level start.
/// </summary>
public static class LevelRecordValidator
{
    public const int MaxWordLength = KeyboardLetters.MaxWordLength;

    /// <summary>The eight languages with the game's names, in the record's member order.</summary>
    public static readonly string[] Languages = ["Russian", "English", "Spanish", "French", "Turkish", "Italian", "Portuguese", "Deutsch"];

    /// <summary>Every letter a player of that language can type: its alphabet and its accented letters.</summary>
    public static string TypeableLetters(string language) => KeyboardLetters.For(language);

    /// <summary>Why the word cannot be played in that language, or null when it can.</summary>
    public static string? CheckWord(string? word, string language)
    {
        if (string.IsNullOrEmpty(word)) return $"{language} word is missing";
        var typeable = TypeableLetters(language);
        foreach (var letter in word)
        {
            if (char.IsUpper(letter)) return $"{language} word '{word}' has the upper case letter '{letter}'";
            if (typeable.IndexOf(letter) < 0)
                return $"{language} word '{word}' has the letter '{letter}' (U+{(int)letter:X4}) that the {language} keyboard cannot type";
        }
        if (word.Length > MaxWordLength) return $"{language} word '{word}' has {word.Length} letters (at most {MaxWordLength})";
        return null;
    }

    /// <summary>
    /// Why a level record from the server cannot be used as level <paramref name="levelNomber"/>,
    /// or null when it can: its number, its eight words and its first four picture addresses,
    /// which must be http or https addresses on the configured server.
    /// </summary>
    public static string? CheckServerRecord(LevelCompliedData? record, int levelNomber)
    {
        if (record == null) return "no level in the reply";
        if (record.numberLevel != levelNomber) return $"the reply holds level {record.numberLevel}, not {levelNomber}";
        var words = Words(record.word);
        if (words == null) return "no word";
        for (var i = 0; i < Languages.Length; i++)
            if (CheckWord(words[i], Languages[i]) is { } reason) return reason;
        if (record.images == null || record.images.Length < LevelDataFactory.PicturesCount)
            return $"fewer than {LevelDataFactory.PicturesCount} pictures";
        for (var i = 0; i < LevelDataFactory.PicturesCount; i++)
        {
            var address = record.images[i]?.image;
            if (!ServerAddresses.IsOnConfiguredServer(address))
                return $"picture {i} address '{address}' is not an http or https address on the level server";
        }
        return null;
    }

    /// <summary>
    /// Why a stored record cannot be built into a board, or null: eight words the slot row can
    /// hold (the letters were checked when it was downloaded) and four pictures.
    /// </summary>
    public static string? CheckStoredRecord(LevelCompliedData? record)
    {
        if (record == null) return "no record";
        var words = Words(record.word);
        if (words == null) return "no word";
        for (var i = 0; i < Languages.Length; i++)
        {
            var word = words[i];
            if (string.IsNullOrEmpty(word)) return $"{Languages[i]} word is missing";
            if (word.Length > MaxWordLength) return $"{Languages[i]} word '{word}' has {word.Length} letters (at most {MaxWordLength})";
            foreach (var letter in word)
                if (char.IsUpper(letter)) return $"{Languages[i]} word '{word}' has the upper case letter '{letter}'";
        }
        if (record.images == null || record.images.Length < LevelDataFactory.PicturesCount)
            return $"fewer than {LevelDataFactory.PicturesCount} pictures";
        return null;
    }

    private static string?[]? Words(TranslationWord? word) => word == null
        ? null
        : [word.russian, word.english, word.spanish, word.french, word.turkish, word.italian, word.portuguese, word.deutsch];
}
