/*
 * Plays a whole game through up to 300 random steps per seed, looking for a board that kept the
 * old language's word. Each step picks an action by the screen on top, then runs frames for up to
 * 1.2 seconds while Check compares the board with Expected. The local functions share the seeded
 * random, the cache of words, the time the board came into play and the list of mismatches. The
 * first mismatch ends the loop, and the trail of steps goes into the failure message.
 */
using System.Globalization;
using Glimmora.Engine;
using Glimmora.Game.Tests.Scenes;

namespace Glimmora.Game.Tests.Reliability;

/// <summary>
/// Random taps through the menu, the settings' language window and the board, with changes of
/// language landing at random moments (during letter flights, level loads and the game screen's
/// slide-in): whenever the board is in play it shows its level's word in the current language.
/// </summary>
public sealed class LanguageRaceTests : IDisposable
{
    /// <summary>
    /// Each name serves twice, as the value compared with CurrentLanguage and as the ending of the
    /// language button's node name, so its spelling must match both.
    /// </summary>
    private static readonly string[] Languages = ["English", "Spanish", "Russian", "Deutsch", "Turkish", "French", "Italian", "Portuguese"];

    private readonly string _data = Directory.CreateTempSubdirectory("glimmora-language-race-").FullName;

    public void Dispose()
    {
        // A file still held open raises IOException, which must not fail a test that has already
        // passed; other exceptions get through.
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The seed fixes the sequence of draws behind the actions, languages and waits.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Language_changes_at_random_moments_never_leave_a_board_in_the_old_language(int seed)
    {
        // The tutorials are behind the player; this is about the board.
        WholeGame.SeedPrefs(_data, maxLevelIndex: 1, WholeGame.TutorialsSeen);
        using var game = new WholeGame(_data);
        game.WaitForMenu();
        var random = new Random(seed);
        var words = new Dictionary<int, WordData>();
        var system = ScreenSystem.Instance!;
        var stale = new List<string>();
        var changes = 0;
        var trail = new List<string>();
        // NaN means the board was not in play at the last check; otherwise this is the clock's
        // second at which it was first seen in play.
        double boardSince = double.NaN;

        // Caches the word by level but looks up its text on each call, so one cached entry gives
        // the right answer before and after a change of language.
        string Expected(int index)
        {
            if (!words.TryGetValue(index, out var word))
            {
                var level = InBuildLevels.Load(index)!;
                word = level.Word;
                // The word is taken out first, because only the level is released and the word is
                // used long afterwards.
                LevelDataFactory.Release(level);
                words[index] = word;
            }
            return word.GetValue(LocalizationPackage.Current.CurrentLanguage)!;
        }

        // The board in play, settled for a moment, is checked after every step.
        void Check(string step)
        {
            // A solved row moves the progression on a moment before the win screen comes up.
            var solved = game.Row.CurrentLetters.Count > 0 && game.SlotStates.All(c => c == 'c');
            // An empty row does not count as solved, thanks to the count test above (All is true
            // of an empty sequence), so a board left without letters is still checked.
            var inPlay = system.GetActiveScreen() is MainGameScreen && !game.LoadingScreen.IsActive && !game.WinScreen.IsActive && !solved;
            if (!inPlay)
            {
                // Leaving play restarts the wait, so the 1.5 seconds below must be unbroken.
                boardSince = double.NaN;
                return;
            }
            if (double.IsNaN(boardSince)) boardSince = game.Host.RealClock.Seconds;
            // A board first seen at 10.0 is compared from 11.5 on. One step settles for less than
            // 1.2 seconds, so the wait is only reached across several steps.
            if (game.Host.RealClock.Seconds - boardSince < 1.5) return;
            var expected = Expected(game.Levels.CurrentLevelIndex);
            // The slots are counted as well as the word read, so a row built for a word of another
            // length is caught too.
            if (game.BoardWord != expected || game.Row.CurrentLetters.Count != expected.Length)
                stale.Add($"after {step}: board '{game.BoardWord}' ({game.Row.CurrentLetters.Count} slots) in {LocalizationPackage.Current.CurrentLanguage}, expected '{expected}'");
        }

        void TapNode(Node? node)
        {
            // Random timing often asks for a button that is absent or hidden; such a tap does
            // nothing and the run goes on.
            if (node != null && node.ActiveInHierarchy) game.Host.Tap(node);
        }

        void Tap(string name) => TapNode(game.Loop.Scenes.FindNode(name));

        // Names repeat across screens ("BackButton").
        void TapIn(string within, string name) => TapNode(game.Node(within).FindDeep(name));

        // The waits here are not asserted: if a screen is late, the taps that follow find no
        // active node and do nothing.
        void ChangeLanguage()
        {
            Tap("SettingsButton");
            game.RunUntil(() => game.Find<SettingsScreen>().IsActive, 1);
            game.RunSeconds(0.2 + random.NextDouble() * 0.3);
            Tap("LanguageRow");
            var language = Languages[random.Next(Languages.Length)];
            game.RunUntil(() => game.Loop.Scenes.FindNode(LanguageButton.NodeNamePrefix + language)?.ActiveInHierarchy == true, 1);
            game.RunSeconds(random.NextDouble() * 0.3);
            // Compared before the tap, since afterwards the current language may already be the
            // drawn one. Drawing the language in use does not count.
            if (language != LocalizationPackage.Current.CurrentLanguage) changes++;
            Tap(LanguageButton.NodeNamePrefix + language);
            game.RunSeconds(random.NextDouble() * 0.6);
            // One back tap may not be enough to leave, so up to three are tried; if the settings
            // are still open, the main loop's own settings branch carries on.
            for (var i = 0; i < 3 && game.Find<SettingsScreen>().IsActive; i++)
            {
                TapIn("SettingsScreen", "BackButton");
                game.RunSeconds(0.2 + random.NextDouble() * 0.5);
            }
        }

        for (var step = 0; step < 300 && stale.Count == 0; step++)
        {
            var top = system.GetActiveScreen();
            string action;
            if (top is MenuScreen)
            {
                // Of ten rolls, 0 to 4 play, 5 to 7 change the language and 8 or 9 wait.
                var roll = random.Next(10);
                if (roll < 5)
                {
                    action = "play";
                    Tap("PlayButton");
                    // Now and then the language changes while the game screen is on its way in.
                    if (random.Next(3) == 0)
                    {
                        game.RunSeconds(random.NextDouble() * 0.8);
                        action = "play, then a language change";
                        ChangeLanguage();
                    }
                }
                else if (roll < 8)
                {
                    action = "language change from the menu";
                    ChangeLanguage();
                }
                else action = "wait on the menu";
            }
            else if (top is MainGameScreen)
            {
                var roll = random.Next(10);
                // Only visible keys not yet selected are candidates. When none is left, rolls
                // below 6 fall through to the slot branch.
                var keys = game.KeyBoard.Letters.Where(k => !k.IsSelected && k.Node.ActiveInHierarchy).ToList();
                if (roll < 6 && keys.Count > 0)
                {
                    action = "key";
                    game.Host.Tap(keys[random.Next(keys.Count)].Node);
                }
                else if (roll < 8 && game.Row.CurrentLetters.Count > 0)
                {
                    action = "slot";
                    game.Host.Tap(game.Row.CurrentLetters[random.Next(game.Row.CurrentLetters.Count)].Node);
                }
                else
                {
                    action = "back to the menu";
                    TapIn("GameScreen", "BackButton");
                    game.RunUntil(() => game.Menu.IsActive && system.GetActiveScreen() is MenuScreen, 2);
                }
            }
            else if (top is WinScreen)
            {
                action = "continue";
                Tap("ContinueButton");
            }
            else if (top is SettingsScreen)
            {
                action = "out of the settings";
                TapIn("SettingsScreen", "BackButton");
            }
            else if (top is LoadingScreen)
            {
                action = "wait on the loading screen";
            }
            else
            {
                // A prompt of its own (rating, reminders): the back key closes it.
                action = "back key on " + top.Name;
                game.Host.PressKey(Key.Escape);
            }
            // Noted before the settling frames, so it shows the state straight after the action.
            trail.Add($"{action} [{LocalizationPackage.Current.CurrentLanguage}, board '{game.BoardWord}', top {system.GetActiveScreen().Name}, started {GameStarter.IsGameStarted}, max {LevelsManager.MaxLevelIndex}, current {game.Levels.CurrentLevelIndex}, frame {game.Loop.TimeState.FrameCount}]");
            var settle = random.NextDouble() * 1.2;
            var end = game.Host.RealClock.Seconds + settle;
            while (game.Host.RealClock.Seconds < end)
            {
                game.Host.Frame();
                Check(action);
            }
            // A settle time near zero may run no frame at all, so this makes sure each step is
            // checked at least once.
            Check(action);
        }

        // Without enough changes of language the run would pass having tested nothing.
        Assert.True(changes >= 3, $"only {changes} changes of language");
        Assert.True(stale.Count == 0, stale.FirstOrDefault() + "\nlast steps:\n" + string.Join("\n", trail.TakeLast(40)) + "\n" + game.ErrorsText());
        Assert.Equal(0, game.Loop.ExceptionCount);
    }
}
