/*
 * Drives the shipped game through WholeGame and checks the start, clear-row, hint and
 * level-fifteen tutorials: what triggers them, which steps and analytics events follow, and what a
 * press, Escape or waiting does. A test usually seeds the store with SeedPrefs, opens the game,
 * waits for the menu and plays a level, then works through the small helpers that read the running
 * tutorial from the activator. The seeding has to come before the game is opened. Where a tutorial
 * is expected as the level starts, Play is called with passTutorials false, since it would
 * otherwise press the tutorial away before the test could look.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Glimmora.Engine;
using Glimmora.Game.Tests.Analytics;
using Glimmora.Game.Tests.Scenes;

namespace Glimmora.Game.Tests.Tutorials;

/// <summary>When the shipped tutorials come up, what they show, and how they go, over the real scenes.</summary>
public sealed class TutorialScenarioTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so theory rows do not share a directory; two
    /// games opened one after the other within a test do, which makes the second a restart.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("glimmora-tutorial-").FullName;

    public void Dispose()
    {
        // A directory that is still held open raises IOException; the leftover is accepted so that
        // cleanup does not fail a test.
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The cast holds only while a WholeGame is open: its constructor installs the recording SDK
    /// and its Dispose puts the previous one back.
    /// </summary>
    private static List<string> Reported() => ((RecordingAnalyticsSdk)AnalyticsSdk.Instance).Events.Select(e => e.Name).ToList();

    private static TutorialActivator Activator(WholeGame game) => game.Find<TutorialActivator>();

    /// <summary>
    /// Null stands for no running tutorial, which the tests use both as an expected result and as
    /// the end of a wait.
    /// </summary>
    private static string? Running(WholeGame game) => Activator(game).Current?.Name;

    /// <summary>
    /// Needs a running tutorial with an active step that has a button; otherwise the null
    /// dereference fails the test. The tap goes through the host as a player's would.
    /// </summary>
    private static void Press(WholeGame game) => game.Host.Tap(Activator(game).Current!.ActiveStep!.ToCompletePress!.Node);

    [Fact]
    public void A_new_player_is_shown_the_first_level_once_and_not_again_after_the_second_level_has_started()
    {
        using (var game = new WholeGame(_data))
        {
            game.WaitForMenu();
            var hand = game.Node("PlayPointingHand");
            Assert.True(hand.ActiveSelf);
            game.Play(1, passTutorials: false);
            Assert.False(hand.ActiveSelf);

            Assert.Equal("Start", Running(game));
            var screen = game.Find<TutorialScreen>();
            Assert.True(screen.IsActive);
            Assert.False(game.GameScreen.SwipeCloser!.CanSwitch);
            // The windows came in with the game screen and sit where it sits.
            Assert.Equal(game.GameScreen.Node.LocalPosition, screen.Node.LocalPosition);
            var steps = new List<string>();
            // The pattern stops matching once the tutorial or its active step is null, so the loop
            // collects the steps in the order they were shown.
            while (Activator(game).Current is { ActiveStep: { } step })
            {
                steps.Add(step.StepName);
                Press(game);
                game.RunSeconds(0.3);
            }
            Assert.Equal(new[] { "Welcome", "Letters", "Pictures", "Hints", "LetsTry" }, steps);
            Assert.False(screen.IsActive);
            Assert.True(game.GameScreen.SwipeCloser!.CanSwitch);
            var tutorEvents = Reported().Where(e => e.StartsWith("Tutor", StringComparison.Ordinal)).ToList();
            // The event names are separate from the step names, so both sequences are checked.
            Assert.Equal(new[] { "Tutor Start to play", "Tutor letter1", "Tutor letter2", "Tutor open picture", "Tutor lets try" }, tutorEvents);

            game.SolveByTaps("cat");
            game.Continue();
            game.WaitForLevel(2);
            Assert.True(StartTutorialActivate.IsFirstLoading);
        }

        // Back on the first level (the progress set back): no tutorial.
        var prefs = Path.Combine(_data, KeyValueStore.FileName);
        // Must happen between the two games: disposing the first writes the store, and the second
        // reads it. Winning level 1 left the index at 1; 0 makes level 1 the one to play again,
        // while the flags of the tutorials already seen stay in the file.
        File.WriteAllText(prefs, Regex.Replace(File.ReadAllText(prefs), "\"MaxLevelIndex\":\\s*1", "\"MaxLevelIndex\": 0"));
        using (var game = new WholeGame(_data))
        {
            game.WaitForMenu();
            game.Play(1, passTutorials: false);
            Assert.Null(Running(game));
            Assert.False(game.Node("PlayPointingHand").ActiveSelf);
        }
    }

    public static TheoryData<string> Languages => new(LocalizationPackage.DefaultLanguages);

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_first_level_tutorial_copies_the_real_row_and_keys_in_every_language(string language)
    {
        // The expected word and keys are read from the content files, not from the running game,
        // so the comparison is not circular.
        var (word, keys) = FirstLevel(language);
        using var game = new WholeGame(_data);
        game.WaitForMenu();
        // Changed after the menu is up and before Play, so the board is set up in this language;
        // Play's wait covers the loading in between.
        LocalizationPackage.Current.CurrentLanguage = language;
        game.Play(1, passTutorials: false);
        Assert.Equal(word, game.BoardWord);
        Press(game);
        game.RunSeconds(0.3);
        Assert.Equal("Letters", Activator(game).Current!.ActiveStep!.StepName);

        // The tutorial's row: as many cells as the real row has slots, the first with the first letter.
        var row = game.Node("TutorialRow");
        Assert.Equal(word.Length, game.Row.CurrentLetters.Count);
        Assert.Equal(word.Length, row.ChildCount);
        Assert.Equal(word[..1], game.Node("TutorialRowFirstLetter").GetBehaviour<Text>()!.Value);
        game.Host.Frame();
        for (var i = 0; i < word.Length; i++)
            Assert.Equal(game.Row.CurrentLetters[i].Node.WorldCenter.X, row.GetChild(i).WorldCenter.X, 1);

        // The copied keyboard: the twelve keys of the shipped start letters, over the real ones.
        var copy = game.Node("KeyBoardCopy");
        Assert.Equal(keys, game.Keys);
        // One index ties three things together: the character in the shipped letters, the real
        // key, and the node named Key{i}Copy.
        for (var i = 0; i < KeyBoardViewFactory.KeyCount; i++)
        {
            var key = copy.FindDeep($"Key{i}Copy")!;
            Assert.Equal(keys[i].ToString(), key.FindDeep($"Key{i}LetterCopy")!.GetBehaviour<Text>()!.Value);
            Assert.Equal(game.KeyBoard.Letters[i].Node.WorldCenter, key.WorldCenter);
        }
        Assert.True(game.Errors.Count == 0, game.ErrorsText());
    }

    // Level 1's word as content/levels/levels.tsv has it, and the keys the build ships for it.
    private static (string Word, string Keys) FirstLevel(string language)
    {
        // Climbs from the test binaries' folder to the first parent that holds the levels table;
        // dir becomes null past the root, which the assertion reports.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "content", "levels", "levels.tsv"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var lines = File.ReadAllLines(Path.Combine(dir!.FullName, "content", "levels", "levels.tsv"));
        var header = lines[0].Split('\t');
        // Column headings are lower case, so "Russian" is looked up as "russian". An unknown
        // language gives -1 and the indexing below throws.
        var column = Array.IndexOf(header, language.ToLowerInvariant());
        // The tab belongs to the prefix: without it the rows of levels 10 to 15 would match "1" as
        // well.
        var row = lines.First(l => l.StartsWith("1\t", StringComparison.Ordinal)).Split('\t');
        var letters = JsonSerializer.Deserialize<Dictionary<string, string>>(
            File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Assets", "Levels", "start-letters.json")))!;
        // The letters file is keyed by the language name as it stands, unlike the table's
        // lower-case headings.
        return (row[column], letters[language]);
    }

    [Theory]
    [InlineData("nothing", false)]
    [InlineData("taps beside the window", false)]
    [InlineData("taps the highlighted Clear", true)]
    public void The_first_wrong_word_shows_the_clear_row_tutorial_once_and_it_is_gone_within_five_seconds(string action, bool cleared)
    {
        // Level 2 is reached but no tutorial flag is set, so the clear-row tutorial is still to
        // come.
        WholeGame.SeedPrefs(_data, 1);
        using var game = new WholeGame(_data);
        game.WaitForMenu();
        game.Play(2);
        // Three keys whose letters do not occur in "sun" make a wrong word in whatever order they
        // are tapped.
        var wrong = new string(game.Keys.Where(c => !"sun".Contains(c)).Take(3).ToArray());
        // The third letter is tapped directly because TapKey runs 0.2 s after its tap, which would
        // make the start time below too late for the 0.1 s limit.
        game.TapKeys(wrong[..2]);
        game.Host.Tap(BoardText.FreeKey(game.KeyBoard.Letters, wrong[2]).Node);
        var started = game.Host.RealClock.Seconds;
        game.Host.Frame();
        var typed = game.Slots;
        Assert.Equal(wrong, typed);
        Assert.Equal("ClearField", Running(game));
        Assert.NotNull(game.Loop.Scenes.FindNode("ClearButtonCopy"));

        // "nothing" matches no case on purpose: the tutorial then has to end by itself.
        switch (action)
        {
            case "taps beside the window":
                game.Host.Tap(new System.Numerics.Vector2(540, 80));
                break;
            case "taps the highlighted Clear":
                Press(game);
                break;
        }
        Assert.True(game.RunUntil(() => Running(game) == null, 6));
        var took = game.Host.RealClock.Seconds - started;
        // Left alone it must last about five seconds (4.95 to 5.1); after a tap it must be gone
        // within 0.1 s.
        Assert.InRange(took, action == "nothing" ? 4.95 : 0, action == "nothing" ? 5.1 : 0.1);
        Assert.True(ClearFieldTutorialActivate.IsFirstLoading);
        // The game screen cannot be swiped for a second after it, then it can.
        game.Host.RunFrames(2);
        Assert.False(game.GameScreen.SwipeCloser!.CanSwitch);
        game.RunSeconds(1.1);
        Assert.True(game.GameScreen.SwipeCloser!.CanSwitch);
        // The highlighted Clear clears the row (once the second's lock after a wrong word is over).
        if (cleared) Assert.True(game.RunUntil(() => game.Slots == "___", 3), game.Slots);
        else Assert.Equal(typed, game.Slots);

        // A second wrong word shows nothing.
        game.TapNode("ClearButton");
        // In the two cases that left the row as typed, the letters sit in the slots until this
        // Clear; the second lets them return to their keys before the same three are tapped again.
        game.RunSeconds(1);
        game.TapKeys(typed.Replace("_", "", StringComparison.Ordinal));
        game.RunSeconds(0.5);
        Assert.Null(Running(game));
    }

    [Theory]
    [InlineData(14, true)]
    [InlineData(15, false)]
    public void The_level_tutorial_comes_at_level_fifteen_only_to_a_player_who_was_not_beyond_it(int maxLevelIndex, bool shown)
    {
        // Both cases are seeded alike and play level 15; they differ only in the value the
        // scenario sees during one frame below.
        WholeGame.SeedPrefs(_data, 14);
        using var game = new WholeGame(_data);
        // The highest level counts as the scenario finds it when the main scene starts.
        Assert.True(game.RunUntil(() => game.SceneName == MainSceneBuilder.SceneName));
        // Put in for a single frame, while the scenario takes its reading: 14 is a player just
        // arriving at level 15, 15 one already beyond it.
        LevelsManager.MaxLevelIndex = maxLevelIndex;
        game.Host.Frame();
        // Back to 14 in both cases, because the level played is the index plus one and Play(15)
        // waits for that badge.
        LevelsManager.MaxLevelIndex = 14;
        game.WaitForMenu();
        game.Play(15, passTutorials: false);
        Assert.Equal(shown ? "NotOnlyNouns" : null, Running(game));
        if (!shown) return;
        // The highlighted pictures sit over the real ones, though the level started before its screen slid in.
        var copy = game.Node("PicturesCopy");
        var pictures = game.GameScreen.Node.FindDeep("Pictures")!;
        Assert.Equal(pictures.WorldCenter.X, copy.WorldCenter.X, 1);
        Assert.Equal(pictures.WorldCenter.Y, copy.WorldCenter.Y, 1);
        Assert.Equal(game.GameScreen.Node.LocalPosition, game.Find<TutorialScreen>().Node.LocalPosition);
        Press(game);
        game.RunSeconds(0.5);
        Assert.Null(Running(game));
        // Exactly one event, so a step that reported twice would fail here.
        Assert.Single(Reported(), e => e == "Tutor noun only");
    }

    [Fact]
    public void The_first_tap_on_a_hint_explains_it_and_the_tutorial_uses_it_once_even_when_replayed()
    {
        WholeGame.SeedPrefs(_data, 1);
        using var game = new WholeGame(_data);
        game.WaitForMenu();
        game.Play(2);
        var hint = game.Find<OpenRandomLetterHint>();
        Assert.Equal(3, hint.FreeCount);

        game.TapNode("OpenLetterButton");
        game.RunSeconds(0.3);
        Assert.Equal("OpenLetter", Running(game));
        Assert.Equal("___", game.Slots);
        // The first tap only opened the explanation: no slot is filled and the three free uses are
        // untouched.
        Assert.Equal(3, hint.FreeCount);

        Press(game);
        game.RunSeconds(0.5);
        Assert.Null(Running(game));
        // The press on the window's button is what spends the hint: 3 becomes 2 and one slot turns
        // correct.
        Assert.Equal(2, hint.FreeCount);
        Assert.Equal(1, game.Row.CurrentLetters.Count(s => s.IsCorrect));

        // Started again, the finished tutorial runs by without a press and spends nothing.
        Activator(game).ActivateTutorial(game.Find<HintsTutorialActivate>().OpenRandomLetter!);
        game.RunSeconds(0.5);
        Assert.Null(Running(game));
        // Same numbers as before the replay; a second use would have given 1 free hint and two
        // correct slots.
        Assert.Equal(2, hint.FreeCount);
        Assert.Equal(1, game.Row.CurrentLetters.Count(s => s.IsCorrect));

        // From now on a tap uses the hint at once.
        game.TapNode("OpenLetterButton");
        game.RunSeconds(0.5);
        Assert.Null(Running(game));
        Assert.Equal(1, hint.FreeCount);
        // Two of the three letters of "sun" are open now, so the word is still unfinished and no
        // win screen interferes.
        Assert.Equal(2, game.Row.CurrentLetters.Count(s => s.IsCorrect));
    }

    [Fact]
    public void Escape_on_a_tutorial_window_does_what_its_way_out_does_and_never_uses_a_hint()
    {
        // The start tutorial: each Escape is the window's Next.
        using (var game = new WholeGame(_data))
        {
            game.WaitForMenu();
            game.Play(1, passTutorials: false);
            var steps = new List<string>();
            // The limit of ten steps ends the loop if Escape does not move on; the comparison of
            // step names then fails instead of the test hanging.
            while (Activator(game).Current is { ActiveStep: { } step } && steps.Count < 10)
            {
                steps.Add(step.StepName);
                game.Host.PressKey(Key.Escape);
                game.RunSeconds(0.3);
            }
            Assert.Equal(new[] { "Welcome", "Letters", "Pictures", "Hints", "LetsTry" }, steps);
            Assert.True(game.GameScreen.IsActive);
            Assert.False(game.Find<TutorialScreen>().IsActive);

            // A letter hint's first tap: its window acts (it uses the hint), so Escape leaves it up.
            var hint = game.Find<OpenRandomLetterHint>();
            game.TapNode("OpenLetterButton");
            game.RunSeconds(0.3);
            game.Host.PressKey(Key.Escape);
            game.RunSeconds(0.3);
            Assert.Equal("OpenLetter", Running(game));
            // Still 3 after Escape, and 2 only after the press below, so the use is tied to the
            // button.
            Assert.Equal(3, hint.FreeCount);
            Assert.True(game.GameScreen.IsActive);
            Press(game);
            game.RunSeconds(0.5);
            Assert.Equal(2, hint.FreeCount);

            // The clear-row tutorial: Escape is the tap beside it, the row stays as typed.
            var wrong = new string(game.Keys.Where(c => char.IsLower(c) && !"cat".Contains(c)).Take(2).ToArray());
            // The hint already filled one of the three slots, so two wrong letters complete the
            // row and have it judged. The filter above takes lower-case letters because Keys
            // writes a key in use in upper case.
            game.TapKeys(wrong);
            game.RunSeconds(0.2);
            Assert.Equal("ClearField", Running(game));
            var typed = game.Slots;
            game.Host.PressKey(Key.Escape);
            // The limit of 0.2 s is far below the five seconds the tutorial lasts untouched, so
            // only Escape can have ended it.
            Assert.True(game.RunUntil(() => Running(game) == null, 0.2));
            // Longer than the one-second lock after a wrong word, so a clearing that was merely
            // delayed would show in the slots.
            game.RunSeconds(1.5);
            Assert.Equal(typed, game.Slots);
            Assert.True(game.GameScreen.IsActive);
        }

        // The level-15 tutorial: Escape is its OK, and the game screen stays.
        WholeGame.SeedPrefs(_data, 14, WholeGame.TutorialsSeen);
        // The seeding replaced the store that the first game wrote on disposal, so this run begins
        // as a different player, at level 15 with the TutorialsSeen flags set.
        using (var game = new WholeGame(_data))
        {
            game.WaitForMenu();
            game.Play(15, passTutorials: false);
            Assert.Equal("NotOnlyNouns", Running(game));
            game.Host.PressKey(Key.Escape);
            game.RunSeconds(0.3);
            Assert.Null(Running(game));
            Assert.Single(Reported(), e => e == "Tutor noun only");
            Assert.True(game.GameScreen.IsActive);
        }
    }
}
