using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Takes every key the word does not need out of play: typed letters go back, and only the keys
/// that the missing part of the word needs stay free, once per missing letter.
/// </summary>
public sealed class RemoveWrongLettersHint : Hint
{
    private KeyBoardLettersPanel? _keyBoardLettersPanel;
    private TargetWordLettersPanel? _targetWordLettersPanel;
    private LetterInput? _letterInput;
    private readonly List<char> _present = new();

    public KeyBoardLettersPanel? KeyBoardLettersPanel { get => _keyBoardLettersPanel; set => _keyBoardLettersPanel = value; }
    public TargetWordLettersPanel? TargetWordLettersPanel { get => _targetWordLettersPanel; set => _targetWordLettersPanel = value; }
    public LetterInput? LetterInput { get => _letterInput; set => _letterInput = value; }

    public override HintType HintType => HintType.RemoveWrongLetters;

    public override bool CanActivate
    {
        get
        {
            if (_keyBoardLettersPanel == null || IsSolved()) return false;
            var word = CurrentWord();
            if (word.Length == 0) return false;
            var keys = _keyBoardLettersPanel.Letters;
            for (var i = 0; i < keys.Length; i++)
                if (!keys[i].IsSelected && keys[i].Current != '\0' && !word.Contains(keys[i].Current)) return true;
            return false;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (_keyBoardLettersPanel == null || _targetWordLettersPanel == null || _letterInput == null)
            Log.Error($"[{Name}]: Awake() keyboard, slot row or letter input missing; the hint does nothing");
    }

    protected override void Activate()
    {
        if (_keyBoardLettersPanel == null || _targetWordLettersPanel == null || _letterInput == null) return;
        _letterInput.PushClearSelected();
        _keyBoardLettersPanel.ClearRemovedKeys();

        var keys = _keyBoardLettersPanel.Letters;
        for (var i = 0; i < keys.Length; i++) keys[i].IsSelected = true;

        // Every slot that is not correct ends empty (after the push above only a restored or hand-made board has one filled).
        var slots = _targetWordLettersPanel.CurrentLetters;
        _present.Clear();
        for (var i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            if (!slot.IsCorrect)
            {
                if (!slot.IsEmpty || !slot.IsEmptyState) slot.Empty();
                continue;
            }
            if (!slot.IsEmpty) _present.Add(slot.Current);
        }

        var word = CurrentWord();
        for (var i = 0; i < word.Length; i++)
        {
            var c = word[i];
            if (_present.Remove(c)) continue;
            var key = _keyBoardLettersPanel.FindLetterWithChar(c);
            if (key != null) key.IsSelected = false;
            else Log.Error($"[{Name}]: Activate() no key shows '{c}'; the board does not fit its word");
        }
        _present.Clear();
        _keyBoardLettersPanel.MarkRemovedKeys(slots);
        Managers.Audio?.PlayClick();
    }

    // A solved word has nothing left to clear away. Its board stays up until the win screen covers
    // it, while the progression already holds the next level's word.
    private bool IsSolved()
    {
        if (_targetWordLettersPanel == null) return false;
        var slots = _targetWordLettersPanel.CurrentLetters;
        if (slots.Count == 0) return false;
        for (var i = 0; i < slots.Count; i++)
            if (!slots[i].IsCorrect) return false;
        return true;
    }

    /// <summary>The progression's word; the board's own when there is no progression.</summary>
    private string CurrentWord()
    {
        var word = CharChecker.CurrentWord;
        if (word.Length > 0 || _targetWordLettersPanel == null) return word;
        var slots = _targetWordLettersPanel.CurrentLetters;
        var chars = new char[slots.Count];
        for (var i = 0; i < chars.Length; i++) chars[i] = slots[i].TargetWordLetter?.TargetChar ?? '\0';
        return new string(chars);
    }
}
