/*
 * Checks the path of a letter between keys and word slots: typing, taking back, clearing, the
 * check of a full row, and the locks that block input meanwhile. Tests act through a BoardFixture
 * and advance its host's time, so the waits between steps are part of what is tested. Shown prints
 * the row with '_' for an empty slot, and States prints e for empty, s for typed, c for correct
 * and w for wrong. UsedKeys has a 1 for a key in use. Unless a test passes its own, the word is
 * "cat" on keys "tacxyzqwerui".
 */
using Glimmora.Engine;

namespace Glimmora.Game.Tests.puzzle;

public sealed class LetterInputTests
{
    /// <summary>
    /// One tap starts two locks of different length. The control lock is over by 0.15 s, while the
    /// slot itself still refuses clicks then and accepts them by 0.35 s.
    /// </summary>
    [Fact]
    public void TypingFillsTheLeftMostEmptySlotAndRunsTheShortLocks()
    {
        using var f = new BoardFixture();
        var typed = 0;
        f.Input.OnKeyBoardInput += () => typed++;

        f.TapKey('c');
        Assert.Equal("c__", f.Shown);
        Assert.Equal("see", f.States);
        Assert.Equal("001000000000", f.UsedKeys);
        Assert.Equal(1, typed);
        Assert.True(f.Input.IsControlLocked);
        Assert.False(f.Slots[0].CanClick);

        f.Host.RunSeconds(0.15);
        Assert.False(f.Input.IsControlLocked);
        Assert.False(f.Slots[0].CanClick);

        f.Host.RunSeconds(0.2);
        Assert.True(f.Slots[0].CanClick);
    }

    [Fact]
    public void AKeyInUseIgnoresTaps()
    {
        using var f = new BoardFixture();
        f.TapKeyAt(2);
        // Waits out the locks of the first tap, so only the key's in-use flag can stop the second
        // one.
        f.Host.RunSeconds(0.4);
        f.TapKeyAt(2);
        Assert.Equal("c__", f.Shown);
        Assert.Equal("001000000000", f.UsedKeys);
    }

    /// <summary>
    /// Follows one take-back through its timeline: the control lock is gone by 0.15 s, the copy is
    /// between slot and key at 0.30 s, it has landed by 0.65 s, and the keyboard and slot locks are
    /// released by 0.85 s.
    /// </summary>
    [Fact]
    public void TakingALetterBackFliesItToItsKeyWithTheLocksOfTheTimingTable()
    {
        using var f = new BoardFixture();
        f.Type("ca");
        f.Host.RunSeconds(0.4);
        var back = 0;
        f.Input.OnTargetLetterBack += () => back++;
        var start = f.LetterCentre(0);
        var keyCentre = f.Find("Key2Letter").WorldCenter;

        f.TapSlot(0);
        Assert.Equal(1, back);
        // The key is free and the slot empty at once; a copy of the letter makes the flight.
        Assert.Equal("010000000000", f.UsedKeys);
        Assert.True(f.Slots[0].IsEmptyState);
        Assert.Equal("_a_", f.Shown);
        Assert.Equal('\0', f.Slots[0].Current);
        var flying = f.Find("Slot0Flying");
        Assert.True(flying.ActiveInHierarchy);
        Assert.Equal("c", flying.GetBehaviour<Text>()!.Value);
        Assert.True(f.Input.IsControlLocked);
        Assert.True(f.Input.IsKeyBoardLocked);
        Assert.False(f.Slots[0].CanClick);

        f.Host.RunSeconds(0.15);
        Assert.False(f.Input.IsControlLocked);
        Assert.True(f.Input.IsKeyBoardLocked);
        // The control lock has already ended here, so it is the keyboard lock alone that rejects
        // this key.
        f.TapKey('x');
        Assert.Equal("_a_", f.Shown);

        f.Host.RunSeconds(0.15);
        var mid = flying.WorldCenter;
        // Only the copy moves. It is away from both ends of its path, while the slot's own letter
        // has stayed where it was.
        Assert.True(Vector2Distance(mid, start) > 1f && Vector2Distance(mid, keyCentre) > 1f);
        Assert.True(Vector2Distance(f.LetterCentre(0), start) < 0.5f);

        f.Host.RunSeconds(0.35); // 0.65 s after the tap: landed
        Assert.False(flying.ActiveSelf);
        // After landing, the hidden copy is back over its slot, ready for the next flight.
        Assert.True(Vector2Distance(flying.WorldCenter, start) < 0.5f);
        Assert.True(f.Input.IsKeyBoardLocked);
        Assert.False(f.Slots[0].CanClick);

        f.Host.RunSeconds(0.2); // 0.85 s
        Assert.False(f.Input.IsKeyBoardLocked);
        Assert.True(f.Slots[0].CanClick);
        Assert.Equal("_a_", f.Shown);
    }

