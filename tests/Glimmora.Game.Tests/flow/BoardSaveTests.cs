/*
 * Checks that the half-filled board of a level survives a restart, and what happens when the saved
 * board is missing, damaged, outdated or does not fit the level. Tests prepare the stored state
 * with Stored, then launch a GameRun over the fixture's data directory and compare slots, keys,
 * the record in memory and the file on disk. Stored has to come before the GameRun, which opens
 * the store and the board file as it starts. A restart is a second GameRun created after the first
 * has been disposed.
 */
using Glimmora.Engine;
using Glimmora.Game.Tests.Content;

namespace Glimmora.Game.Tests.Flow;

public sealed class BoardSaveTests : IDisposable
{
    private readonly LevelFixture _levels = new();

    public BoardSaveTests()
    {
        // These become levels 1 to 6. With the highest index at 1 the tests play level 2, "dog",
        // because the first level writes no board file.
        _levels.UseBuildLevels("cat", "dog", "sun", "sea", "sky", "air");
        SaveVariables.MaxLevelIndex.Int = 1;
    }

    public void Dispose() => _levels.Dispose();

    private string BoardFile => Path.Combine(_levels.DataPath, GameSaver.FileName);

    /// <summary>The store and board file a previous launch of this build left.</summary>
    private void Stored(int first = 1, string? board = null, int version = GameScreenViewBuilder.DataVersion)
    {
        // The default version is the current one, so the data version check leaves the board
        // alone. Prefs.Save is needed because the next GameRun opens the store from disk again.
        // Without a board text no file is written.
        SaveVariables.Version.Int = version;
        Prefs.SetInt(LevelStarter.FirstKey, first);
        Prefs.Save();
        if (board != null) File.WriteAllText(BoardFile, board);
    }

    /// <summary>
    /// Typing "do" leaves the third slot empty, so the states are two selected and one empty,
    /// "sse". Typing "dgo" fills the row with a wrong word and turns all three slots to "www". The
    /// last row repeats the first with an empty level queue, so the board has to be restored when
    /// the level arrives late.
    /// </summary>
    [Theory]
    [InlineData("do", "do_", "sse", true)]
    [InlineData("dgo", "dgo", "www", true)]
    [InlineData("do", "do_", "sse", false)] // the level's data come only after the game has started
    public void ARestartMidLevelPutsTheSlotsTheirStatesAndTheKeysInUseBack(string typed, string shown, string states, bool queued)
    {
        Stored();
        string keys, used, file;
        using (var run = new GameRun(_levels.DataPath))
        {
            run.Play();
            run.Type(typed);
            run.Host.RunSeconds(1.2);
            Assert.Equal(shown, run.Shown);
            Assert.Equal(states, run.States);
            keys = run.Keys;
            used = run.UsedKeys;
            file = run.ReadBoard()!;
            // The expected text stops before the state number because it differs between the rows:
            // 3 for the selected d of "do", 0 for the wrong d of "dgo".
            Assert.StartsWith("{\"_hintPicturesCount\":3,\"_fullWordLettersCount\":3,\"_correctedCount\":0,\"_savedTargetLetters\":[{\"_char\":\"d\",\"_indexInLine\":0,\"_typeLetter\":", file);
            Assert.Contains("\"_savedKeyBoardLetters\":[{\"_char\":", file);
        }

        using (var run = new GameRun(_levels.DataPath))
        {
            run.Play(fillQueue: queued);
            Assert.Equal(shown, run.Shown);
            Assert.Equal(states, run.States);
            Assert.Equal(keys, run.Keys);
            Assert.Equal(used, run.UsedKeys);
            // Restoring must leave the record as it was; a changed file would mean that putting
            // the letters back had been recorded as new moves.
            Assert.Equal(file, run.ReadBoard());

            // The restored letters go back to their keys like typed ones.
            run.Host.RunSeconds(1.1);
            run.TapSlot(1);
            run.Host.RunSeconds(1);
            // Taking one letter back frees one key: "do" leaves one key in use, "dgo" leaves two.
            Assert.Equal(typed.Length - 1, run.UsedKeys.Count(c => c == '1'));
            Assert.DoesNotContain(run.Errors, e => e.Contains("GameSave") || e.Contains("Exception:") || e.Contains("handler"));
        }
    }

