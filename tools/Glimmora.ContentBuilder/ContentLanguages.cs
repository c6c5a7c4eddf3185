namespace Glimmora.ContentBuilder;

/// <summary>
/// The eight level languages in table order, with the letters each one's keyboard can type
/// and the alphabet its filler keys are drawn from.
/// </summary>
public static class ContentLanguages
{
    public static readonly IReadOnlyList<string> Names =
        ["Russian", "English", "Spanish", "French", "Turkish", "Italian", "Portuguese", "Deutsch"];

    private const string Latin = Glimmora.Game.KeyboardLetters.Latin;
    private const string Cyrillic = Glimmora.Game.KeyboardLetters.Cyrillic;
    private const string Turkish = Glimmora.Game.KeyboardLetters.Turkish;

    /// <summary>Every letter a player of that language can type: the alphabet plus its accented letters.</summary>
    public static string TypeableLetters(string language)
    {
        var letters = Glimmora.Game.KeyboardLetters.For(language);
        return letters.Length > 0 && Names.Contains(language)
            ? letters
            : throw new ArgumentOutOfRangeException(nameof(language), language, "unknown language");
    }

    /// <summary>Letters the game draws fillers from (ё and accented letters are never fillers).</summary>
    public static string FillerAlphabet(string language) => language switch
    {
        "Russian" => Cyrillic,
        "Turkish" => Turkish,
        _ => Latin,
    };

    /// <summary>The JSON member of the level record that holds this language's word.</summary>
    public static string JsonMember(string language) => language.ToLowerInvariant();
}