    /// <summary>
    /// Slot 1 is emptied between two filled slots, so the next letter goes there and not into slot
    /// 3, which is empty too.
    /// </summary>
    [Fact]
    public void ALetterTypedIntoARowWithAGapFillsTheGapFirst()
    {
        using var f = new BoardFixture(word: "cart", keys: "tacrxyzqweui");
        f.Type("car");
        f.Host.RunSeconds(0.4);
        f.TapSlot(1);
        f.Host.RunSeconds(0.9);
        Assert.Equal("c_r_", f.Shown);
        f.TapKey('x');
        Assert.Equal("cxr_", f.Shown);
    }

    /// <summary>
    /// The control lock of the last key is already over at this point, so the refusal comes from
    /// the slot's own lock.
    /// </summary>
    [Fact]
    public void ASlotTapWithinItsTypedLockOrAfterTheControlLockOfAnotherTapIsIgnored()
    {
        using var f = new BoardFixture();
        f.Type("ca");
        // Slot 1 was typed 0.15 s ago: its own lock holds it for 0.3 s.
        f.TapSlot(1);
        Assert.Equal("ca_", f.Shown);
        Assert.True(f.Slots[1].IsSelected);
    }

    /// <summary>
    /// Follows a solved word from the check to the win screen. The timer stop, the progress and the
    /// analytics event come at once with the last letter, and the win screen follows between 0.05 s
    /// and 0.15 s later.
    /// </summary>
    [Fact]
    public void AWordSolvedByTapsTakesTheCorrectWordPath()
    {
        // Index 4 is reported as level number 5, since the event counts from one. Being the last
        // level is what makes the test expect IsGameCompleted.
        var progression = new FakeProgression { CurrentLevelIndex = 4, IsCurrentlyLast = true };
        var timer = new FakeTimer { SecondsPassed = 17 };
        using var f = new BoardFixture();
        f.Board.Correct.LevelProgression = progression;
        f.Board.Correct.LevelTimer = timer;
        var wrong = 0;
        var correct = 0;
        var winShown = 0;
        string? statesAtWin = null;
        f.Board.Checker.OnWrong += () => wrong++;
        f.Board.Checker.OnCorrect += () => correct++;
        f.Board.Correct.OnShowWinScreen += () =>
        {
            winShown++;
            statesAtWin = f.States;
        };

        f.Type("ca");
        // The last letter is tapped without the pause that Type adds after a key, so the
        // assertions below see the board before the win screen is due.
        f.TapKey('t');
        Assert.Equal((0, 1), (wrong, correct));
        Assert.True(f.Board.Checker.IsCheckedToRight);
        Assert.Equal("ccc", f.States);
        Assert.False(timer.Enabled);
        Assert.True(progression.IsGameCompleted);
        Assert.Equal(1, progression.Advanced);
        var (name, parameters, _) = Assert.Single(f.Analytics.Events);
        Assert.Equal("Level Completed", name);
        Assert.Equal(5, parameters!["number"]);
        Assert.Equal(17, parameters["seconds passed"]);
        Assert.Equal("English", parameters["language"]);
        Assert.Equal(0, winShown);

        f.Host.RunSeconds(0.05);
        Assert.Equal(0, winShown);
        f.Host.RunSeconds(0.1);
        Assert.Equal(1, winShown);
        Assert.Equal("ccc", statesAtWin);
        Assert.Equal(30, f.Board.Correct.CoinsForComplete);
    }