    /// <summary>
    /// The record in memory follows the board on the first level too, but the file appears from the
    /// second level on. The first half plays level 1, "cat", and finds no file; the second half
    /// plays "dog" and does.
    /// </summary>
    [Fact]
    public void RecordingFollowsEverySlotAndKeyAndNothingIsWrittenBeforeTheSecondLevel()
    {
        SaveVariables.MaxLevelIndex.Int = 0;
        Stored(first: 0);
        using (var run = new GameRun(_levels.DataPath))
        {
            run.Play();
            run.Type("c");
            run.Host.Frame();
            Assert.Equal("0c3", GameRun.SavedSlots(run.Record));
            Assert.Null(run.ReadBoard());
        }

        SaveVariables.MaxLevelIndex.Int = 1;
        Stored();
        using var second = new GameRun(_levels.DataPath);
        second.Play();
        second.Type("d");
        Assert.Equal("0d3", GameRun.SavedSlots(second.Record));
        // SavedKeys writes a key in use as a capital, so 'D' stands for the used d key and its
        // absence after the tap for the freed one.
        Assert.Contains('D', GameRun.SavedKeys(second.Record));
        second.Host.RunSeconds(0.4);
        second.TapSlot(0);
        second.Host.RunSeconds(1);
        Assert.Equal("", GameRun.SavedSlots(second.Record));
        Assert.DoesNotContain('D', GameRun.SavedKeys(second.Record));

        second.Type("dg");
        Assert.Equal("0d3 1g3", GameRun.SavedSlots(second.Record));
        second.Type("o");
        // The third letter completes "dgo", which is not "dog", so the check rewrites the two
        // letters already recorded from 3 to 0 along with the new one.
        Assert.Equal("0d0 1g0 2o0", GameRun.SavedSlots(second.Record));
        Assert.Contains("\"_typeLetter\":0", second.ReadBoard());
    }

    [Fact]
    public void TheBoardFileKeepsItsMembersAndReadsBackWhole()
    {
        var record = new SaveData { HintPicturesCount = 2, FullWordLettersCount = 3, CorrectedCount = 1 };
        record.SavedTargetLetters.Add(new SavedTargetLetter('d', 0, TypeTargetLetter.Correct));
        record.SavedTargetLetters.Add(new SavedTargetLetter('ö', 2, TypeTargetLetter.Selected));
        record.SavedKeyBoardLetters = [new SavedKeyBoardLetter('d', true), new SavedKeyBoardLetter('x', false)];
        // The ö is expected as an escape sequence, since System.Text.Json escapes characters
        // outside ASCII by default. Member names, their order and the state numbers are part of
        // the file format, so renaming or reordering them breaks this text.
        const string stored = "{\"_hintPicturesCount\":2,\"_fullWordLettersCount\":3,\"_correctedCount\":1," +
                              "\"_savedTargetLetters\":[{\"_char\":\"d\",\"_indexInLine\":0,\"_typeLetter\":1},{\"_char\":\"\\u00F6\",\"_indexInLine\":2,\"_typeLetter\":3}]," +
                              "\"_savedKeyBoardLetters\":[{\"_char\":\"d\",\"_isUsed\":true},{\"_char\":\"x\",\"_isUsed\":false}]}";

        // Files written by earlier versions read the same as the ones written now.
        Assert.Equal(stored, System.Text.Encoding.UTF8.GetString(System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(record, BoardJsonContext.Default.SaveData)));
        // Serialising with plain options has to give the same text as the BoardJsonContext above,
        // so the names cannot depend on settings of that context.
        Assert.Equal(stored, System.Text.Json.JsonSerializer.Serialize(record, new System.Text.Json.JsonSerializerOptions()));
        var back = System.Text.Json.JsonSerializer.Deserialize(stored, BoardJsonContext.Default.SaveData)!;
        Assert.Equal("0d1 2ö3", GameRun.SavedSlots(back));
        Assert.Equal((2, 3, 1), (back.HintPicturesCount, back.FullWordLettersCount, back.CorrectedCount));
        Assert.Equal([true, false], back.SavedKeyBoardLetters.Select(k => k.IsUsed));
    }

