/*
 * Checks how the board's twelve letter keys are filled, restored, looked up and tinted. Each board
 * test builds its own BoardFixture, drives the board's KeyBoard directly, then reads the letters
 * back from f.Keys and the in-use flags from f.UsedKeys, a string with one digit per key where 1
 * means in use. The default fixture shows the keys "tacxyzqwerui", which the expected strings
 * build on. Two tests need no board and check only the table of first-level letters.
 */
using Glimmora.Engine;

namespace Glimmora.Game.Tests.puzzle;

public sealed class KeyBoardTests
{
    /// <summary>
    /// Stands in for the save state, so a test can claim a saved keyboard exists without any
    /// storage.
    /// </summary>
    private sealed class SavedKeyboard : IKeyBoardSaveState
    {
        public bool IsKeyBoardSaved { get; set; }
    }

    /// <summary>
    /// Typing "ca" puts keys 2 and 1 in use. Five letters then go to keys 0 to 4, and the change
    /// event must report false for all five, including keys 0, 3 and 4 that were already free. Keys
    /// 5 to 11 receive no letter and keep "zqwerui".
    /// </summary>
    [Fact]
    public void RefillingFreesEveryKeyThatGetsALetterAndKeepsTheRest()
    {
        using var f = new BoardFixture();
        f.Type("ca");
        var changes = new List<(int, bool)>();
        f.Board.KeyBoard.OnAnyKeyBoardIsSelectedChanged += (i, v) => changes.Add((i, v));
        f.Board.KeyBoard.SetLetters("abcde".ToCharArray());
        Assert.Equal(Enumerable.Range(0, 5).Select(i => (i, false)), changes);
        Assert.Equal("abcdezqwerui", new string(f.Keys.Select(k => k.Current).ToArray()));
        Assert.Equal("000000000000", f.UsedKeys);
    }

    /// <summary>
    /// Both fills are given letters that differ from the shown ones, so a fill that ignored the
    /// saved flag would show up in the final string.
    /// </summary>
    [Fact]
    public void WithASavedKeyboardNeitherFillChangesTheKeys()
    {
        using var f = new BoardFixture();
        f.Board.KeyBoard.SaveLoad = new SavedKeyboard { IsKeyBoardSaved = true };
        f.Board.KeyBoard.StartLetters = new LinearKeyboardLetters { LettersLanguage = [new LettersLanguage("English", "catcatcatcat".ToCharArray())] };
        f.Board.KeyBoard.SetWordLetters(BoardFixture.Word("dog"));
        f.Board.KeyBoard.SetStartLetters();
        Assert.Equal("tacxyzqwerui", new string(f.Keys.Select(k => k.Current).ToArray()));
    }

    /// <summary>
    /// Unlike SetLetters, restoring must not free a key when its letter is set. The exact list of
    /// changes proves it: one event per key in key order carrying the saved flag, with no extra
    /// false after the true of keys 0 and 1.
    /// </summary>
    [Fact]
    public void ASavedKeyboardIsRestoredFlagsFirstAndWithoutFreeingAnyKey()
    {
        using var f = new BoardFixture();
        var changes = new List<(int, bool)>();
        f.Board.KeyBoard.OnAnyKeyBoardIsSelectedChanged += (i, v) => changes.Add((i, v));
        var saved = "dogxxxxxxxxx".Select((c, i) => (c, i < 2)).ToList();
        f.Board.KeyBoard.SetSavedLetters(saved);
        Assert.Equal("dogxxxxxxxxx", new string(f.Keys.Select(k => k.Current).ToArray()));
        Assert.Equal("110000000000", f.UsedKeys);
        Assert.Equal(saved.Select((s, i) => (i, s.Item2)), changes);
    }

    [Fact]
    public void AWordsLettersReachTheKeysWithTheirRepeats()
    {
        using var f = new BoardFixture(keys: "");
        f.Board.KeyBoard.SetWordLetters(BoardFixture.Word("coffee"));
        var keys = f.Keys.Select(k => k.Current).ToList();
        // Remove takes out one occurrence at a time, so "coffee" passes only if two f keys and two
        // e keys exist. Six of the twelve keys are then left as filler.
        foreach (var c in "coffee") Assert.True(keys.Remove(c), $"missing {c}");
        Assert.Equal(6, keys.Count);
        Assert.All(keys, c => Assert.InRange(c, 'a', 'z'));
    }

    /// <summary>
    /// Keys 0 and 2 both show 'o'. With both in use the lower index wins, and once key 0 is free
    /// key 2 is found. Key 1 shows 'b' but is not in use, so asking for 'b' throws instead of
    /// returning a free key.
    /// </summary>
    [Fact]
    public void TheLetterOfASlotIsFoundOnTheFirstKeyInUseThatShowsIt()
    {
        using var f = new BoardFixture(word: "book", keys: "obokxyzqweui");
        f.Keys[0].IsSelected = true;
        f.Keys[2].IsSelected = true;
        Assert.Same(f.Keys[0], f.Board.KeyBoard.GetLetterWithChar('o'));
        f.Keys[0].IsSelected = false;
        Assert.Same(f.Keys[2], f.Board.KeyBoard.GetLetterWithChar('o'));
        Assert.Throws<InvalidOperationException>(() => f.Board.KeyBoard.GetLetterWithChar('b'));
    }