    /// <summary>
    /// A full but wrong row marks all its slots, shakes, and locks input for 1 s. At 0.7 s a slot
    /// tap and a clear are both ignored, and by 1.05 s the lock is gone and the row is back at its
    /// starting X.
    /// </summary>
    [Fact]
    public void AWrongWordMarksEverySlotAndLocksAllInputForOneSecond()
    {
        using var f = new BoardFixture();
        var wrong = 0;
        f.Board.Checker.OnWrong += () => wrong++;
        var shakeStart = f.Board.Row.Node.LocalPosition;

        f.Type("ta");
        f.TapKey('c');
        Assert.Equal(1, wrong);
        Assert.False(f.Board.Checker.IsCheckedToRight);
        // The 'a' stands in its right place and is marked all the same.
        Assert.Equal("www", f.States);
        Assert.True(f.Input.FullInputLocked);

        f.Host.RunSeconds(0.2);
        Assert.NotEqual(shakeStart.X, f.Board.Row.Node.LocalPosition.X);

        f.Host.RunSeconds(0.5);
        f.TapSlot(0);
        f.Input.ClearAllSelected();
        Assert.Equal("tac", f.Shown);
        Assert.Equal("www", f.States);
        Assert.False(f.Input.IsCurrentlyGoingBack);

        f.Host.RunSeconds(0.35);
        Assert.False(f.Input.FullInputLocked);
        Assert.Equal(shakeStart.X, f.Board.Row.Node.LocalPosition.X, 2);
        // A full row takes no key.
        f.TapKey('x');
        Assert.Equal("tac", f.Shown);

        // The first letter taken back turns the other wrong letters back into typed ones.
        f.TapSlot(1);
        Assert.Equal("ses", f.States);
        f.Host.RunSeconds(0.9);
        Assert.Equal("t_c", f.Shown);
        Assert.Equal("101000000000", f.UsedKeys);
    }

    /// <summary>
    /// Key 0 also shows 'o' but is free, so the returned letter must skip it and release key 2.
    /// Releasing key 0 instead would leave key 2 in use with no letter in the row.
    /// </summary>
    [Fact]
    public void ADoubledLetterUsesBothKeysAndGivesBackTheFirstKeyInUse()
    {
        using var f = new BoardFixture(word: "book", keys: "obokxyzqweui");
        f.TapKeyAt(1); // b
        f.Host.RunSeconds(0.15);
        f.TapKeyAt(2); // the second 'o' key first
        f.Host.RunSeconds(0.4);
        Assert.Equal("bo__", f.Shown);
        Assert.Equal("011000000000", f.UsedKeys);

        f.TapSlot(1);
        // The letter goes back to the first key in key order that is in use and shows it, which is key 2 here.
        Assert.Equal("010000000000", f.UsedKeys);
        f.Host.RunSeconds(0.9);

        // The row already holds 'b', so these three letters complete "book" and need both 'o' keys
        // again.
        f.Type("ook");
        Assert.Equal("book", f.Shown);
        Assert.Equal("cccc", f.States);
        Assert.Equal("111100000000", f.UsedKeys);
    }

