/*
 * Builds the row of letter slots for the word in play, or for a solved word, out of pooled slots.
 * Both paths give the old slots back, spawn one slot per character, tell it its target letter and
 * index, then fit the sizes to the word's length (the play path skips this at level index 0). In
 * play, a slot's change goes out through OnLetterChanged and, if the slot is correct,
 * OnAnyCorrectLetter, while a tap goes to the letter input. Indexing, unsubscribing and resizing
 * all work from the spawner's list of current slots.
 */
using System.Numerics;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>The row of slots of the level's word, rebuilt for every level from pooled slots.</summary>
public sealed class TargetWordLettersPanel : Behaviour
{
    public const float NormalHeight = 111f;

    private UsefulSpawner<TargetWordLetterObject> _letterSpawner = new();
    private LetterInput? _letterInput;
    private ShakeTweener? _shakeTargetLettersPanel;
    private Node? _rowRect;
    private float _slotInset = 7f;

    /// <summary>
    /// Null is swapped for a new spawner, so the methods here use the field without a null check.
    /// </summary>
    public UsefulSpawner<TargetWordLetterObject> LetterSpawner { get => _letterSpawner; set => _letterSpawner = value ?? new(); }
    public LetterInput? LetterInput { get => _letterInput; set => _letterInput = value; }
    public ShakeTweener? ShakeTargetLettersPanel { get => _shakeTargetLettersPanel; set => _shakeTargetLettersPanel = value; }

    /// <summary>The element whose height follows the word's length; the row's own node unless set.</summary>
    public Node RowRect { get => _rowRect ?? Node; set => _rowRect = value; }

    /// <summary>How much smaller than the row's height a slot is when the row is resized.</summary>
    public float SlotInset { get => _slotInset; set => _slotInset = value; }

    /// <summary>The slots left to right (their creation order).</summary>
    public IReadOnlyList<TargetWordLetterObject> CurrentLetters => _letterSpawner.CurrentItems;

    public event Action<TargetWordLetterObject>? OnLetterChanged;
    public event Action? OnAnyCorrectLetter;

    protected override void Awake()
    {
        _letterSpawner.Parent ??= Node;
        // Joined here, so listeners that subscribe after Awake hear of a correct letter's change
        // after OnAnyCorrectLetter has gone out.
        OnLetterChanged += RaiseIfCorrect;
        if (_letterInput == null) Log.Error($"[{this}]: Awake() no letter input; slot taps will do nothing");
    }

    public void SetWord(WordData word, int levelIndex)
    {
        ArgumentNullException.ThrowIfNull(word);
        SetWord(word.ToString(), levelIndex);
    }

    /// <summary>Builds the row for a word already in the current language.</summary>
    public void SetWord(string word, int levelIndex)
    {
        var maxLength = TargetWordSettingsReader.Settings.MaxLength;
        // Checked before the old slots go back: a word that is too long throws and leaves the
        // current row as it was.
        if (word.Length > maxLength)
            throw new ArgumentException(string.Format("Max length word is {0}, currently is {1}", maxLength, word.Length));
        TakeAllBack();
        for (var i = 0; i < word.Length; i++)
        {
            var slot = Spawn(i);
            slot.Empty();
            slot.TargetWordLetter?.SetTargetChar(word[i]);
            var captured = slot;
            slot.OnSelected += () => BackLetter(captured);
            // Attached after Empty(), so nothing the reset raises is passed on as a letter change.
            slot.OnChanged += RaiseLetterChanged;
            slot.IndexInLine = IndexOf(slot);
        }
        if (levelIndex != 0) Resize(word.Length);
    }

    /// <summary>Shows a word as fully correct (the win screen); these slots take no taps.</summary>
    public void SetCorrectWord(string word)
    {
        ArgumentNullException.ThrowIfNull(word);
        Log.Debug($"[{this}]: SetCorrectWord({word})");
        TakeAllBack();
        for (var i = 0; i < word.Length; i++)
        {
            var slot = Spawn(i);
            slot.Empty();
            slot.TargetWordLetter?.SetTargetChar(word[i]);
            slot.IndexInLine = IndexOf(slot);
            // This path attaches no OnChanged handler, so filling the slot in raises none of the
            // panel's events.
            slot.TargetWordLetter?.SetChar(word[i], true);
            slot.Correct();
        }
        Resize(word.Length);
    }

    public void ShakePanel() => _shakeTargetLettersPanel?.Shake();

    private TargetWordLetterObject Spawn(int i)
    {
        var slot = _letterSpawner.SpawnNewItem();
        // Inactive pooled slots may sit anywhere among the children; the layout shows the active ones in sibling order.
        slot.Node.SetAsLastSibling();
        slot.Node.Name = $"Slot{i}";
        var letter = slot.TargetWordLetter?.CharViewTransform;
        if (letter != null) letter.Name = $"Slot{i}Letter";
        var flying = slot.TargetWordLetter?.FlyingView?.Node;
        if (flying != null) flying.Name = $"Slot{i}Flying";
        slot.CanClick = true;
        slot.TargetWordLetter?.GoToStart();
        return slot;
    }

    private int IndexOf(TargetWordLetterObject slot)
    {
        var items = _letterSpawner.CurrentItems;
        for (var i = 0; i < items.Count; i++)
            if (ReferenceEquals(items[i], slot)) return i;
        return -1;
    }

    /// <summary>
    /// The handlers come off while the list still names the slots; a reused slot would otherwise
    /// report each change twice. Removing a handler that was not attached, as after SetCorrectWord,
    /// does nothing.
    /// </summary>
    private void TakeAllBack()
    {
        var items = _letterSpawner.CurrentItems;
        for (var i = 0; i < items.Count; i++) items[i].OnChanged -= RaiseLetterChanged;
        _letterSpawner.ClearAll();
    }

    private void Resize(int n)
    {
        var row = RowRect;
        float height;
        if (n >= 9)
        {
            // The row shrinks faster with each extra letter: 9 letters give 100 - 9 * 1 = 91, 10
            // give 100 - 10 * 2 = 80.
            height = 100f - n * (n - 8);
            var items = _letterSpawner.CurrentItems;
            for (var i = 0; i < items.Count; i++)
                Log.Debug($"[{items[i]}]: ResiseTextIndent({n - 8}) anchorMax: {items[i].Node.AnchorMax}");
        }
        else
        {
            height = NormalHeight;
        }
        row.Size = new Vector2(row.Size.X, height);
        // With the default inset, 8 letters give slots of 111 - 7 = 104 and 9 give 91 - 7 = 84.
        // The floor of 1 takes over for very long words: at 15 letters the height is -5.
        var side = Math.Max(1f, height - _slotInset);
        var slots = _letterSpawner.CurrentItems;
        for (var i = 0; i < slots.Count; i++) slots[i].Node.SizeDelta = new Vector2(side, side);
    }

    private void BackLetter(TargetWordLetterObject slot) => _letterInput?.BackLetterToKeyBoard(slot);

    private void RaiseLetterChanged(TargetWordLetterObject slot) => OnLetterChanged?.Invoke(slot);

    private void RaiseIfCorrect(TargetWordLetterObject slot)
    {
        if (slot.IsCorrect) OnAnyCorrectLetter?.Invoke();
    }
}
