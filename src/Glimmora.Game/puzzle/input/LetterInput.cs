using System.Collections;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// The rules of play on the board: moves letters between the keyboard and the slot row and
/// guards the moves with short locks so that taps during animations are ignored. The locks are
/// plain flags; each timer sets and clears its own, so where two overlap the first to end clears it.
/// </summary>
public sealed class LetterInput : Behaviour
{
    public const float ControlLockSeconds = 0.1f;
    public const float TypedSlotLockSeconds = 0.3f;
    public const float AfterFlightLockSeconds = 0.2f;

    private KeyBoardLettersPanel? _keyboardPanel;
    private TargetWordLettersPanel? _targetWordPanel;
    private WordChecker? _wordChecker;
    private WordPassSettings _settings = new();
    // The slots whose letter is on its way back, each with the number of its latest flight.
    private readonly Dictionary<TargetWordLetterObject, int> _flying = new();
    private int _flights;
    private readonly List<TargetWordLetterObject> _scratch = new();

    public KeyBoardLettersPanel? KeyboardPanel { get => _keyboardPanel; set => _keyboardPanel = value; }
    public TargetWordLettersPanel? TargetWordPanel { get => _targetWordPanel; set => _targetWordPanel = value; }
    public WordChecker? WordChecker { get => _wordChecker; set => _wordChecker = value; }
    public WordPassSettings Settings => _settings;

    /// <summary>A clear of the whole row is running.</summary>
    public bool IsCurrentlyGoingBack { get; private set; }

    /// <summary>Slot taps are ignored.</summary>
    public bool IsControlLocked { get; private set; }

    /// <summary>Key taps are ignored.</summary>
    public bool IsKeyBoardLocked { get; private set; }

    /// <summary>All board input is ignored.</summary>
    public bool FullInputLocked { get; private set; }

    public event Action? OnStartClear;
    public event Action? OnEndClear;
    public event Action? OnTargetLetterBack;
    public event Action? OnKeyBoardInput;

    /// <summary>No slot of the row is empty.</summary>
    public bool IsLettersFullFilled
    {
        get
        {
            var slots = Slots;
            for (var i = 0; i < slots.Count; i++)
                if (slots[i].IsEmpty) return false;
            return true;
        }
    }

    public bool IsAnyWrong
    {
        get
        {
            var slots = Slots;
            for (var i = 0; i < slots.Count; i++)
                if (slots[i].IsWrong) return true;
            return false;
        }
    }

    /// <summary>The slot's letter is on its way back to its key.</summary>
    public bool IsFlying(TargetWordLetterObject slot) => _flying.ContainsKey(slot);

    private IReadOnlyList<TargetWordLetterObject> Slots =>
        _targetWordPanel != null ? _targetWordPanel.CurrentLetters : Array.Empty<TargetWordLetterObject>();

    protected override void Awake()
    {
        _settings = WordPassReader.Settings;
        if (_keyboardPanel == null || _targetWordPanel == null || _wordChecker == null)
            Log.Error($"[{this}]: Awake() keyboard, slot row or word checker missing; the board will not take input");
    }

    protected override void OnDisable()
    {
        // Hiding the board stops its timers; without this the locks they would clear stay set for good.
        StopAllRoutines();
        _scratch.Clear();
        _scratch.AddRange(_flying.Keys);
        _flying.Clear();
        for (var i = 0; i < _scratch.Count; i++) _scratch[i].TargetWordLetter?.GoToStart();
        _scratch.Clear();
        var slots = Slots;
        for (var i = 0; i < slots.Count; i++) slots[i].CanClick = true;
        IsControlLocked = false;
        IsKeyBoardLocked = false;
        if (IsCurrentlyGoingBack)
        {
            IsCurrentlyGoingBack = false;
            OnEndClear?.Invoke();
        }
    }

    // ---- typing ---------------------------------------------------------------------------