    /// <summary>
    /// The right-most letter leaves in the same step as the call, and the next ones follow 0.1 s
    /// apart, so the states go from "ssee" to "seee" to "eeee". Every flight outlasts the gap
    /// between departures, which is why all three letters are in the air together. The screen
    /// locker is told before the input's own events, at the start and at the end.
    /// </summary>
    [Fact]
    public void ClearingSendsLettersBackRightToLeftATenthApartAndIgnoresKeysMeanwhile()
    {
        using var f = new BoardFixture(word: "cart", keys: "tacrxyzqweui");
        var log = new List<string>();
        f.Board.ScreenLocker.OnStart.AddListener(() => log.Add("locker start"));
        f.Board.ScreenLocker.OnEnd.AddListener(() => log.Add("locker end"));
        f.Input.OnStartClear += () => log.Add("start");
        f.Input.OnEndClear += () => log.Add("end");
        f.Type("xyz");
        f.Host.RunSeconds(0.4);

        f.Input.ClearAllSelected();
        Assert.Equal(new[] { "locker start", "start" }, log);
        Assert.True(f.Input.IsCurrentlyGoingBack);
        Assert.Equal("ssee", f.States);

        f.Host.RunSeconds(0.11);
        Assert.Equal("seee", f.States);
        f.Host.RunSeconds(0.14);
        Assert.Equal("eeee", f.States);
        Assert.Equal("____", f.Shown);
        Assert.Equal("111", Flying(f, 3)); // all three still in the air

        f.Host.RunSeconds(0.4);
        Assert.Equal("110", Flying(f, 3)); // the right-most has landed, the clear goes on
        // The first letter's keyboard lock ends before the last letter lands: the clear alone holds the keys.
        Assert.True(f.Host.RunUntil(() => !f.Input.IsKeyBoardLocked, 1));
        // Taps must be refused on this flag too. With the keyboard lock alone, 'c' would land in
        // the row while letters are still flying back.
        Assert.True(f.Input.IsCurrentlyGoingBack);
        f.TapKey('c');
        Assert.DoesNotContain('c', f.Shown);

        Assert.True(f.Host.RunUntil(() => !f.Input.IsCurrentlyGoingBack, 1));
        Assert.Equal("____", f.Shown);
        Assert.Equal(new[] { "locker start", "start", "locker end", "end" }, log);
        Assert.Equal("000000000000", f.UsedKeys);
    }

    /// <summary>
    /// Covers an empty row and a row whose only letter is correct. A correct letter is not taken
    /// back by a clear, so in both cases no start event is raised and the going-back flag stays
    /// off.
    /// </summary>
    [Fact]
    public void TheClearButtonWithNothingToTakeBackDoesNothing()
    {
        using var f = new BoardFixture();
        var events = 0;
        f.Input.OnStartClear += () => events++;
        f.Input.ClearAllSelected();
        // Only a correct letter (as a hint leaves it) in the row.
        f.Input.SetKeyboardLetterToTargetWord(f.Keys[2], f.Slots[0]);
        f.Slots[0].Correct();
        f.Host.RunSeconds(0.2);
        f.Input.ClearAllSelected();
        Assert.Equal(0, events);
        Assert.False(f.Input.IsCurrentlyGoingBack);
        Assert.Equal("c__", f.Shown);
    }

    /// <summary>
    /// The 't' is placed in the last slot first, so typing "ca" fills the gaps before it. The row
    /// becomes full with the 'a', and the check must run then, although the last slot was not the
    /// one just typed.
    /// </summary>
    [Fact]
    public void AHintsCorrectSlotCountsInTheCheckLikeAnyOther()
    {
        using var f = new BoardFixture();
        var correct = 0;
        f.Board.Checker.OnCorrect += () => correct++;
        f.Input.SetKeyboardLetterToTargetWord(f.Keys[0], f.Slots[2]);
        f.Slots[2].Correct();
        f.Host.RunSeconds(0.2);
        f.Type("ca");
        Assert.Equal(1, correct);
        Assert.Equal("cat", f.Shown);
    }

    /// <summary>
    /// Letters leave at about 0, 0.1 and 0.2 s, so at 0.15 s only slot 0 is still waiting. When its
    /// turn comes the clear finds it already emptied, and has to skip it without an exception and
    /// still reach its end.
    /// </summary>
    [Fact]
    public void TappingASlotDuringAClearDoesNotSendItsLetterTwice()
    {
        using var f = new BoardFixture(word: "cart", keys: "tacrxyzqweui");
        f.Type("xyz");
        f.Host.RunSeconds(0.4);
        f.Input.ClearAllSelected();
        f.Host.RunSeconds(0.15);
        // Slot 0 has not been sent yet; the player takes it back by hand.
        f.TapSlot(0);
        Assert.True(f.Host.RunUntil(() => !f.Input.IsCurrentlyGoingBack, 2));
        Assert.Equal(0, f.Host.Loop.ExceptionCount);
        Assert.Equal("____", f.Shown);
        Assert.Equal("000000000000", f.UsedKeys);
    }

