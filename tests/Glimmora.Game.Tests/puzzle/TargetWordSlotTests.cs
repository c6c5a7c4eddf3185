/*
 * Exercises the row of target-word slots on a BoardFixture board: building it for a word, the
 * letter and state each slot shows, its notifications, cross-fades, taps, restored data and
 * reparenting. Each test makes its own fixture, drives it by direct calls or taps, and runs the
 * fixture's host where time must pass before the result can be read. State strings hold one
 * character per slot: 'e' empty, 's' selected, 'w' wrong, 'c' correct. Shown strings hold the
 * letters, with '_' for a slot without one.
 */
using System.Numerics;
using Glimmora.Engine;

namespace Glimmora.Game.Tests.puzzle;

public sealed class TargetWordSlotTests
{
    [Theory]
    [InlineData("abcdefghi", 1, 91f)]
    [InlineData("abcdefgh", 1, 111f)]
    [InlineData("abc", 3, 111f)]
    [InlineData("abcdefghi", 0, 130f)] // the first level keeps the authored height
    public void TheRowHeightFollowsTheWordExceptOnTheFirstLevel(string word, int levelIndex, float height)
    {
        using var f = new BoardFixture(word: "", keys: "");
        // The height starts at 130, so the level index 0 case proves SetWord left it alone, while
        // on later levels nine letters must bring it to 91 and eight or three to 111.
        f.Board.Row.Node.Size = new Vector2(f.Board.Row.Node.Size.X, 130f);
        f.Board.Row.SetWord(BoardFixture.Word(word), levelIndex);
        Assert.Equal(height, f.Board.Row.Node.Size.Y);
        Assert.Equal(word.Length, f.Slots.Count);
        Assert.Equal(Enumerable.Range(0, word.Length), f.Slots.Select(s => s.IndexInLine));
        Assert.Equal(word, new string(f.Slots.Select(s => s.TargetWordLetter!.TargetChar).ToArray()));
    }

    [Fact]
    public void AWordLongerThanTheLimitIsRefusedAndTheRowStaysAsItWas()
    {
        using var f = new BoardFixture(word: "cat");
        // Ten letters must be refused before any slot changes: afterwards the row still has its
        // three slots, and typing "cat" is still judged correct.
        var ex = Assert.Throws<ArgumentException>(() => f.Board.Row.SetWord(BoardFixture.Word("abcdefghij"), 2));
        Assert.Equal("Max length word is 9, currently is 10", ex.Message);
        Assert.Equal(3, f.Slots.Count);
        f.Type("cat");
        Assert.True(f.Board.Checker.IsCheckedToRight);
    }

    [Fact]
    public void ANewWordReusesThePooledSlotsUnderTheirRowNames()
    {
        using var f = new BoardFixture(word: "abcdefghi");
        f.Board.Row.SetWord(BoardFixture.Word("dog"), 2);
        f.Host.Frame();
        Assert.Equal(3, f.Slots.Count);
        Assert.Same(f.Slots[2].Node, f.Find("Slot2"));
        Assert.Same(f.Slots[2].TargetWordLetter!.CharViewTransform, f.Find("Slot2Letter"));
        // Going from nine letters to three leaves six surplus slots, which must no longer be found
        // under their row names, or a lookup by name could hit a stale slot.
        Assert.Null(f.Scene.FindNode("Slot3"));
        Assert.Null(f.Scene.FindNode("Slot3Letter"));
        // Left to right on screen in row order.
        Assert.True(f.Find("Slot0").WorldCenter.X < f.Find("Slot1").WorldCenter.X);
        Assert.True(f.Find("Slot1").WorldCenter.X < f.Find("Slot2").WorldCenter.X);
        Assert.Equal("eee", f.States);
    }

    [Fact]
    public void ChangesRaiseNotificationsAndARepeatedStatePlaysNoCrossFade()
    {
        using var f = new BoardFixture();
        var slot = f.Slots[0];
        var changed = 0;
        var correct = 0;
        // A notification from another slot adds 100, so a stray one cannot pass for an expected
        // one: 2 would become 102.
        f.Board.Row.OnLetterChanged += s => changed += s == slot ? 1 : 100;
        f.Board.Row.OnAnyCorrectLetter += () => correct++;

        slot.SelectFromKeyBoard('c');
        Assert.Equal(2, changed); // once for the letter, once for the state
        // The first fade has to finish here, or the tween check below would see it instead of one
        // started by the repeated letter.
        f.Host.RunSeconds(0.2);

        slot.SelectFromKeyBoard('c');
        // Selecting the same letter again still raises both notifications, 2 to 4, so listeners
        // must not take a notification as proof that something changed.
        Assert.Equal(4, changed);
        Assert.False(Tweens.IsTweening(slot.TargetWordLetter!.PreviewImage!.Node));

        slot.Correct();
        Assert.Equal((5, 1), (changed, correct));
        f.Host.RunSeconds(0.2);
        slot.Correct();
        // A repeated Correct also notifies again, 5 to 6 and 1 to 2, but starts no fade.
        Assert.Equal((6, 2), (changed, correct));
        Assert.False(Tweens.IsTweening(slot.TargetWordLetter.PreviewImage.Node));
    }

