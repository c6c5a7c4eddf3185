using System.Text.Json;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>The first level's keyboard letters, one set per language.</summary>
public sealed class LinearKeyboardLetters
{
    private LettersLanguage[] _lettersLanguage = [];

    public LettersLanguage[] LettersLanguage { get => _lettersLanguage; set => _lettersLanguage = value ?? []; }

    /// <summary>The letters of the first entry for the current language; fails when there is none.</summary>
    public char[] GetLettersOfCurrentLanguage()
    {
        var language = LocalizationPackage.Current.CurrentLanguage;
        foreach (var entry in _lettersLanguage)
            if (entry != null && entry.Language == language) return entry.Letters;
        throw new InvalidOperationException($"Sequence contains no matching element: no start letters for language {language}");
    }

    /// <summary>
    /// Reads the shipped table (an object of language name to letters). A file that cannot be read
    /// gives no entries and an error in the log; the first level then keeps its keys.
    /// </summary>
    public static LinearKeyboardLetters FromJson(string json)
    {
        var result = new LinearKeyboardLetters();
        try
        {
            var table = JsonSerializer.Deserialize<Dictionary<string, string>>(json);
            if (table == null) return result;
            var entries = new List<LettersLanguage>();
            foreach (var (language, letters) in table)
            {
                if (string.IsNullOrEmpty(language) || letters == null) continue;
                entries.Add(new LettersLanguage(language, letters.ToCharArray()));
            }
            result._lettersLanguage = [.. entries];
        }
        catch (JsonException e)
        {
            Log.Error($"[{nameof(LinearKeyboardLetters)}]: FromJson() {e.Message}");
        }
        return result;
    }

    /// <summary>The table shipped with the game (Assets/Levels/start-letters.json), or no entries when it is missing.</summary>
    public static LinearKeyboardLetters LoadShipped()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Assets", "Levels", "start-letters.json");
        try
        {
            return FromJson(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[{nameof(LinearKeyboardLetters)}]: LoadShipped({path}) {e.Message}");
            return new LinearKeyboardLetters();
        }
    }
}
