namespace Glimmora.ContentBuilder;

/// <summary>
/// The rules every shipped level obeys. The game folds no case and its slot row holds at most
/// nine letters, so a word that breaks one of these would make a level that cannot be won.
/// </summary>
public static class LevelTableValidator
{
    public const int MaxWordLength = 9;
    public const int PicturesPerLevel = 4;

    /// <summary>Every problem of the table, in table order; empty when the table is valid.</summary>
    public static IReadOnlyList<LevelProblem> Validate(IReadOnlyList<LevelRow> rows, Func<string, bool> pictureExists)
    {
        ArgumentNullException.ThrowIfNull(rows);
        ArgumentNullException.ThrowIfNull(pictureExists);
        var problems = new List<LevelProblem>();
        if (rows.Count == 0)
        {
            problems.Add(new LevelProblem("table", "", "no levels"));
            return problems;
        }

        var seen = new HashSet<int>();
        foreach (var row in rows)
        {
            if (row.Number is not { } number)
                problems.Add(new LevelProblem(row.Label, "", $"level number '{row.NumberText}' is not a positive integer"));
            else if (!seen.Add(number))
                problems.Add(new LevelProblem(row.Label, "", "duplicate level number"));
            if (row.Difficulty == null)
                problems.Add(new LevelProblem(row.Label, "", $"difficulty '{row.DifficultyText}' is not an integer"));
            foreach (var language in ContentLanguages.Names)
            {
                if (!row.Words.TryGetValue(language, out var word))
                    problems.Add(new LevelProblem(row.Label, language, "missing language"));
                else if (CheckWord(word, language) is { } reason)
                    problems.Add(new LevelProblem(row.Label, language, reason));
            }
            CheckPictures(row, pictureExists, problems);
        }

        // The server answers a level it lacks as the end of the game, so a gap would cut the game short.
        var max = 0;
        foreach (var n in seen)
            max = Math.Max(max, n);
        for (var n = 1; n <= max; n++)
            if (!seen.Contains(n))
                problems.Add(new LevelProblem($"level {n}", "", "missing level number (levels must run from 1 without gaps)"));

        CheckConsecutiveWords(rows, problems);
        CheckRepeatedEnglishWords(rows, problems);
        return problems;
    }

    /// <summary>Why the word cannot ship in that language, or null when it can.</summary>
    public static string? CheckWord(string word, string language)
    {
        if (word.Length == 0)
            return "empty word";
        var typeable = ContentLanguages.TypeableLetters(language);
        foreach (var letter in word)
        {
            if (char.IsUpper(letter))
                return $"upper case letter '{letter}' in '{word}'";
            if (char.IsWhiteSpace(letter) || letter == '-' || letter == '\'' || letter == '’')
                return $"'{word}' is not a single word";
            if (typeable.IndexOf(letter) < 0)
                return $"letter '{letter}' (U+{(int)letter:X4}) in '{word}' cannot be typed on the {language} keyboard";
        }
        if (word.Length > MaxWordLength)
            return $"'{word}' is too long ({word.Length} letters, at most {MaxWordLength})";
        return null;
    }

    private static void CheckPictures(LevelRow row, Func<string, bool> pictureExists, List<LevelProblem> problems)
    {
        var distinct = new HashSet<string>(StringComparer.Ordinal);
        foreach (var picture in row.Pictures)
            distinct.Add(picture);
        if (row.Pictures.Count > PicturesPerLevel)
            problems.Add(new LevelProblem(row.Label, "", $"more than {PicturesPerLevel} pictures"));
        else if (distinct.Count < PicturesPerLevel)
            problems.Add(new LevelProblem(row.Label, "", $"fewer than {PicturesPerLevel} distinct pictures"));
        foreach (var picture in distinct)
            if (!pictureExists(picture))
                problems.Add(new LevelProblem(row.Label, "", $"picture '{picture}' not found"));
    }

    /// <summary>
    /// Each level asks for a concept of its own: an English word that comes back means two levels
    /// ask for the same thing (other languages may share a word where they use one for two concepts).
    /// </summary>
    private static void CheckRepeatedEnglishWords(IReadOnlyList<LevelRow> rows, List<LevelProblem> problems)
    {
        var first = new Dictionary<string, LevelRow>(StringComparer.Ordinal);
        foreach (var row in rows.OrderBy(r => r.Number ?? int.MaxValue))
        {
            if (!row.Words.TryGetValue("English", out var word) || word.Length == 0)
                continue;
            if (first.TryGetValue(word, out var earlier))
                problems.Add(new LevelProblem(row.Label, "English", $"'{word}' is already the word of {earlier.Label}"));
            else
                first[word] = row;
        }
    }

    /// <summary>The game refuses a level whose word repeats the one just played, so the table must not ask for it.</summary>
    private static void CheckConsecutiveWords(IReadOnlyList<LevelRow> rows, List<LevelProblem> problems)
    {
        var byNumber = new SortedDictionary<int, LevelRow>();
        foreach (var row in rows)
            if (row.Number is { } n)
                byNumber.TryAdd(n, row);
        LevelRow? previous = null;
        foreach (var (number, row) in byNumber)
        {
            if (previous != null && previous.Number == number - 1)
                foreach (var language in ContentLanguages.Names)
                    if (row.Words.TryGetValue(language, out var word) && word.Length > 0 &&
                        previous.Words.TryGetValue(language, out var before) && before == word)
                        problems.Add(new LevelProblem(row.Label, language, $"same word as the previous level ('{word}')"));
            previous = row;
        }
    }
}
