/*
 * Pairs a word's text with its language key, which WordData compares by exact, case-sensitive
 * equality to pick the text to show.
 */
namespace Glimmora.Game;

/// <summary>The word of a level in one language.</summary>
public sealed class TranslatedWord
{
    public string _value;
    public string _language;

    public TranslatedWord(string value, string language)
    {
        _value = value;
        _language = language;
    }

    public string Value
    {
        get => _value;
        set => _value = value;
    }

    public string Language => _language;

    public override string ToString() => _value;
}
