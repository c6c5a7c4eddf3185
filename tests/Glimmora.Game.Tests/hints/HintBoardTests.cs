/*
 * Checks that opening a letter and removing wrong letters work on a word with a doubled letter,
 * and that their effects outlive a restart. The tests start one HintsGame or two in a row on the
 * same level fixture; a second game stands for a relaunch and must find what the first one stored.
 * Each game has to be disposed before the next starts, while the fixture lives until the test
 * class is disposed.
 */
using Glimmora.Engine;
using Glimmora.Game.Tests.Content;

namespace Glimmora.Game.Tests.Hints;

/// <summary>The letter hints on a level past the first ("hello", random keys), where the board is saved.</summary>
public sealed class HintBoardTests : IDisposable
{
    /// <summary>
    /// Zero-based index of "hello" in the word list given to UseBuildLevels below.
    /// </summary>
    private const int HelloLevel = 4;
    /// <summary>
    /// Passed into each HintsGame, which then does not dispose it, so two games in one test can
    /// share it.
    /// </summary>
    private readonly LevelFixture _levels = new();

    public HintBoardTests() => _levels.UseBuildLevels("cat", "dog", "sun", "sea", "hello", "sky");

    public void Dispose() => _levels.Dispose();

    /// <summary>
    /// Sorted, because the keys of this level are random and their order on the board can't be
    /// predicted.
    /// </summary>
    private static string FreeLetters(HintsGame game) =>
        new(game.Run.Board.KeyBoard.Letters.Where(k => !k.IsSelected).Select(k => k.Current).Order().ToArray());

    [Theory]
    [InlineData(false, "ehllo")]
    [InlineData(true, "ehlo")] // one "l" already opened: one key with it is left
    public void RemovingWrongLettersFreesAKeyForEachCopyOfADoubledLetter(bool openFirstL, string free)
    {
        using var game = new HintsGame(HelloLevel, _levels);
        game.Play();
        Assert.Equal("hello", new string(game.Run.Board.Row.CurrentLetters.Select(s => s.TargetWordLetter!.TargetChar).ToArray()));
        // The word needs two "l" keys; a random keyboard with fewer would make the expected
        // letters below impossible.
        Assert.True(game.Run.Keys.Count(c => c == 'l') >= 2, game.Run.Keys);
        if (openFirstL)
        {
            // Slot 2 is the first "l" of "hello", so opening it uses up one of the "l" keys.
            game.Open.ChooseSlot = _ => 2;
            game.TapHint(game.Hints.OpenRandomLetterButton);
        }

        game.TapHint(game.Hints.RemoveWrongLettersButton);

        Assert.Equal(free, FreeLetters(game));
        // Typing skips an opened slot: with slot 2 open, h and e fill slots 0 and 1 and the "l"
        // lands in slot 3, giving "hell_". Without it the "l" goes to slot 2.
        game.Run.Type("hel");
        Assert.Equal(openFirstL ? "hell_" : "hel__", game.Run.Shown);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARestartAfterOpeningALetterAndRemovingWrongLettersRestoresTheSameBoard(bool remove)
    {
        // Declared outside the using blocks because the readings must outlive the first game to be
        // compared with the second.
        string shown, states, keys, used;
        using (var game = new HintsGame(HelloLevel, _levels))
        {
            game.Play();
            game.Run.Type("h");
            game.Open.ChooseSlot = _ => 2;
            game.TapHint(game.Hints.OpenRandomLetterButton);
            if (remove) game.TapHint(game.Hints.RemoveWrongLettersButton);
            game.Host.RunSeconds(0.5);
            shown = game.Run.Shown;
            states = game.Run.States;
            keys = game.Run.Keys;
            used = game.Run.UsedKeys;
            // Removing wrong letters also hands the typed "h" back to the keyboard, although it is
            // right for slot 0; the opened "l" stays.
            Assert.Equal(remove ? "__l__" : "h_l__", shown);
            Assert.Equal(remove ? "eecee" : "secee", states);
            Assert.Equal(3, game.Run.Record.HintPicturesCount);
        }

        using (var game = new HintsGame(HelloLevel, _levels))
        {
            game.Play();
            Assert.Equal(shown, game.Run.Shown);
            Assert.Equal(states, game.Run.States);
            Assert.Equal(keys, game.Run.Keys);
            Assert.Equal(used, game.Run.UsedKeys);
            Assert.All(game.Pictures.PicturesPool, p => Assert.True(p.IsHidden));
            Assert.Equal(3, game.Run.Record.HintPicturesCount);
            // The hints used stay used.
            Assert.Equal(2, game.Open.FreeCount);
            Assert.Equal(remove ? 2 : 3, game.Remove.FreeCount);
            // Once wrong letters are gone there is nothing left to remove, and the restored board
            // must still know that.
            Assert.Equal(!remove, game.Remove.CanActivate);

            // The rest of the word can be typed to the win.
            if (!remove)
            {
                // The restored "h" still stands in slot 0, so it is given back first; otherwise
                // typing "helo" would put its "h" into slot 1.
                game.Run.TapSlot(0);
                game.Run.Host.RunSeconds(1.5);
            }
            // One "l" is enough here, since slot 2 already holds the other.
            game.Run.Type("helo");
            Assert.Equal("hello", game.Run.Shown);
            Assert.Equal("ccccc", game.Run.States);
            Assert.DoesNotContain(game.Run.Errors, e => e.Contains("GameSave") || e.Contains("handler"));
        }
    }

    [Fact]
    public void OnAFirstLaunchEveryHintStartsWithItsFreeUsesAndLaterLaunchesKeepTheStoredCount()
    {
        // A zero is stored before start-up to show that a first launch overwrites it with the
        // starting count.
        using (var game = new HintsGame(HelloLevel, _levels, firstLaunchDone: false, beforeStart: () => Prefs.SetInt("OpenRandomLetter", 0)))
        {
            Assert.Equal(HintsPanelViewBuilder.StartFreeCount, game.Open.FreeCount);
            game.Open.FreeCount = 1;
            // With the first launch marked as done, the next start must keep the stored 1 instead
            // of refilling it.
            SaveVariables.FirstLaunch.Int = 1;
        }
        using (var game = new HintsGame(HelloLevel, _levels))
            Assert.Equal(1, game.Open.FreeCount);
    }
}
