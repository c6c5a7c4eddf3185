namespace Glimmora.Game;

/// <summary>The fixed keyboard letters of the first level in one language.</summary>
public sealed class LettersLanguage
{
    private string _language = "";
    private char[] _letters = new char[12];

    public LettersLanguage() { }

    public LettersLanguage(string language, char[] letters)
    {
        Language = language;
        Letters = letters;
    }

    public string Language { get => _language; set => _language = value ?? ""; }
    public char[] Letters { get => _letters; set => _letters = value ?? []; }
}
