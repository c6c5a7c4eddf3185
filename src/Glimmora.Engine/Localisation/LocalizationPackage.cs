using System.Text;

namespace Glimmora.Engine;

/// <summary>
/// The languages, the phrase table and the current language. Texts may hold tokens written
/// "{Name}" whose values are set with <see cref="SetToken"/>; numbered placeholders such as
/// "{0}" are left for the caller's own formatting.
/// </summary>
public sealed class LocalizationPackage
{
    /// <summary>The game's languages in their fixed order.</summary>
    public static readonly IReadOnlyList<string> DefaultLanguages =
        ["Russian", "English", "Spanish", "French", "Turkish", "Italian", "Portuguese", "Deutsch"];

    private static LocalizationPackage? _current;

    private readonly List<string> _languages;
    private readonly Dictionary<string, Phrase> _phrases = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _tokens = new(StringComparer.Ordinal);
    private string _currentLanguage;

    public LocalizationPackage(IEnumerable<string>? languages = null, string? currentLanguage = null)
    {
        _languages = new List<string>(languages ?? DefaultLanguages);
        if (_languages.Count == 0) throw new ArgumentException("At least one language is required.", nameof(languages));
        _currentLanguage = currentLanguage ?? "English";
        if (!_languages.Contains(_currentLanguage)) _currentLanguage = _languages[0];
    }

    /// <summary>The package of this run.</summary>
    public static LocalizationPackage Current
    {
        get => _current ??= new LocalizationPackage();
        set => _current = value ?? throw new ArgumentNullException(nameof(value));
    }

    public IReadOnlyList<string> Languages => _languages;
    public IReadOnlyCollection<Phrase> Phrases => _phrases.Values;

    /// <summary>Raised after the current language changed, with the new name.</summary>
    public event Action<string>? CurrentLanguageChanged;

    /// <summary>Raised after a token's value changed.</summary>
    public event Action? TokensChanged;

    public string CurrentLanguage
    {
        get => _currentLanguage;
        set
        {
            ArgumentException.ThrowIfNullOrEmpty(value);
            if (!_languages.Contains(value))
                throw new ArgumentException($"Unknown language '{value}'.", nameof(value));
            if (value == _currentLanguage) return;
            _currentLanguage = value;
            CurrentLanguageChanged?.Invoke(value);
        }
    }

    public bool ContainsPhrase(string name) => _phrases.ContainsKey(name);

    public bool TryGetPhrase(string name, out Phrase phrase) => _phrases.TryGetValue(name, out phrase!);

    public Phrase AddPhrase(string name)
    {
        var phrase = new Phrase(name);
        _phrases.Add(name, phrase);
        return phrase;
    }

    public void Clear() => _phrases.Clear();

    /// <summary>
    /// The phrase's text in the current language with the tokens filled in; null when the table
    /// has no such phrase or no text for the current language.
    /// </summary>
    public string? GetText(string name)
    {
        if (!_phrases.TryGetValue(name, out var phrase)) return null;
        var entry = phrase.GetEntry(_currentLanguage);
        return entry == null ? null : ReplaceTokens(entry.Text);
    }

    public void SetToken(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_tokens.TryGetValue(name, out var old) && old == value) return;
        _tokens[name] = value ?? "";
        TokensChanged?.Invoke();
    }

    public string? GetToken(string name) => _tokens.TryGetValue(name, out var value) ? value : null;

    public string ReplaceTokens(string text)
    {
        if (_tokens.Count == 0 || text.IndexOf('{') < 0) return text;
        var result = new StringBuilder(text.Length + 16);
        var i = 0;
        while (i < text.Length)
        {
            var open = text.IndexOf('{', i);
            var close = open < 0 ? -1 : text.IndexOf('}', open + 1);
            if (open < 0 || close < 0)
            {
                result.Append(text, i, text.Length - i);
                break;
            }
            result.Append(text, i, open - i);
            var name = text.Substring(open + 1, close - open - 1);
            if (_tokens.TryGetValue(name, out var value)) result.Append(value);
            else result.Append(text, open, close - open + 1);
            i = close + 1;
        }
        return result.ToString();
    }
}
