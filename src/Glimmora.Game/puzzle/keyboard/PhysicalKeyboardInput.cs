using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// The desktop keyboard on the board: a typed letter taps the first free key that shows it,
/// Backspace taps the right-most slot whose letter can be taken back. Both go through the
/// buttons' own clicks, so every rule of a tap holds. A key pressed while the board's lock for it
/// is set waits in a queue (up to the word's length of letters and as many Backspaces) and is
/// applied in order when the lock lets go, so a fast typist loses nothing; taps keep their locks.
/// Nothing happens, and nothing waits, unless the game screen is the top screen and is not leaving.
/// </summary>
public sealed class PhysicalKeyboardInput : Behaviour
{
    private KeyBoardLettersPanel? _keyBoard;
    private TargetWordLettersPanel? _targetWord;
    private GameScreen? _screen;
    private ScreenSwipeCloser? _swipeCloser;
    private InputSystem? _input;
    private Action<int>? _onText;
    private Action<Key>? _onKey;
    private Action? _onStartHiding;
    private bool _isLeaving;
    private readonly Queue<char> _pending = new();
    private int _pendingLetters;
    private int _pendingBackspaces;

    /// <summary>Stands for Backspace in the queue of keys waiting for a lock.</summary>
    private const char BackspaceMark = '\b';

    public KeyBoardLettersPanel? KeyBoard { get => _keyBoard; set => _keyBoard = value; }
    public TargetWordLettersPanel? TargetWord { get => _targetWord; set => _targetWord = value; }

    /// <summary>The game screen; typing counts only while it is the top screen.</summary>
    public GameScreen? Screen { get => _screen; set => _screen = value; }

    /// <summary>The screen's swipe closer; typing stops while the screen is dragged or slides away.</summary>
    public ScreenSwipeCloser? SwipeCloser { get => _swipeCloser; set => _swipeCloser = value; }

    protected override void Awake()
    {
        _onText = OnTextEntered;
        _onKey = OnKeyPressed;
        _onStartHiding = OnStartHiding;
        if (_keyBoard == null || _targetWord == null) Log.Error($"[{Name}]: Awake() keyboard or slot row missing; typing does nothing");
        if (_swipeCloser != null) _swipeCloser.OnStartHiding += _onStartHiding;
    }

    protected override void OnDestroy()
    {
        if (_swipeCloser != null) _swipeCloser.OnStartHiding -= _onStartHiding;
    }

    protected override void OnEnable()
    {
        _isLeaving = false;
        _input = Loop?.Input;
        if (_input == null) return;
        _input.TextEntered += _onText;
        _input.KeyPressed += _onKey;
    }

    protected override void OnDisable()
    {
        ClearPending();
        if (_input == null) return;
        _input.TextEntered -= _onText;
        _input.KeyPressed -= _onKey;
        _input = null;
    }

    private void OnStartHiding() => _isLeaving = true;

    /// <summary>Keys pressed during a lock that have not been applied yet.</summary>
    public int PendingCount => _pending.Count;

    protected override void Update()
    {
        if (_pending.Count == 0) return;
        if (!IsListening())
        {
            ClearPending();
            return;
        }
        ApplyPending();
    }

    private void OnTextEntered(int codepoint)
    {
        // The slots hold single UTF-16 letters; anything outside that plane has no key.
        if (codepoint <= 0 || codepoint > char.MaxValue || !char.IsLetter((char)codepoint)) return;
        if (!IsListening()) return;
        Enqueue(ToLower((char)codepoint, LocalizationPackage.Current.CurrentLanguage));
    }

    private void OnKeyPressed(Key key)
    {
        if (key != Key.Backspace || !IsListening()) return;
        Enqueue(BackspaceMark);
    }

    private void Enqueue(char c)
    {
        var limit = _targetWord?.CurrentLetters.Count ?? 0;
        var isBackspace = c == BackspaceMark;
        if ((isBackspace ? _pendingBackspaces : _pendingLetters) >= Math.Max(1, limit)) return;
        if (isBackspace) _pendingBackspaces++;
        else _pendingLetters++;
        _pending.Enqueue(c);
        ApplyPending();
    }

    /// <summary>Applies waiting keys in order until one meets a lock; a key nothing can take is dropped, as its tap would be.</summary>
    private void ApplyPending()
    {
        while (_pending.Count > 0)
        {
            var c = _pending.Peek();
            var isBackspace = c == BackspaceMark;
            if (isBackspace ? IsBackspaceLocked() : IsTypingLocked()) return;
            _pending.Dequeue();
            if (isBackspace)
            {
                _pendingBackspaces--;
                TakeBackLast();
            }
            else
            {
                _pendingLetters--;
                TypeLetter(c);
            }
        }
    }

    private void ClearPending()
    {
        _pending.Clear();
        _pendingLetters = 0;
        _pendingBackspaces = 0;
    }

    private bool IsTypingLocked()
    {
        var input = _keyBoard?.Input;
        return input != null && (input.FullInputLocked || input.IsKeyBoardLocked || input.IsCurrentlyGoingBack);
    }

    private bool IsBackspaceLocked()
    {
        var input = _keyBoard?.Input;
        if (input != null && (input.FullInputLocked || input.IsControlLocked)) return true;
        var slot = LastTakeable();
        return slot != null && !slot.CanClick;
    }

    /// <summary>A tap on the first free key (in key order) that shows the letter; false when there is none.</summary>
    public bool TypeLetter(char c)
    {
        if (_keyBoard == null) return false;
        var keys = _keyBoard.Letters;
        for (var i = 0; i < keys.Length; i++)
        {
            var key = keys[i];
            if (key.IsSelected || key.Current != c || !key.Node.ActiveInHierarchy) continue;
            return Click(key.Clicker);
        }
        return false;
    }

    /// <summary>A tap on the right-most slot holding a typed or wrong letter; a locked slot ignores it as it would a tap.</summary>
    public bool TakeBackLast()
    {
        var slot = LastTakeable();
        return slot != null && Click(slot.TargetWordLetter?.Clicker);
    }

    private TargetWordLetterObject? LastTakeable()
    {
        if (_targetWord == null) return null;
        var slots = _targetWord.CurrentLetters;
        for (var i = slots.Count - 1; i >= 0; i--)
        {
            var slot = slots[i];
            if (!slot.IsEmpty && (slot.IsSelected || slot.IsWrong)) return slot;
        }
        return null;
    }

    private static bool Click(GuiClickInvoker? clicker)
    {
        if (clicker == null || !clicker.interactable || !clicker.IsActiveAndEnabled) return false;
        clicker.onClick.Invoke();
        return true;
    }

    private bool IsListening()
    {
        if (_screen == null || !_screen.IsActive || _isLeaving) return false;
        if (_swipeCloser is { IsWaitingToUp: true }) return false;
        var system = _screen.ParentSystem ?? ScreenSystem.Instance;
        if (system == null) return true;
        return TopScreen(system) == _screen;
    }

    private static GameScreen? TopScreen(ScreenSystem system)
    {
        var screens = system.AllScreens;
        for (var i = 0; i < screens.Count; i++)
            if (screens[i].IsActive) return system.GetActiveScreen();
        return null;
    }

    /// <summary>Lower case by the language's own rules: Turkish has a dotless ı beside i.</summary>
    public static char ToLower(char c, string language)
    {
        if (language == "Turkish")
        {
            if (c == 'I') return 'ı';
            if (c == 'İ') return 'i';
        }
        return char.ToLowerInvariant(c);
    }
}