    [Fact]
    public void ASolvedWordClearsTheSave()
    {
        Stored();
        using var run = new GameRun(_levels.DataPath);
        run.Play();
        run.Type("dog");
        run.Host.RunFrames(2);
        Assert.Equal("", GameRun.SavedSlots(run.Record));
        Assert.Empty(run.Record.SavedKeyBoardLetters);
        // Both a missing file and a file without letters count as cleared.
        Assert.DoesNotContain("\"_char\"", run.ReadBoard() ?? "");
    }

    [Fact]
    public void ASaveThatDoesNotFitTheLevelRestoresWhatFitsAndFreesKeysLeftWithoutASlot()
    {
        // Keys: d, o, x and w in use. Slot 2 claims a correct x where the word has g; slot 5 is off the row.
        const string keys = "[{\"_char\":\"d\",\"_isUsed\":true},{\"_char\":\"o\",\"_isUsed\":true},{\"_char\":\"g\",\"_isUsed\":false},{\"_char\":\"x\",\"_isUsed\":true},"
                            + "{\"_char\":\"y\",\"_isUsed\":false},{\"_char\":\"z\",\"_isUsed\":false},{\"_char\":\"q\",\"_isUsed\":false},{\"_char\":\"w\",\"_isUsed\":true},"
                            + "{\"_char\":\"e\",\"_isUsed\":false},{\"_char\":\"r\",\"_isUsed\":false},{\"_char\":\"u\",\"_isUsed\":false},{\"_char\":\"i\",\"_isUsed\":false}]";
        // The saved word length of 6 does not match the three letters of "dog" and leads to the
        // second warning checked below. The first comes from the letters in slots 2 and 5.
        Stored(board: "{\"_hintPicturesCount\":0,\"_fullWordLettersCount\":6,\"_correctedCount\":0,\"_savedTargetLetters\":["
                      + "{\"_char\":\"d\",\"_indexInLine\":0,\"_typeLetter\":3},{\"_char\":\"o\",\"_indexInLine\":1,\"_typeLetter\":0},"
                      + "{\"_char\":\"x\",\"_indexInLine\":2,\"_typeLetter\":1},{\"_char\":\"w\",\"_indexInLine\":5,\"_typeLetter\":3}],"
                      + "\"_savedKeyBoardLetters\":" + keys + "}");
        using var run = new GameRun(_levels.DataPath);
        run.Play();

        Assert.True(run.Shown == "do_", run.Shown + string.Join("\n", run.Warnings.Concat(run.Errors)));
        // The d comes back selected. The o comes back as wrong because its saved state is 0,
        // although it is the right letter for slot 1. The x is dropped, so slot 2 is empty. In the
        // used keys d and o stay taken, while x and w are freed because no slot holds them any
        // more.
        Assert.Equal("swe", run.States);
        Assert.Equal("dogxyzqwerui", run.Keys);
        Assert.Equal("110000000000", run.UsedKeys);
        Assert.Contains(run.Warnings, w => w.Contains("do not fit the board"));
        Assert.Contains(run.Warnings, w => w.Contains("word of 6 letters"));

        run.Host.RunSeconds(0.5);
        // A g in the freed slot completes "dog", and the check accepts it even though the o was
        // restored as wrong.
        run.Type("g");
        Assert.True(run.Board.Checker.IsCheckedToRight);
    }

