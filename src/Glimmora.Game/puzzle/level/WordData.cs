using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>The word of a level in every language; read anew for the current language on each call.</summary>
public sealed class WordData
{
    public TranslatedWord[] _words = [];

    public TranslatedWord[] Words
    {
        get => _words;
        set => _words = value ?? [];
    }

    public string Value => GetValue();

    public int Length => GetValue().Length;

    public char[] Chars => GetValue().ToCharArray();

    public string GetValue()
    {
        var language = LocalizationPackage.Current.CurrentLanguage;
        foreach (var word in _words)
            if (word._language == language) return word._value;
        throw new InvalidOperationException($"Sequence contains no matching element: no word for language {language}");
    }

    /// <summary>The word in a named language, or null.</summary>
    public string? GetValue(string language)
    {
        foreach (var word in _words)
            if (word._language == language) return word._value;
        return null;
    }

    public override string ToString() => GetValue();
}
