using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// The desktop keyboard on the board: a typed letter taps the first free key that shows it,
/// Backspace taps the right-most slot whose letter can be taken back. Both go through the
/// buttons' own clicks, so every rule and lock of a tap holds. Nothing happens unless the game
/// screen is the top screen and is not leaving.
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
        if (_input == null) return;
        _input.TextEntered -= _onText;
        _input.KeyPressed -= _onKey;
        _input = null;
    }

    private void OnStartHiding() => _isLeaving = true;

    private void OnTextEntered(int codepoint)
    {
        // The slots hold single UTF-16 letters; anything outside that plane has no key.
        if (codepoint <= 0 || codepoint > char.MaxValue || !char.IsLetter((char)codepoint)) return;
        if (!IsListening()) return;
        TypeLetter(ToLower((char)codepoint, LocalizationPackage.Current.CurrentLanguage));
    }

    private void OnKeyPressed(Key key)
    {
        if (key != Key.Backspace || !IsListening()) return;
        TakeBackLast();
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
        if (_targetWord == null) return false;
        var slots = _targetWord.CurrentLetters;
        for (var i = slots.Count - 1; i >= 0; i--)
        {
            var slot = slots[i];
            if (slot.IsEmpty || !(slot.IsSelected || slot.IsWrong)) continue;
            return Click(slot.TargetWordLetter?.Clicker);
        }
        return false;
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
