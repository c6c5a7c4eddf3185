using System.Globalization;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Switches the interface language, remembers the choice across runs and tells the board,
/// the save and the language window about it.
/// </summary>
public class LanguageChanger : Behaviour
{
    /// <summary>Where the chosen language is kept between runs.</summary>
    public const string LanguageKey = "Language";

    private static readonly Dictionary<string, string> _correctTranslations = new()
    {
        ["Russian"] = "Русский",
        ["Spanish"] = "Español",
        ["French"] = "Français",
        ["Turkish"] = "Türkçe",
        ["Italian"] = "Italiano",
        ["Portuguese"] = "Português",
        ["Deutsch"] = "Deutsch",
    };

    private static readonly Dictionary<string, string> _byCultureCode = new()
    {
        ["ru"] = "Russian", ["en"] = "English", ["es"] = "Spanish", ["fr"] = "French",
        ["tr"] = "Turkish", ["it"] = "Italian", ["pt"] = "Portuguese", ["de"] = "Deutsch",
    };

    private string? _cachedLanguage;

    /// <summary>Raised after the current language has changed.</summary>
    public event Action? OnLanguageChanged;

    public IReadOnlyList<string> AllLanguages => LocalizationPackage.Current.Languages;

    public static bool TryGetRightTranslation(string language, out string displayName)
    {
        displayName = language;
        if (!_correctTranslations.TryGetValue(language, out var native)) return false;
        displayName = native;
        return true;
    }

    /// <summary>
    /// The language a run starts in: the one chosen before, else the system's if the game has
    /// it, else English. Applied without notification, before anything reads texts.
    /// </summary>
    public static void ApplyStoredLanguage(LocalizationPackage package)
    {
        var stored = Prefs.GetString(LanguageKey, "");
        if (stored.Length > 0 && Contains(package, stored))
        {
            package.CurrentLanguage = stored;
            return;
        }
        var code = CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;
        package.CurrentLanguage = _byCultureCode.TryGetValue(code, out var system) && Contains(package, system) ? system : "English";
    }

    public void SetLanguage(string language)
    {
        if (language == _cachedLanguage) return;
        var package = LocalizationPackage.Current;
        if (!Contains(package, language))
        {
            Log.Error($"[{nameof(LanguageChanger)}]: SetLanguage({language}) unknown language");
            return;
        }
        if (package.CurrentLanguage != language) AnalyticsEvents.ChangeLanguage();
        package.CurrentLanguage = language;
        _cachedLanguage = language;
        Prefs.SetString(LanguageKey, language);
        OnLanguageChanged?.Invoke();
    }

    private static bool Contains(LocalizationPackage package, string language)
    {
        foreach (var name in package.Languages)
            if (name == language) return true;
        return false;
    }
}
