using Glimmora.Engine;

namespace Glimmora.Game.Tests.Scenes;

/// <summary>The shipped scenes across a restart in the middle of a level, and a change of language while a level is in play.</summary>
public sealed class RestartAndLanguageTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("glimmora-restart-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    // The free bonus the first win paid.
    private int _bonus;

    /// <summary>A fresh game played through level 1 to level 2 ("sun") on the board.</summary>
    private WholeGame PlayToLevelTwo()
    {
        var game = new WholeGame(_data);
        game.WaitForMenu();
        game.Play(1);
        game.SolveByTaps("cat");
        _bonus = game.Continue();
        game.WaitForLevel(2);
        return game;
    }

    [Theory]
    // Two letters typed: the third slot is still empty.
    [InlineData("su", "su_", "sse")]
    // The word's letters in a wrong order: the row is judged and turns red.
    [InlineData("usn", "usn", "www")]
    public void A_restart_in_the_middle_of_level_two_puts_back_the_slots_their_states_the_keys_in_use_and_the_coins(
        string typed, string slots, string states)
    {
        string keys;
        using (var game = PlayToLevelTwo())
        {
            game.TapKeys(typed);
            game.Host.RunSeconds(1);
            Assert.Equal((slots, states), (game.Slots, game.SlotStates));
            keys = game.Keys;
            Assert.Equal(typed.Length, keys.Count(char.IsUpper));
            Assert.Equal(MainSceneBuilder.StartingCoins + 30 + _bonus, game.Coins);
            Assert.NotNull(game.ReadDataFile(GameSaver.FileName));
        }

        using (var game = new WholeGame(_data))
        {
            game.WaitForMenu();
            game.Play(2);
            Assert.Equal("sun", game.BoardWord);
            Assert.Equal(slots, game.Slots);
            Assert.Equal(states, game.SlotStates);
            Assert.Equal(keys, game.Keys);
            Assert.Equal(MainSceneBuilder.StartingCoins + 30 + _bonus, game.Coins);
            Assert.Equal((MainSceneBuilder.StartingCoins + 30 + _bonus).ToString(), game.CoinsShown);

            // The restored board plays on: a wrong row is taken apart slot by slot, then the word finishes it.
            if (states == "www")
                for (var i = slots.Length - 1; i >= 0; i--)
                {
                    game.Host.Tap(game.Row.CurrentLetters[i].Node);
                    // The letter's flight back and the lock after it.
                    game.Host.RunSeconds(0.9);
                }
            var missing = states == "www" ? "sun" : "n";
            game.SolveByTaps(missing);
            Assert.True(game.Host.RunUntil(() => game.Coins == MainSceneBuilder.StartingCoins + 60 + _bonus, 10), $"coins {game.Coins}");
            Assert.Equal(0, game.Loop.ExceptionCount);
            Assert.True(game.Errors.Count == 0, game.ErrorsText());
        }
    }

    [Fact]
    public void Before_level_two_a_restart_starts_the_first_level_over_with_the_starting_coins()
    {
        using (var game = new WholeGame(_data))
        {
            game.WaitForMenu();
            game.Play(1);
            game.TapKeys("ca");
            game.Host.RunSeconds(1);
        }
        Assert.False(File.Exists(Path.Combine(_data, GameSaver.FileName)));

        using (var game = new WholeGame(_data))
        {
            game.WaitForMenu();
            game.Play(1);
            Assert.Equal("___", game.Slots);
            Assert.DoesNotContain(game.Keys, char.IsUpper);
            Assert.Equal(MainSceneBuilder.StartingCoins, game.Coins);
        }
    }

    [Fact]
    public void Russian_chosen_in_the_settings_in_the_middle_of_level_three_reloads_it_with_the_russian_word_and_alphabet()
    {
        using var game = PlayToLevelTwo();
        game.SolveByTaps("sun");
        game.Continue();
        game.WaitForLevel(3);
        game.TapKeys("do");
        game.Host.RunSeconds(1);
        var coins = game.Coins;

        // Back to the menu, the settings, the language window, Russian.
        game.BackToMenu();
        game.TapNode("SettingsButton");
        game.Host.RunSeconds(1);
        game.TapNode("SettingsScreen", "LanguageRow");
        game.Host.RunSeconds(1);
        game.TapNode(LanguageButton.NodeNamePrefix + "Russian");
        // The level is fetched again behind the loading screen.
        game.WaitForReload();
        Assert.Equal("Russian", LocalizationPackage.Current.CurrentLanguage);
        Assert.Equal("Russian", Prefs.GetString(LanguageChanger.LanguageKey));

        // Out of the settings (the language window, then the settings themselves) and play again:
        // the same level, in Russian, with nothing typed.
        var settings = game.Find<SettingsScreen>();
        for (var i = 0; i < 3 && settings.IsActive; i++)
        {
            game.TapNode("SettingsScreen", "BackButton");
            game.Host.RunSeconds(1);
        }
        Assert.True(game.Host.RunUntil(() => game.Menu.IsActive && !settings.IsActive, 5), game.Describe());
        game.Play(3);

        var word = ShippedWords.Russian[2];
        Assert.Equal(word, game.BoardWord);
        Assert.Equal(new string('_', word.Length), game.Slots);
        var alphabet = new CyrillicAlphabet().GetAllChars();
        foreach (var key in game.Keys)
            Assert.True(alphabet.Contains(key), $"key '{key}' is not Cyrillic: {game.Keys}");
        Assert.Equal(coins, game.Coins);

        game.SolveByTaps(word);
        Assert.True(game.Host.RunUntil(() => game.Coins == coins + 30, 10));
        Assert.Equal(3, LevelsManager.MaxLevelIndex);
        Assert.Equal(0, game.Loop.ExceptionCount);
        Assert.True(game.Errors.Count == 0, game.ErrorsText());
    }

    [Fact]
    public void A_change_of_language_through_the_language_changer_puts_the_board_in_play_into_the_new_language()
    {
        using var game = PlayToLevelTwo();
        game.TapKeys("s");
        game.Host.RunSeconds(1);

        game.Find<LanguageChanger>().SetLanguage("Deutsch");
        // The level is fetched again, and set up by the next start of the game: the same level, in German.
        game.WaitForReload();
        game.BackToMenu();
        game.Play(2);
        Assert.Equal("sonne", game.BoardWord);
        Assert.Equal("_____", game.Slots);
        Assert.Equal(0, game.Keys.Count(char.IsUpper));
        // The letters of the English board were let go with the language: nothing of them is restored,
        // so nothing is said about a save that does not fit.
        Assert.DoesNotContain(game.Warnings, w => w.Contains(nameof(GameSaveApply), StringComparison.Ordinal));
        game.SolveByTaps("sonne");
        Assert.Equal(2, LevelsManager.MaxLevelIndex);
        Assert.True(game.Errors.Count == 0, game.ErrorsText());
    }
}
