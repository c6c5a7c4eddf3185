using System.Collections;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// The clear-row tutorial after the first wrong word ever ("FirstD"): it ends when the player
/// completes it, taps beside it, or at the latest 5 s after it began.
/// </summary>
public sealed class ClearFieldTutorialActivate : Behaviour
{
    public const string FirstKey = "FirstD";
    public const float ShowSeconds = 5f;
    public const float SwipeBlockSeconds = 1f;

    private Tutorial? _tutorial;
    private TutorialActivator? _activator;
    private WordChecker? _wordChecker;
    private ScreenSwipeCloser? _mainGameScreen;
    private GuiClickInvoker? _bluredBackClickInvoker;
    private LetterInput? _letterInput;
    private float _timer;
    private bool _isRunning;
    private Action? _onWrong;
    private Action? _forcedCompletion;

    public Tutorial? Tutorial { get => _tutorial; set => _tutorial = value; }
    public TutorialActivator? Activator { get => _activator; set => _activator = value; }
    public WordChecker? WordChecker { get => _wordChecker; set => _wordChecker = value; }

    /// <summary>The game screen's swipe closer.</summary>
    public ScreenSwipeCloser? MainGameScreen { get => _mainGameScreen; set => _mainGameScreen = value; }

    /// <summary>The blurred background behind the tutorial's window.</summary>
    public GuiClickInvoker? BluredBackClickInvoker { get => _bluredBackClickInvoker; set => _bluredBackClickInvoker = value; }

    /// <summary>The board's input, cleared by the step's reaction.</summary>
    public LetterInput? LetterInput { get => _letterInput; set => _letterInput = value; }

    public bool IsRunning => _isRunning;

    /// <summary>The clear-row tutorial has run.</summary>
    public static bool IsFirstLoading
    {
        get => Prefs.GetInt(FirstKey, 0) == 1;
        set => Prefs.SetInt(FirstKey, value ? 1 : 0);
    }

    protected override void Awake()
    {
        if (_tutorial == null || _activator == null || _wordChecker == null)
        {
            Log.Error($"[{Name}]: Awake() the tutorial, the activator or the word checker is not set");
            return;
        }
        _forcedCompletion = ForcedCompletion;
        if (IsFirstLoading) return;
        _onWrong = OnWrong;
        _wordChecker.OnWrong += _onWrong;
    }

    protected override void OnDestroy() => Unfollow();

    private void Unfollow()
    {
        if (_wordChecker != null && _onWrong != null) _wordChecker.OnWrong -= _onWrong;
        _onWrong = null;
    }

    private void OnWrong()
    {
        if (IsFirstLoading || _isRunning || !CanRunRoutines) return;
        StartRoutine(Run());
    }

    private IEnumerator Run()
    {
        _isRunning = true;
        _bluredBackClickInvoker?.onClick.RemoveListener(_forcedCompletion!);
        _bluredBackClickInvoker?.onClick.AddListener(_forcedCompletion!);
        _timer = 0;
        _activator!.ActivateTutorial(_tutorial!);
        do
        {
            yield return null;
            _timer += Time.DeltaTime;
            if (_tutorial!.IsCompleted) _timer += ShowSeconds;
        }
        while (_timer < ShowSeconds);

        if (!_tutorial.IsCompleted && _tutorial.IsRunning) _tutorial.StartForcedCompletion(silent: true);
        IsFirstLoading = true;
        Unfollow();
        _bluredBackClickInvoker?.onClick.RemoveListener(_forcedCompletion!);
        // The tutorial's own end gives the swipe back; the second without it comes after that end.
        yield return Wait.Until(() => !_tutorial.IsRunning);
        if (_mainGameScreen != null) _mainGameScreen.CanSwitch = false;
        yield return Wait.Seconds(SwipeBlockSeconds);
        if (_mainGameScreen != null) _mainGameScreen.CanSwitch = true;
        _isRunning = false;
        Log.Debug($"[{Name}]: Completing() ClearFieldTutorial");
    }

    /// <summary>
    /// Step reaction: the row is cleared, as the clear button does. A wrong word locks the board
    /// for a second; a press within it clears once the lock is over.
    /// </summary>
    public void ClearRow()
    {
        if (_letterInput == null)
        {
            Log.Error($"[{Name}]: ClearRow() no letter input");
            return;
        }
        if (!_letterInput.FullInputLocked) _letterInput.ClearAllSelected();
        else if (CanRunRoutines) StartRoutine(ClearWhenUnlocked(_letterInput));
    }

    private static IEnumerator ClearWhenUnlocked(LetterInput input)
    {
        yield return Wait.Until(() => !input.FullInputLocked);
        input.ClearAllSelected();
    }

    /// <summary>A tap beside the window: the tutorial goes at once, without its reaction.</summary>
    public void ForcedCompletion()
    {
        if (_tutorial == null || _tutorial.IsCompleted || !_tutorial.IsRunning) return;
        _tutorial.StartForcedCompletion(silent: true);
        _timer = ShowSeconds;
    }
}