    [Fact]
    public void ASavedKeyboardThatCannotSpellTheWordIsDealtAnew()
    {
        // The saved keys are d and q, which lack the o and g of "dog". The keyboard is therefore
        // replaced, while the fitting d in slot 0 is kept.
        Stored(board: "{\"_savedTargetLetters\":[{\"_char\":\"d\",\"_indexInLine\":0,\"_typeLetter\":3}],"
                      + "\"_savedKeyBoardLetters\":[{\"_char\":\"d\",\"_isUsed\":true},{\"_char\":\"q\",\"_isUsed\":false}]}");
        using var run = new GameRun(_levels.DataPath);
        run.Play();

        Assert.All("dog", c => Assert.Contains(c, run.Keys));
        Assert.Equal("d__", run.Shown);
        // The newly dealt keyboard has to mark one key as used for the restored d, or that letter
        // could be typed a second time.
        Assert.Equal(1, run.UsedKeys.Count(c => c == '1'));
        Assert.Contains(run.Warnings, w => w.Contains("does not fit this level"));
    }

    /// <summary>
    /// The rows are a cut-off file, plain text, a two-letter string where one character belongs, an
    /// empty file, a JSON null and an object without the expected members. These log one error
    /// each. An object whose two lists are null is read as an empty board and logs nothing.
    /// </summary>
    [Theory]
    [InlineData("{\"_hintPicturesCount\":1,\"_fullWordLett", true)]
    [InlineData("not a board", true)]
    [InlineData("{\"_savedTargetLetters\":[{\"_char\":\"do\",\"_indexInLine\":0,\"_typeLetter\":3}]}", true)]
    [InlineData("", true)]
    [InlineData("null", true)]
    [InlineData("{\"board\":[]}", true)]
    [InlineData("{\"_savedTargetLetters\":null,\"_savedKeyBoardLetters\":null}", false)]
    public void ACorruptOrTruncatedSaveIsLoggedOnceAndTheLevelStartsFresh(string text, bool logged)
    {
        Stored(board: text);
        using var run = new GameRun(_levels.DataPath);
        run.Play();

        Assert.Equal("___", run.Shown);
        Assert.Equal("000000000000", run.UsedKeys);
        Assert.All("dog", c => Assert.Contains(c, run.Keys));
        Assert.Equal(logged ? 1 : 0, run.Errors.Count(e => e.Contains("[GameSaver]")));

        // A bad file must not stop later saving: the first typed letter replaces it with a
        // readable one.
        run.Type("d");
        run.Host.Frame();
        Assert.Contains("\"_char\":\"d\"", run.ReadBoard());
    }

    /// <summary>
    /// Version 3 turns 25 coins into 250 and drops the board, version 5 drops the board and leaves
    /// the coins, and version 17 is current and changes nothing.
    /// </summary>
    [Theory]
    [InlineData(3, 250, false)]
    [InlineData(5, 25, false)]
    [InlineData(17, 25, true)]
    public void TheDataVersionCheckClearsTheBoardAfterAnUpdateAndMultipliesTheCoinsOfVersionThreeOnce(int stored, int coins, bool boardKept)
    {
        Stored(board: "{\"_hintPicturesCount\":2}", version: stored);
        File.WriteAllText(Path.Combine(_levels.DataPath, "save.json"), "{\"_coinsCount\":25}");

        using (var run = new GameRun(_levels.DataPath))
        {
            run.Host.RunFrames(2);
            Assert.Equal(coins, run.Values.Data.CoinsCount);
            Assert.Equal(17, SaveVariables.Version.Int);
            Assert.Equal(boardKept, run.ReadBoard() != null);
            // The stored board has a hint count of 2, so 2 shows that it was read and 0 that the
            // record started empty.
            Assert.Equal(boardKept ? 2 : 0, run.Record.HintPicturesCount);
        }

        // The first launch stored version 17, so this one must not multiply again: 250 stays 250
        // and does not become 2500.
        using var again = new GameRun(_levels.DataPath);
        again.Host.RunFrames(2);
        Assert.Equal(coins, again.Values.Data.CoinsCount);
    }
}