    /// <summary>A tap on a free key: its letter goes into the left-most empty slot, and a full row is judged.</summary>
    public void SelectFirstTargetFromKeyBoardAndCheckWin(KeyBoardLetter key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (FullInputLocked || IsKeyBoardLocked || IsCurrentlyGoingBack) return;
        var slot = FirstEmptySlot();
        if (slot == null) return;
        Managers.Audio?.defaultSounds.KeyBoardClick.PlayOneShot();
        SetKeyboardLetterToTargetWord(key, slot);
        StartRoutine(SlotClickLock(slot, TypedSlotLockSeconds));
        CheckWin();
        OnKeyBoardInput?.Invoke();
    }

    /// <summary>Puts a key's letter into a given slot (also the hint that opens a letter).</summary>
    public void SetKeyboardLetterToTargetWord(KeyBoardLetter key, TargetWordLetterObject slot)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(slot);
        if (IsKeyBoardLocked) return;
        slot.SelectFromKeyBoard(key.Current);
        key.IsSelected = true;
        StartRoutine(ControlLock());
    }

    /// <summary>Judges the word when no slot is empty.</summary>
    public void CheckWin()
    {
        if (Slots.Count == 0 || !IsLettersFullFilled) return;
        _wordChecker?.Check();
    }

    private TargetWordLetterObject? FirstEmptySlot()
    {
        // The row keeps its slots left to right, so the first empty one is the left-most.
        var slots = Slots;
        for (var i = 0; i < slots.Count; i++)
            if (slots[i].IsEmpty) return slots[i];
        return null;
    }

    // ---- taking letters back --------------------------------------------------------------

    /// <summary>A tap on a typed or wrong slot: its letter flies back to its key.</summary>
    public void BackLetterToKeyBoard(TargetWordLetterObject slot)
    {
        ArgumentNullException.ThrowIfNull(slot);
        if (FullInputLocked || IsControlLocked || !slot.CanClick) return;
        Managers.Audio?.defaultSounds.TargetLetterClick.PlayOneShot();
        slot.CanClick = false;
        GoBack(slot);
        StartRoutine(ControlLock());
        OnTargetLetterBack?.Invoke();
    }

    /// <summary>The clear button: every typed or wrong letter flies back, right to left.</summary>
    public void ClearAllSelected()
    {
        if (FullInputLocked || IsCurrentlyGoingBack) return;
        if (_wordChecker != null ? _wordChecker.IsCurrentlyCorrect : IsRowCorrect()) return;
        var collected = new List<TargetWordLetterObject>();
        var slots = Slots;
        for (var i = 0; i < slots.Count; i++)
            if (IsTakeable(slots[i])) collected.Add(slots[i]);
        if (collected.Count == 0) return;
        OnStartClear?.Invoke();
        Managers.Audio?.defaultSounds.LettersReset.PlayOneShot();
        IsCurrentlyGoingBack = true;
        StartRoutine(Clearing(collected));
    }

    /// <summary>Gives back every typed or wrong letter at once, without sound, lock or flight.</summary>
    public void PushClearSelected()
    {
        _scratch.Clear();
        var slots = Slots;
        for (var i = 0; i < slots.Count; i++)
            if (IsTakeable(slots[i])) _scratch.Add(slots[i]);
        for (var i = 0; i < _scratch.Count; i++) PushBackLetterToKeyBoard(_scratch[i]);
        _scratch.Clear();
    }

    /// <summary>Gives one slot's letter back at once.</summary>
    public void PushBackLetterToKeyBoard(TargetWordLetterObject slot)
    {
        ArgumentNullException.ThrowIfNull(slot);
        var key = RequireKeyboard().GetLetterWithChar(slot.Current);
        key.UpdateChar();
        slot.Empty();
    }

    /// <summary>Every wrong slot becomes a typed slot again, keeping its letter.</summary>
    public void ClearWrongTargetLetters()
    {
        var slots = Slots;
        for (var i = 0; i < slots.Count; i++)
            if (slots[i].IsWrong) slots[i].SetSelectedVisualBackground();
    }

    /// <summary>Ignores all board input for a time.</summary>
    public void LockInput(float seconds) => _ = LockingInput(seconds);

    private async Task LockingInput(float seconds)
    {
        FullInputLocked = true;
        try
        {
            await MainLoop.Delay((int)Math.Round(seconds * 1000.0, MidpointRounding.ToEven));
        }
        catch (Exception e)
        {
            Log.Error($"[{this}]: LockInput({seconds}) {e.Message}");
        }
        // Each lock clears the flag when it ends, as the board's other locks do.
        FullInputLocked = false;
    }

    private static bool IsTakeable(TargetWordLetterObject slot) => !slot.IsEmpty && (slot.IsSelected || slot.IsWrong);

    private bool IsRowCorrect()
    {
        var slots = Slots;
        for (var i = 0; i < slots.Count; i++)
            if (slots[i].Current != (slots[i].TargetWordLetter?.TargetChar ?? '\0')) return false;
        return true;
    }

    private KeyBoardLettersPanel RequireKeyboard() =>
        _keyboardPanel ?? throw new InvalidOperationException($"[{this}]: no keyboard set");

    /// <summary>
    /// The return flight of one slot's letter. The slot is empty and the key free from the start:
    /// a copy of the letter makes the flight, so nothing the player does while it is in the air can
    /// leave a letter in the row that no key in use stands for.
    /// </summary>
    private void GoBack(TargetWordLetterObject slot)
    {
        if (IsAnyWrong) ClearWrongTargetLetters();
        var key = RequireKeyboard().GetLetterWithChar(slot.Current);
        var duration = Math.Max(0f, _settings.DurationGoBackFromTargetWord);
        var target = key.CharViewTransform ?? key.Node;
        slot.TargetWordLetter?.GoTo(target, duration);
        slot.Empty();
        key.UpdateChar();
        IsControlLocked = true;
        IsKeyBoardLocked = true;
        var flight = ++_flights;
        _flying[slot] = flight;
        StartRoutine(Landing(slot, flight, duration));
    }

    private IEnumerator Landing(TargetWordLetterObject slot, int flight, float duration)
    {
        var generation = slot.SpawnGeneration;
        yield return Wait.Seconds(duration);
        // A later flight of the same slot lands on its own time; a slot handed to a new row has landed already.
        var latest = _flying.TryGetValue(slot, out var current) && current == flight;
        if (latest)
        {
            _flying.Remove(slot);
            if (slot.SpawnGeneration == generation) slot.TargetWordLetter?.GoToStart();
        }
        yield return Wait.Seconds(AfterFlightLockSeconds);
        IsControlLocked = false;
        IsKeyBoardLocked = false;
        if (latest && slot.SpawnGeneration == generation) slot.CanClick = true;
    }

    private IEnumerator Clearing(List<TargetWordLetterObject> collected)
    {
        var delay = Math.Max(0f, _settings.DelayBackLetters);
        for (var i = collected.Count - 1; i >= 0; i--)
        {
            var slot = collected[i];
            // A letter taken back by a tap meanwhile has nothing left to send.
            if (IsTakeable(slot)) GoBack(slot);
            yield return Wait.Seconds(delay);
        }
        yield return Wait.Until(() => AllLanded(collected));
        OnEndClear?.Invoke();
        IsCurrentlyGoingBack = false;
    }

    private bool AllLanded(List<TargetWordLetterObject> slots)
    {
        for (var i = 0; i < slots.Count; i++)
            if (_flying.ContainsKey(slots[i])) return false;
        return true;
    }

    private IEnumerator ControlLock()
    {
        IsControlLocked = true;
        yield return Wait.Seconds(ControlLockSeconds);
        IsControlLocked = false;
    }

    private IEnumerator SlotClickLock(TargetWordLetterObject slot, float seconds)
    {
        var generation = slot.SpawnGeneration;
        slot.CanClick = false;
        yield return Wait.Seconds(seconds);
        if (slot.SpawnGeneration == generation) slot.CanClick = true;
    }
}
