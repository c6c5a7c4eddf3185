using System.Text;
using Glimmora.Engine;
using Glimmora.Game.Tests.Scenes;

namespace Glimmora.Game.Tests.puzzle;

/// <summary>
/// Plays the real board of a whole game the way a player does (taps on keys and slots, letters and
/// Backspace on the physical keyboard, waits between them) and checks that a settled board is
/// still sound.
/// </summary>
internal sealed class BoardDriver
{
    private readonly WholeGame _game;

    public BoardDriver(WholeGame game) => _game = game;

    public HeadlessHost Host => _game.Host;
    public LetterInput Input => _game.Find<LetterInput>();
    public IReadOnlyList<TargetWordLetterObject> Slots => _game.Row.CurrentLetters;
    public KeyBoardLetter[] Keys => _game.KeyBoard.Letters;

    /// <summary>A letter typed on the physical keyboard (delivered in the frame this runs).</summary>
    public void Type(char c)
    {
        _game.Loop.Input.QueueText(c);
        Host.Frame();
    }

    public void Backspace() => Host.PressKey(Key.Backspace);

    public void TapSlot(int index) => Host.Tap(Slots[index].Node);

    public void TapKey(int index) => Host.Tap(Keys[index].Node);

    public void Wait(double seconds) => Host.RunSeconds(seconds);

    /// <summary>No letter is in flight, every lock of the board has run out and no typed key waits for one.</summary>
    public bool IsSettled
    {
        get
        {
            if (_game.Find<PhysicalKeyboardInput>().PendingCount > 0) return false;
            var input = Input;
            if (input.IsControlLocked || input.IsKeyBoardLocked || input.FullInputLocked || input.IsCurrentlyGoingBack) return false;
            foreach (var slot in Slots)
                if (input.IsFlying(slot) || !slot.CanClick) return false;
            return true;
        }
    }

    /// <summary>Runs frames until the board has settled; fails when it never does.</summary>
    public void Settle(string context)
    {
        Assert.True(Host.RunUntil(() => IsSettled, 5), $"the board never settled: {Describe()}\n{context}");
    }

    /// <summary>
    /// What a settled board must hold: every slot shows exactly what its state says, each letter
    /// in the row stands for one key in use with that letter, the keys still hold the letters they
    /// were dealt, and the letters still free (or in the row to be taken back) can finish the word.
    /// </summary>
    public void AssertSound(string dealtKeys, string context)
    {
        var where = $"{Describe()}\n{context}";
        Assert.True(_game.Loop.ExceptionCount == 0, $"the loop caught {_game.Loop.ExceptionCount} exceptions: {where}");
        var keys = Keys;
        Assert.Equal(dealtKeys, BoardText.Keys(keys));
        var row = new Dictionary<char, int>();
        var available = new List<char>();
        var needed = new List<char>();
        foreach (var slot in Slots)
        {
            var view = slot.TargetWordLetter!;
            var shown = view.CharView!.Value;
            if (slot.IsEmptyState)
            {
                Assert.True(shown.Length == 0 && slot.Current == '\0', $"slot {slot.IndexInLine} is empty but shows '{shown}': {where}");
            }
            else
            {
                Assert.True(shown.Length == 1 && shown[0] == slot.Current && slot.Current != '\0',
                    $"slot {slot.IndexInLine} shows '{shown}' for its letter '{slot.Current}': {where}");
                row[slot.Current] = row.GetValueOrDefault(slot.Current) + 1;
            }
            Assert.False(view.IsLetterFlying, $"slot {slot.IndexInLine} still has a letter in flight: {where}");
            if (slot.IsCorrect)
            {
                Assert.True(slot.Current == view.TargetChar, $"slot {slot.IndexInLine} is correct with '{slot.Current}': {where}");
                continue;
            }
            needed.Add(view.TargetChar);
            if (!slot.IsEmptyState) available.Add(slot.Current);
        }
        var inUse = new Dictionary<char, int>();
        foreach (var key in keys)
        {
            if (!key.IsSelected) available.Add(key.Current);
            else if (!key.IsRemoved) inUse[key.Current] = inUse.GetValueOrDefault(key.Current) + 1;
        }
        foreach (var c in row.Keys.Union(inUse.Keys))
            Assert.True(row.GetValueOrDefault(c) == inUse.GetValueOrDefault(c),
                $"'{c}': {row.GetValueOrDefault(c)} in the row, {inUse.GetValueOrDefault(c)} keys in use for it: {where}");
        foreach (var c in needed)
            Assert.True(available.Remove(c), $"the word can no longer be finished: no '{c}' left to type: {where}");
    }

    /// <summary>Takes every letter back with Backspace, then types the word; the win screen must open.</summary>
    public void Finish(string context)
    {
        for (var guard = 0; guard < 30 && HasTakeable(); guard++)
        {
            Backspace();
            Settle(context);
        }
        foreach (var slot in Slots)
        {
            if (slot.IsCorrect) continue;
            Type(slot.TargetWordLetter!.TargetChar);
            Wait(0.15);
        }
        Assert.True(Host.RunUntil(() => _game.WinScreen.IsActive, 5), $"the word did not finish the level: {Describe()}\n{context}");
    }

    private bool HasTakeable()
    {
        foreach (var slot in Slots)
            if (slot.IsSelected || slot.IsWrong) return true;
        return false;
    }

    public string Describe()
    {
        var text = new StringBuilder();
        text.Append($"row '{BoardText.Shown(Slots)}' states '{BoardText.States(Slots)}' keys '{BoardText.Keys(Keys, markUsed: true)}'");
        var input = Input;
        text.Append($" locks control {input.IsControlLocked} keyboard {input.IsKeyBoardLocked} full {input.FullInputLocked} clear {input.IsCurrentlyGoingBack}");
        return text.ToString();
    }
}
