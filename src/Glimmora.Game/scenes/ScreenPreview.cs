/*
 * Opens the screen named by Screen once, when the behaviour starts, and seeds the data that screen
 * needs. The loading and language cases go on in a routine over later frames. A name without a
 * case, such as the default "menu", changes nothing, and a screen reference left null is skipped.
 */
using System.Collections;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>Puts one screen of the preview scene on show, with just enough state to look real.</summary>
public sealed class ScreenPreview : Behaviour
{
    public string Screen { get; set; } = "menu";
    public ScreenSystem? System { get; set; }
    public WinScreen? Win { get; set; }
    public LoadingScreen? Loading { get; set; }
    public SettingsScreen? Settings { get; set; }

    protected override void Start()
    {
        switch (Screen)
        {
            case "loading":
                Loading?.Show(false);
                StartRoutine(FeedProgress());
                break;
            case "settings":
                Settings?.Show(false);
                break;
            case "language":
                Settings?.Show(false);
                StartRoutine(OpenLanguageWindow());
                break;
            case "win":
            case "win-start":
                // A word already stored is kept; "apple" is written to the preferences only when
                // there is none.
                if (Prefs.GetString(WinScreen.CachedWordKey, "").Length == 0) Prefs.SetString(WinScreen.CachedWordKey, "apple");
                // Only "win" adds the 30 coins, and does so before the screen is shown;
                // "win-start" leaves the money box as it is.
                if (Screen == "win") Win?.MoneyBox?.AddToCollected(30);
                Win?.Show(false);
                break;
        }
    }

    // The settings screen opens its main window when it starts, in its first frame.
    private IEnumerator OpenLanguageWindow()
    {
        yield return null;
        yield return null;
        Settings?.OpenWindowAt(1);
    }

    private IEnumerator FeedProgress()
    {
        // Six reports, one every 0.2 seconds, so the feed ends after about 1.2 seconds.
        for (var i = 0; i < 6; i++)
        {
            yield return Wait.Seconds(0.2f);
            Loading?.OnProgressChanged(0.1f);
        }
    }
}
