using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// The keyboard of scrambled letters: a fixed number of keys, filled for each level with the
/// word's letters and random fillers (or a fixed set on the first level), or from a save.
/// </summary>
public sealed class KeyBoardLettersPanel : Behaviour
{
    private KeyBoardLetter[] _letters = [];
    private LetterInput? _input;
    private IKeyBoardSaveState? _saveLoad;
    private LinearKeyboardLetters _startLetters = new();
    private Action[] _clickHandlers = [];
    private Action<bool>[] _selectHandlers = [];

    public KeyBoardLetter[] Letters { get => _letters; set => _letters = value ?? []; }
    public LetterInput? Input { get => _input; set => _input = value; }
    public IKeyBoardSaveState? SaveLoad { get => _saveLoad; set => _saveLoad = value; }
    public LinearKeyboardLetters StartLetters { get => _startLetters; set => _startLetters = value ?? new LinearKeyboardLetters(); }

    /// <summary>Any key's in-use flag was set: its index in <see cref="Letters"/> and the value.</summary>
    public event Action<int, bool>? OnAnyKeyBoardIsSelectedChanged;

    protected override void Start()
    {
        if (_input == null) Log.Error($"[{this}]: Start() no letter input; key taps will do nothing");
        _clickHandlers = new Action[_letters.Length];
        _selectHandlers = new Action<bool>[_letters.Length];
        for (var i = 0; i < _letters.Length; i++)
        {
            var key = _letters[i];
            var index = i;
            _clickHandlers[i] = () => OnKeyClicked(key);
            _selectHandlers[i] = value => OnAnyKeyBoardIsSelectedChanged?.Invoke(index, value);
            key.OnClicked += _clickHandlers[i];
            key.OnIsSelectedChanged += _selectHandlers[i];
        }
    }

    protected override void OnDestroy()
    {
        for (var i = 0; i < _clickHandlers.Length && i < _letters.Length; i++)
        {
            _letters[i].OnClicked -= _clickHandlers[i];
            _letters[i].OnIsSelectedChanged -= _selectHandlers[i];
        }
    }

    private void OnKeyClicked(KeyBoardLetter key)
    {
        if (key.IsSelected) return;
        _input?.SelectFirstTargetFromKeyBoardAndCheckWin(key);
    }

    public void SetWordLetters(WordData word)
    {
        ArgumentNullException.ThrowIfNull(word);
        SetLetters(Alphabets.CurrentAlphabet.GetRandomChars(_letters.Length, word.Chars));
    }

    public void SetStartLetters()
    {
        var letters = _startLetters.GetLettersOfCurrentLanguage();
        if (letters.Length == 0) Log.Error($"[{this}]: SetStartLetters() lettersOfCurrentLanguage.Length == 0");
        SetLetters(letters);
    }

    /// <summary>Fills the keys in order (each becomes free); skipped while a saved keyboard is to be applied.</summary>
    public void SetLetters(IReadOnlyList<char> chars)
    {
        ArgumentNullException.ThrowIfNull(chars);
        if (_saveLoad is { IsKeyBoardSaved: true }) return;
        var count = Math.Min(chars.Count, _letters.Length);
        for (var i = 0; i < count; i++) _letters[i].SetChar(chars[i], false);
    }

    /// <summary>Restores keys from a save: the in-use flag first, then the letter without notification.</summary>
    public void SetSavedLetters(IReadOnlyList<(char C, bool IsUsed)> savedLetters)
    {
        ArgumentNullException.ThrowIfNull(savedLetters);
        var count = Math.Min(savedLetters.Count, _letters.Length);
        if (savedLetters.Count > _letters.Length)
            Log.Warning($"[{this}]: SetSavedLetters() {savedLetters.Count} saved keys for {_letters.Length} keys; the extra ones are dropped");
        for (var i = 0; i < count; i++)
        {
            _letters[i].IsRemoved = false;
            _letters[i].IsSelected = savedLetters[i].IsUsed;
            _letters[i].SetCharWithoutInvokes(savedLetters[i].C);
        }
    }

    /// <summary>
    /// Marks the keys in use that no letter of the row stands for as removed: for each letter, the
    /// first keys in key order that are in use stand for the slots showing it, the rest are out of play.
    /// </summary>
    public void MarkRemovedKeys(IReadOnlyList<TargetWordLetterObject> slots)
    {
        ArgumentNullException.ThrowIfNull(slots);
        for (var i = 0; i < _letters.Length; i++)
        {
            var key = _letters[i];
            if (!key.IsSelected)
            {
                key.IsRemoved = false;
                continue;
            }
            var inRow = 0;
            for (var s = 0; s < slots.Count; s++)
                if (!slots[s].IsEmptyState && slots[s].Current == key.Current) inRow++;
            var before = 0;
            for (var k = 0; k < i; k++)
                if (_letters[k].IsSelected && _letters[k].Current == key.Current) before++;
            key.IsRemoved = before >= inRow;
        }
    }

    /// <summary>Puts every key back in play (the hint that removes letters works out its keys afresh).</summary>
    public void ClearRemovedKeys()
    {
        for (var i = 0; i < _letters.Length; i++) _letters[i].IsRemoved = false;
    }

    /// <summary>The first key, in key order, that is in use for a letter of the row and shows the letter (a removed key never is).</summary>
    public KeyBoardLetter GetLetterWithChar(char c)
    {
        for (var i = 0; i < _letters.Length; i++)
        {
            var key = _letters[i];
            if (key.IsSelected && !key.IsRemoved && key.Current == c) return key;
        }
        throw new InvalidOperationException($"Sequence contains no matching element: no key in use shows '{c}'");
    }

    /// <summary>Like <see cref="GetLetterWithChar"/>, without failing.</summary>
    public KeyBoardLetter? FindLetterWithChar(char c)
    {
        for (var i = 0; i < _letters.Length; i++)
        {
            var key = _letters[i];
            if (key.IsSelected && !key.IsRemoved && key.Current == c) return key;
        }
        return null;
    }
}
