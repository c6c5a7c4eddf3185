using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>Chooses the keyboard's alphabet by the current language; a new one on every call.</summary>
public static class Alphabets
{
    public static Alphabet CurrentAlphabet => SelectAlphabet();

    public static Alphabet SelectAlphabet() => LocalizationPackage.Current.CurrentLanguage switch
    {
        "Russian" => new CyrillicAlphabet(),
        "Turkish" => new TurkishAlphabet(),
        _ => new InternationalAlphabet(),
    };
}
