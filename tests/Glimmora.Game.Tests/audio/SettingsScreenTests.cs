/*
 * Each test starts a whole game on its own temporary folder, opens the settings through
 * OpenSettings, and taps rows and buttons by node name. Results are read from node visibility, the
 * active window index, the haptics played, or the addresses passed to the system opener. Haptics
 * and links go to recorders, which have to be in place before the tap they observe.
 */
using Glimmora.Engine;
using Glimmora.Game.Tests.Platform;
using Glimmora.Game.Tests.Scenes;

namespace Glimmora.Game.Tests.audio;

/// <summary>The shipped settings screen: its windows, the vibration switch and the links, through taps.</summary>
public sealed class SettingsScreenTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("glimmora-settings-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Notes each haptic by name in call order, so a test can check both the kind and the number
    /// played.
    /// </summary>
    private sealed class RecordingHaptics : IHaptics
    {
        public readonly List<string> Played = new();
        public void MediumImpact() => Played.Add("medium");
        public void Success() => Played.Add("success");
        public void Failure() => Played.Add("failure");
    }

    /// <summary>
    /// Returns a running game with the settings already open. The caller owns the game and must
    /// dispose it; the second of run time lets the screen finish opening before it is checked.
    /// </summary>
    private static WholeGame OpenSettings(string data, out SettingsScreen settings)
    {
        var game = new WholeGame(data);
        game.WaitForMenu();
        game.TapNode("SettingsButton");
        game.RunSeconds(1);
        settings = game.Find<SettingsScreen>();
        Assert.True(settings.IsActive);
        return game;
    }

    [Fact]
    public void Back_steps_from_the_language_window_to_the_main_one_then_closes_and_the_screen_always_reopens_on_the_main_one()
    {
        using var game = OpenSettings(_data, out var settings);
        game.TapNode("LanguageRow");
        Assert.Equal(1, settings.WindowsActiveIndex);
        Assert.True(game.Node("LanguageWindow").ActiveSelf);
        // Looks at the hierarchy and not at the node's own flag, because the links also count as
        // hidden when a parent is inactive.
        Assert.False(game.Node("SettingsLinks").ActiveInHierarchy);

        // The root name limits the search to the settings screen's own back button.
        game.TapNode(SettingsScreenView.RootName, "BackButton");
        Assert.Equal(0, settings.WindowsActiveIndex);
        Assert.True(game.Node("MainWindow").ActiveSelf);
        Assert.True(settings.IsActive);
        game.TapNode(SettingsScreenView.RootName, "BackButton");
        // The screen takes some time to close, so this waits for it with a limit instead of
        // checking at once.
        Assert.True(game.RunUntil(() => !settings.IsActive, 2));

        // Swiped away from the language window, it comes back on the main one.
        game.TapNode("SettingsButton");
        game.RunSeconds(1);
        game.TapNode("LanguageRow");
        // Closing by swipe skips the back button's step to the main window. The index was last set
        // to 1, so the 0 expected below proves that the screen resets itself.
        settings.SwipeCloser!.HideScreenSlowMove();
        Assert.True(game.RunUntil(() => !settings.IsActive, 2));
        game.TapNode("SettingsButton");
        game.RunSeconds(1);
        Assert.Equal(0, settings.WindowsActiveIndex);
        Assert.True(game.Node("MainWindow").ActiveSelf);
        Assert.False(game.Node("LanguageWindow").ActiveSelf);
    }

    [Fact]
    public void Switching_vibration_on_gives_one_haptic_and_switching_it_off_none()
    {
        using var game = OpenSettings(_data, out _);
        var haptics = new RecordingHaptics();
        var vibration = Managers.Vibration!;
        // Swapped in after the settings have opened, so the list holds just what the two taps
        // below cause.
        vibration.Haptics = haptics;
        Assert.True(vibration.IsVibrationOn);

        game.TapNode("VibrationRow");
        Assert.False(vibration.IsVibrationOn);
        Assert.Empty(haptics.Played);
        game.TapNode("VibrationRow");
        Assert.True(vibration.IsVibrationOn);
        // One entry after two taps: switching off added nothing and switching on added "success".
        Assert.Equal(new[] { "success" }, haptics.Played);
    }

    [Fact]
    public void The_link_buttons_open_the_games_own_pages_and_a_mail_to_the_support_address_shown_with_a_capital()
    {
        using var opener = new RecordingSystemOpener();
        using var game = OpenSettings(_data, out _);
        // The capital belongs to the label alone; the mail link checked below keeps the address in
        // lower case.
        Assert.Equal("Support@glimmora.example", game.Node("SupportMailText").GetBehaviour<Text>()!.Value);
        Assert.False(game.Node("HiLevelButton").ActiveSelf);

        // The tap order fixes the positions in Opened: the three pages are entries 0 to 2 and the
        // mail link is entry 3.
        foreach (var button in new[] { "TermsButton", "PrivacyButton", "AboutButton", "SupportMail" }) game.TapNode(button);

        // The pages open as links to local files, so LocalPath gives a path on disk and its last
        // part is the page's file name.
        var pages = opener.Opened.Take(3).Select(l => Path.GetFileName(new Uri(l).LocalPath));
        Assert.Equal(new[] { "terms.html", "privacy.html", "about.html" }, pages);
        // Confirms that the pages exist on disk, since a link can be well formed and still lead
        // nowhere. The second argument names the link that fails.
        Assert.All(opener.Opened.Take(3), l => Assert.True(File.Exists(new Uri(l).LocalPath), l));
        Assert.Equal("mailto:support@glimmora.example", opener.Opened[3]);
        Assert.True(game.Errors.Count == 0, game.ErrorsText());
    }
}
