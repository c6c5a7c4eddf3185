/*
 * Checks how a language choice is announced, reported, stored, restored and displayed. SetLanguage
 * changes the current localization package and the stored preference, raises an event and may
 * report to analytics. Those three are static, so the constructor installs test versions before a
 * test runs, and Dispose puts back the earlier analytics object and a new package.
 */
using Glimmora.Engine;
using Xunit;

namespace Glimmora.Game.Tests.content;

public sealed class LanguageChangerTests : IDisposable
{
    /// <summary>
    /// Keeps event names and drops the parameters, so both overloads feed the same list.
    /// </summary>
    private sealed class RecordingSdk : IAnalyticsSdk
    {
        public readonly List<string> Events = new();
        public void ReportEvent(string name) => Events.Add(name);
        public void ReportEvent(string name, IReadOnlyDictionary<string, object> parameters) => Events.Add(name);
    }

    private readonly RecordingSdk _sdk = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the earlier instance and
    /// not the recorder.
    /// </summary>
    private readonly IAnalyticsSdk _previous = AnalyticsSdk.Instance;

    public LanguageChangerTests()
    {
        AnalyticsSdk.Instance = _sdk;
        LocalizationPackage.Current = new LocalizationPackage(currentLanguage: "English");
        // A unique path gives each test an empty store; a saved language from another run would
        // change what counts as the first choice.
        Prefs.Store = new KeyValueStore(Path.Combine(Path.GetTempPath(), $"glimmora-lang-{Guid.NewGuid():N}.json"));
    }

    public void Dispose()
    {
        AnalyticsSdk.Instance = _previous;
        LocalizationPackage.Current = new LocalizationPackage();
    }

    [Fact]
    public void TheFirstChoiceAlwaysNotifiesARepeatDoesNothingAndOnlyARealChangeIsReported()
    {
        var changer = new LanguageChanger();
        var notified = 0;
        changer.OnLanguageChanged += () => notified++;

        // English is already the package's language, yet the first call notifies. Nothing is
        // reported, because the language did not change.
        changer.SetLanguage("English");
        Assert.Equal(1, notified);
        Assert.Empty(_sdk.Events);

        changer.SetLanguage("English");
        Assert.Equal(1, notified);

        changer.SetLanguage("Russian");
        Assert.Equal(2, notified);
        Assert.Equal(["Language Changed"], _sdk.Events);
        Assert.Equal("Russian", LocalizationPackage.Current.CurrentLanguage);
        Assert.Equal("Russian", Prefs.GetString(LanguageChanger.LanguageKey));
    }

    [Fact]
    public void TheChosenLanguageIsRestoredAtTheNextStart()
    {
        Prefs.SetString(LanguageChanger.LanguageKey, "Turkish");
        var package = new LocalizationPackage(currentLanguage: "English");
        LanguageChanger.ApplyStoredLanguage(package);
        Assert.Equal("Turkish", package.CurrentLanguage);

        // A stored name that the package does not list must leave it on one of its own languages.
        Prefs.SetString(LanguageChanger.LanguageKey, "Klingon");
        LanguageChanger.ApplyStoredLanguage(package);
        Assert.Contains(package.CurrentLanguage, package.Languages);
    }

    [Fact]
    public void EnglishIsShownUnderItsOwnNameTheOthersUnderTheirNativeNames()
    {
        // False means there is no separate native name; the out value is still filled and can be
        // shown.
        Assert.False(LanguageChanger.TryGetRightTranslation("English", out var english));
        Assert.Equal("English", english);
        var expected = new[] { "Русский", "English", "Español", "Français", "Türkçe", "Italiano", "Português", "Deutsch" };
        var shown = new LanguageChanger().AllLanguages.Select(l => { LanguageChanger.TryGetRightTranslation(l, out var d); return d; });
        Assert.Equal(expected, shown);
    }
}