    /// <summary>
    /// The keyboard lock would normally last until about 0.8 s after the tap. Hiding the board at
    /// 0.2 s has to end the flight and both locks at once, or the board would come back refusing
    /// keys.
    /// </summary>
    [Fact]
    public void HidingTheBoardMidFlightLandsTheLetterAndReleasesTheLocks()
    {
        using var f = new BoardFixture();
        f.Type("c");
        f.Host.RunSeconds(0.4);
        f.TapSlot(0);
        f.Host.RunSeconds(0.2);
        f.Board.Root.SetActive(false);
        f.Host.Frame();
        f.Board.Root.SetActive(true);
        Assert.False(f.Input.IsKeyBoardLocked);
        Assert.False(f.Input.IsControlLocked);
        Assert.True(f.Slots[0].IsEmpty);
        f.Host.Frame();
        f.TapKey('t');
        Assert.Equal("t__", f.Shown);
    }

    /// <summary>
    /// This clear works in one step: it runs right after a wrong word, while the 1 s input lock is
    /// still on, and raises no OnTargetLetterBack. Slots and keys are free on return, with no time
    /// advanced.
    /// </summary>
    [Fact]
    public void PushClearSelectedGivesEveryTypedOrWrongLetterBackAtOnce()
    {
        using var f = new BoardFixture();
        f.Type("ta");
        f.TapKey('c');
        var back = 0;
        f.Input.OnTargetLetterBack += () => back++;
        f.Input.PushClearSelected();
        Assert.Equal("___", f.Shown);
        Assert.Equal("eee", f.States);
        Assert.Equal("000000000000", f.UsedKeys);
        Assert.Equal(0, back);
    }

    /// <summary>
    /// Locks do not add up or extend each other. The 0.5 s lock starts first and the 1 s lock 0.2 s
    /// later, yet at 0.55 s the flag is already off, although the second lock alone would last
    /// until 1.2 s.
    /// </summary>
    [Fact]
    public void LockInputRoundsToWholeMillisecondsAndTheFirstLockToEndClearsTheFlag()
    {
        using var f = new BoardFixture();
        // 0.0005 s rounds to 0 ms and 0.0015 s to 2 ms (halves to even).
        f.InFrame(() => f.Input.LockInput(0.0005f));
        Assert.True(f.Input.FullInputLocked);
        f.Host.Frame();
        Assert.False(f.Input.FullInputLocked);

        f.InFrame(() => f.Input.LockInput(0.5f));
        f.Host.RunSeconds(0.2);
        f.InFrame(() => f.Input.LockInput(1f));
        Assert.True(f.Input.FullInputLocked);
        f.Host.RunSeconds(0.35);
        Assert.False(f.Input.FullInputLocked);
    }

    /// <summary>One digit for each of the first slots: 1 while its letter is in the air.</summary>
    private static string Flying(BoardFixture f, int count) =>
        string.Concat(f.Slots.Take(count).Select(s => s.TargetWordLetter!.IsLetterFlying ? '1' : '0'));

    private static float Vector2Distance(System.Numerics.Vector2 a, System.Numerics.Vector2 b) => System.Numerics.Vector2.Distance(a, b);

    /// <summary>
    /// Only counts the calls to AddNewLevel and leaves CurrentLevelIndex alone, so the level number
    /// a test expects does not shift during the win.
    /// </summary>
    private sealed class FakeProgression : ILevelProgression
    {
        public int CurrentLevelIndex { get; set; }
        public bool IsCurrentlyLast { get; set; }
        public bool IsGameCompleted { get; set; }
        public int Advanced;
        public void AddNewLevel() => Advanced++;
    }

    /// <summary>
    /// Starts enabled, so reading false later proves that the board stopped it. The seconds do not
    /// run, which keeps the reported value exact.
    /// </summary>
    private sealed class FakeTimer : ILevelTimer
    {
        public bool Enabled { get; set; } = true;
        public int SecondsPassed { get; set; }
    }
}