    [Fact]
    public void ANewStateCrossFadesTheBackgroundAndTakesTheNewFontWhenTheFadeEnds()
    {
        using var f = new BoardFixture();
        f.Type("t");
        f.Host.RunSeconds(0.2);
        var view = f.Slots[0].TargetWordLetter!;
        var typedColour = view.BackgroundView!.Color;
        Assert.Equal(BoardLook.TypedSlot.Top, typedColour);

        f.Slots[0].Wrong();
        // At 0.05 seconds the fade is midway: the preview already has the new colour and is partly
        // visible, while the background still has the old one. By 0.15 seconds the background has
        // taken over the new colour at full alpha and the preview is hidden again.
        f.Host.RunSeconds(0.05);
        Assert.Equal(BoardLook.WrongSlot.Top, view.PreviewImage!.Color);
        Assert.InRange(view.PreviewImage.Node.Alpha, 0.2f, 0.8f);
        Assert.InRange(view.BackgroundView.Node.Alpha, 0.2f, 0.8f);
        Assert.Equal(typedColour, view.BackgroundView.Color);

        f.Host.RunSeconds(0.1);
        Assert.Equal(BoardLook.WrongSlot.Top, view.BackgroundView.Color);
        Assert.Equal(1f, view.BackgroundView.Node.Alpha);
        Assert.Equal(0f, view.PreviewImage.Node.Alpha);
        Assert.Equal(f.Board.TargetWordSettingsReader.OwnSettings.WrongFont!.Outline, view.CharView!.OutlineColor);
    }

    [Fact]
    public void TapsOnEmptyAndCorrectSlotsChangeNothing()
    {
        using var f = new BoardFixture();
        f.Type("c");
        f.Slots[0].Correct();
        f.Host.RunSeconds(0.4);
        var selected = 0;
        f.Slots[0].OnSelected += () => selected++;
        f.Slots[1].OnSelected += () => selected++;
        f.TapSlot(0);
        f.TapSlot(1);
        Assert.Equal(0, selected);
        Assert.Equal("c__", f.Shown);
        Assert.Equal("cee", f.States);
        // The single mark is the key used for 'c'. It stays after the tap on slot 0, so a correct
        // slot does not give its key back.
        Assert.Equal("001000000000", f.UsedKeys);
    }

    [Theory]
    [InlineData(TypeTargetLetter.Selected, 's')]
    [InlineData(TypeTargetLetter.Wrong, 'w')]
    [InlineData(TypeTargetLetter.Correct, 'c')]
    [InlineData(TypeTargetLetter.Empty, 'e')]
    public void ASavedSlotComesBackWithItsLetterAndState(TypeTargetLetter type, char state)
    {
        using var f = new BoardFixture();
        // Restoring sets letter and state independently: even with Empty the slot shows 'q' while
        // its state reads 'e'. The neighbours stay blank, hence "_q_".
        TargetWordLetterApplier.ApplySavedData(f.Slots[1], 'q', type);
        Assert.Equal("_q_", f.Shown);
        Assert.Equal(state, f.States[1]);
    }

    [Fact]
    public void RestoringAFullWrongRowJudgesNothing()
    {
        using var f = new BoardFixture();
        var judged = 0;
        f.Board.Checker.OnWrong += () => judged++;
        f.Board.Checker.OnCorrect += () => judged++;
        // The third call leaves no slot empty, yet restoring must raise neither OnWrong nor
        // OnCorrect.
        for (var i = 0; i < 3; i++) TargetWordLetterApplier.ApplySavedData(f.Slots[i], "tac"[i], TypeTargetLetter.Wrong);
        f.Host.RunSeconds(0.2);
        Assert.Equal(0, judged);
        Assert.Equal("www", f.States);
    }

    [Fact]
    public void ACorrectWordRowIsBuiltSilentlyAndTakesNoTaps()
    {
        using var f = new BoardFixture();
        var changes = 0;
        // Subscribed before SetWord, so the zero below covers the building of the row itself.
        f.Board.Row.OnLetterChanged += _ => changes++;
        f.Board.RowParent.SetWord("sunrise");
        Assert.Equal("sunrise", f.Shown);
        Assert.Equal("ccccccc", f.States);
        Assert.Equal(0, changes);
        Assert.Equal(111f, f.Board.Row.Node.Size.Y);
        f.Host.RunSeconds(0.2);
        f.TapSlot(3);
        Assert.Equal("sunrise", f.Shown);
    }

    [Fact]
    public void TheRowMovesToAnotherParentAndBack()
    {
        Node other = null!;
        // The callback adds the second parent while the fixture is being built, so other is set
        // before its first use below.
        using var f = new BoardFixture(extra: root => other = root.AddChild(new Node("WinLayout")));
        var normal = f.Board.Row.Node.Parent;
        f.Board.RowParent.SetParent(other);
        Assert.Same(other, f.Board.Row.Node.Parent);
        f.Board.RowParent.SetStartParent();
        Assert.Same(normal, f.Board.Row.Node.Parent);
    }

    [Fact]
    public void SettingTheNulCharWithoutNotificationIsLoggedAndStillSet()
    {
        using var f = new BoardFixture();
        var errors = new List<string>();
        void OnLine(LogLevel level, string line)
        {
            if (level == LogLevel.Error) errors.Add(line);
        }
        Log.LineWritten += OnLine;
        try
        {
            f.Keys[0].SetCharWithoutInvokes('\0');
        }
        finally
        {
            // The event is static and outlives the test, so the handler is removed even when the
            // call throws; otherwise it would go on collecting lines from other tests.
            Log.LineWritten -= OnLine;
        }
        Assert.Equal('\0', f.Keys[0].Current);
        Assert.Contains(errors, l => l.StartsWith("[KeyBoardLetter 'Key0']: SetCharWithoutInvokes(char "));
    }
}