    /// <summary>
    /// Three cases of the language lookup: a matching entry fills the keys, a matching entry with
    /// no letters logs an error and leaves the keys as they were, and a table without the current
    /// language throws.
    /// </summary>
    [Fact]
    public void TheFirstLevelTakesTheFixedLettersOfTheCurrentLanguage()
    {
        using var f = new BoardFixture(keys: "", language: "Deutsch");
        var errors = new List<string>();
        void OnLine(LogLevel level, string line)
        {
            if (level == LogLevel.Error) errors.Add(line);
        }
        f.Board.KeyBoard.StartLetters = new LinearKeyboardLetters
        {
            LettersLanguage = [new LettersLanguage("English", "abcdefghijkl".ToCharArray()), new LettersLanguage("Deutsch", "katzeabcdefg".ToCharArray())],
        };
        f.Board.KeyBoard.SetStartLetters();
        Assert.Equal("katzeabcdefg", new string(f.Keys.Select(k => k.Current).ToArray()));

        f.Board.KeyBoard.StartLetters = new LinearKeyboardLetters { LettersLanguage = [new LettersLanguage("Deutsch", [])] };
        Log.LineWritten += OnLine;
        try
        {
            f.Board.KeyBoard.SetStartLetters();
        }
        finally
        {
            // The handler is removed even if the call throws, so it does not go on collecting log
            // lines after this test.
            Log.LineWritten -= OnLine;
        }
        Assert.Contains(errors, l => l.EndsWith("SetStartLetters() lettersOfCurrentLanguage.Length == 0"));
        Assert.Equal("katzeabcdefg", new string(f.Keys.Select(k => k.Current).ToArray()));

        f.Board.KeyBoard.StartLetters = new LinearKeyboardLetters { LettersLanguage = [new LettersLanguage("English", "abc".ToCharArray())] };
        Assert.Throws<InvalidOperationException>(() => f.Board.KeyBoard.SetStartLetters());
    }

    [Fact]
    public void TheShippedFirstLevelLettersHoldTheFirstWordInEveryLanguage()
    {
        var table = LinearKeyboardLetters.LoadShipped();
        var firstWords = new Dictionary<string, string>
        {
            ["Russian"] = "кот", ["English"] = "cat", ["Spanish"] = "gato", ["French"] = "chat",
            ["Turkish"] = "kedi", ["Italian"] = "gatto", ["Portuguese"] = "gato", ["Deutsch"] = "katze",
        };
        // Both sides are sorted, so the order of the table is free, but a missing, extra or
        // doubled language fails.
        Assert.Equal(firstWords.Keys.Order(), table.LettersLanguage.Select(l => l.Language).Order());
        foreach (var entry in table.LettersLanguage)
        {
            Assert.Equal(KeyBoardViewFactory.KeyCount, entry.Letters.Length);
            var letters = entry.Letters.ToList();
            // Letters are used up as they are matched, so "gatto" needs two t keys.
            foreach (var c in firstWords[entry.Language]) Assert.True(letters.Remove(c), $"{entry.Language} misses {c}");
        }
    }

    [Fact]
    public void AStartLettersFileThatCannotBeReadGivesNoEntries()
    {
        Assert.Empty(LinearKeyboardLetters.FromJson("{ not json").LettersLanguage);
        Assert.Empty(LinearKeyboardLetters.FromJson("null").LettersLanguage);
    }

    [Fact]
    public void AKeyInUseTakesTheUsedTintAndNotifiesEvenWithoutAChange()
    {
        using var f = new BoardFixture();
        var key = f.Keys[5];
        var panel = (Panel)key.ChangeAlphaSelected!;
        var raised = new List<bool>();
        key.OnIsSelectedChanged += raised.Add;
        key.IsSelected = true;
        // The tint fades: at 0.15 s the colour is neither the free nor the used one, and by 0.35 s
        // it has arrived.
        f.Host.RunSeconds(0.15);
        Assert.NotEqual(BoardLook.KeyFree, panel.Color);
        Assert.NotEqual(BoardLook.KeyUsed, panel.Color);
        f.Host.RunSeconds(0.2);
        Assert.Equal(BoardLook.KeyUsed, panel.Color);
        key.IsSelected = true;
        Assert.Equal(new[] { true, true }, raised);
        // Refreshing the key's letter frees the key, which is why the list of raised events is
        // compared before this call.
        key.UpdateChar();
        Assert.False(key.IsSelected);
    }
}
