namespace Glimmora.Game;

/// <summary>
/// The letters each language's keyboard can type: its alphabet plus its own accented letters.
/// One table for the game, the level server and the content tool (the file is linked into
/// both), so a word all three accept is a word the board can take.
/// </summary>
internal static class KeyboardLetters
{
    public const int MaxWordLength = 9;

    public const string Latin = "abcdefghijklmnopqrstuvwxyz";
    public const string Cyrillic = "абвгдежзийклмнопрстуфхцчшщъыьэюя";
    public const string Turkish = "abcçdefgğhıijklmnoöprsştuüvyz";

    /// <summary>The typeable letters of a language named as the game names it or in lower case; "" when unknown.</summary>
    public static string For(string language) => language.ToLowerInvariant() switch
    {
        "russian" => Cyrillic + "ё",
        "turkish" => Turkish,
        "english" => Latin,
        "spanish" => Latin + "áéíóúüñ",
        "french" => Latin + "àâæçéèêëîïôœùûüÿ",
        "italian" => Latin + "àèéìíîòóù",
        "portuguese" => Latin + "áâãàçéêíóôõú",
        "deutsch" => Latin + "äöüß",
        _ => "",
    };
}
