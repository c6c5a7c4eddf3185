/*
 * Runs the whole game on a temporary data directory and compares the texts of named nodes with the
 * saved state. Both tests go through real taps and waits, so a text is read after its screen has
 * settled. One follows a win back to the menu, the other a language change through the reload it
 * causes.
 */
using Glimmora.Engine;
using Glimmora.Game.Tests.Scenes;

namespace Glimmora.Game.Tests.flow;

/// <summary>What the menu and the settings tell the player in the shipped scenes: the level, the coins and the language.</summary>
public sealed class MenuAndSettingsInfoTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("glimmora-menuinfo-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    private static string TextOf(WholeGame game, string node) => game.Node(node).GetBehaviour<Text>()!.Value;

    [Fact]
    public void The_menu_shows_the_level_play_opens_and_the_coins_and_follows_a_win()
    {
        // The saved index is one behind the number on show: 5 gives "Level 6", and winning that
        // level gives "Level 7".
        WholeGame.SeedPrefs(_data, 5, WholeGame.TutorialsSeen);
        using var game = new WholeGame(_data);
        game.WaitForMenu();
        Assert.Equal("Level 6", TextOf(game, "MenuLevelText"));
        Assert.Equal(MainSceneBuilder.StartingCoins.ToString(), TextOf(game, "MenuCoinsCounterText"));

        game.Play(6);
        game.Solve();
        // Continue returns the bonus that was paid, so the expected balance is the starting coins
        // plus 30 for the win plus this amount.
        var bonus = game.Continue();
        game.WaitForLevel(7);
        game.BackToMenu();
        Assert.Equal("Level 7", TextOf(game, "MenuLevelText"));
        Assert.Equal((MainSceneBuilder.StartingCoins + 30 + bonus).ToString(), TextOf(game, "MenuCoinsCounterText"));
    }

    [Fact]
    public void The_language_row_of_the_settings_names_the_language_in_use_and_follows_a_change()
    {
        // Nothing is seeded here, so the row starts from the default language, English.
        using var game = new WholeGame(_data);
        game.WaitForMenu();
        game.TapNode("SettingsButton");
        game.RunSeconds(1);
        Assert.Equal("Language", TextOf(game, "LanguageRowLabel"));
        Assert.Equal("English", TextOf(game, "LanguageRowValue"));

        game.TapNode("LanguageRow");
        game.RunSeconds(0.5);
        var russian = game.Find<SetLanguageWindow>().Buttons.Single(b => b.Language == "Russian");
        game.Host.Tap(russian.Node);
        game.WaitForReload();
        // The back key leads to window 0 of the settings, the one holding the language row; its
        // index is confirmed before the texts are read.
        game.Host.PressKey(Key.Escape);
        game.RunSeconds(0.5);
        Assert.Equal(0, game.Find<SettingsScreen>().WindowsActiveIndex);
        Assert.Equal("Язык", TextOf(game, "LanguageRowLabel"));
        Assert.Equal("Русский", TextOf(game, "LanguageRowValue"));
    }
}
