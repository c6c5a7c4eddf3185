/*
 * Opens one slot of the word row by bringing its target letter from wherever it lies on the board.
 * OpenForFree, ActivateWithoutLast and the base hint's path all end in Activate, which collects
 * the slots not yet correct, lets ChooseSlot pick one and takes the letter from an unused key or,
 * failing that, from another slot. The slot is then marked correct and the word is checked in case
 * this completed it. CanActivate and IsOnlyOneLetterLost rest on the same count of slots not yet
 * correct.
 */
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>Opens one letter of the word: a random slot that is not correct gets its letter and turns correct.</summary>
public sealed class OpenRandomLetterHint : Hint
{
    private KeyBoardLettersPanel? _keyBoardLettersPanel;
    private TargetWordLettersPanel? _targetWordLettersPanel;
    private LetterInput? _letterInput;
    private WordChecker? _wordChecker;
    /// <summary>
    /// Scratch list reused between calls; Activate clears it before filling it and again once the
    /// slot is picked, so it carries nothing over.
    /// </summary>
    private readonly List<TargetWordLetterObject> _candidates = new();

    public KeyBoardLettersPanel? KeyBoardLettersPanel { get => _keyBoardLettersPanel; set => _keyBoardLettersPanel = value; }
    public TargetWordLettersPanel? TargetWordLettersPanel { get => _targetWordLettersPanel; set => _targetWordLettersPanel = value; }
    public LetterInput? LetterInput { get => _letterInput; set => _letterInput = value; }
    public WordChecker? WordChecker { get => _wordChecker; set => _wordChecker = value; }

    /// <summary>Picks one of that many candidate slots; uniform at random unless replaced (tests choose the slot).</summary>
    public Func<int, int> ChooseSlot { get; set; } = static count => Rand.Range(0, count);

    public override HintType HintType => HintType.ShowRandomLetter;

    public override bool CanActivate => NotCorrectCount() > 0;

    /// <summary>
    /// Also true when no letter is missing or the slot row is not set, since the count is then 0.
    /// </summary>
    public bool IsOnlyOneLetterLost => NotCorrectCount() < 2;

    protected override void Awake()
    {
        base.Awake();
        if (_keyBoardLettersPanel == null || _targetWordLettersPanel == null || _letterInput == null || _wordChecker == null)
            Log.Error($"[{Name}]: Awake() keyboard, slot row, letter input or word checker missing; the hint does nothing");
    }

    /// <summary>Opens one letter without paying (a gift); false when every letter is already correct.</summary>
    public bool OpenForFree()
    {
        if (!CanActivate) return false;
        Activate();
        return true;
    }

    public void ActivateWithoutLast()
    {
        if (!IsOnlyOneLetterLost) Activate();
    }

    protected override void Activate()
    {
        if (_keyBoardLettersPanel == null || _targetWordLettersPanel == null || _letterInput == null) return;
        _candidates.Clear();
        var slots = _targetWordLettersPanel.CurrentLetters;
        for (var i = 0; i < slots.Count; i++)
            if (!slots[i].IsCorrect) _candidates.Add(slots[i]);
        if (_candidates.Count == 0) return;
        // The clamp keeps a replaced ChooseSlot within the list: with three candidates, an answer
        // of 3 becomes 2 and -1 becomes 0.
        var slot = _candidates[Math.Clamp(ChooseSlot(_candidates.Count), 0, _candidates.Count - 1)];
        _candidates.Clear();
        var view = slot.TargetWordLetter;
        if (view == null) return;
        var t = view.TargetChar;

        // The right letter already lies here and only the mark is missing, so no key or other slot
        // is touched.
        if (!slot.IsEmpty && slot.Current == t)
        {
            slot.Correct();
            CheckIfSolved();
            return;
        }

        // A wrong letter goes back before the search for a key, so the slot is cleared for its new
        // letter.
        if (!slot.IsEmpty) _letterInput.PushBackLetterToKeyBoard(slot);

        var free = FreeKeyWith(t);
        if (free != null)
        {
            // The keyboard lock guards taps; the hint's move must happen anyway.
            if (_letterInput.IsKeyBoardLocked)
            {
                // Does the move directly on the slot and the key, without LetterInput; the key
                // must be marked selected, or FreeKeyWith would offer it again.
                slot.SelectFromKeyBoard(free.Current);
                free.IsSelected = true;
            }
            else
            {
                _letterInput.SetKeyboardLetterToTargetWord(free, slot);
            }
        }
        else
        {
            // Reached when each key with the letter is in use. If the target is 'E' and the only E
            // key was played into a wrong slot, that slot is emptied and the opened one shows the
            // E.
            var holder = SlotShowing(slots, t, slot);
            if (holder == null)
            {
                Log.Error($"[{Name}]: Activate() no key and no slot holds '{t}'; the board does not fit its word");
                return;
            }
            // Its key stays in use: it now stands for the opened slot.
            holder.Empty();
            view.SetChar(t, false);
        }

        slot.Correct();
        CheckIfSolved();
        Managers.Audio?.PlayClick();
    }

    private void CheckIfSolved()
    {
        if (_wordChecker != null && _wordChecker.IsCurrentlyCorrect) _wordChecker.Check();
    }

    private int NotCorrectCount()
    {
        if (_targetWordLettersPanel == null) return 0;
        var count = 0;
        var slots = _targetWordLettersPanel.CurrentLetters;
        for (var i = 0; i < slots.Count; i++)
            if (!slots[i].IsCorrect) count++;
        return count;
    }

    private KeyBoardLetter? FreeKeyWith(char c)
    {
        // The panel is known to be set here, because Activate returns early without it.
        var keys = _keyBoardLettersPanel!.Letters;
        for (var i = 0; i < keys.Length; i++)
            if (!keys[i].IsSelected && keys[i].Current == c) return keys[i];
        return null;
    }

    private static TargetWordLetterObject? SlotShowing(IReadOnlyList<TargetWordLetterObject> slots, char c, TargetWordLetterObject except)
    {
        for (var i = 0; i < slots.Count; i++)
        {
            var s = slots[i];
            // Correct slots are passed over so that opening one letter does not undo another, and
            // the slot being opened cannot be its own source.
            if (!ReferenceEquals(s, except) && !s.IsCorrect && !s.IsEmpty && s.Current == c) return s;
        }
        return null;
    }
}
