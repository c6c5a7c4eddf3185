using Glimmora.Engine;

namespace Glimmora.Game;

public static class PhraseExtensions
{
    /// <summary>The phrase's text in the current language, or "" when it has none.</summary>
    public static string GetRightTranslation(this Phrase phrase) =>
        phrase.GetEntry(LocalizationPackage.Current.CurrentLanguage)?.Text ?? "";
}
