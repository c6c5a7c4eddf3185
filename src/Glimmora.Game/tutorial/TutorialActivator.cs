using System.Collections;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Starts tutorials: while one runs, screens cannot be swiped, the tutorial screen is up and the
/// game screen's own input handler is off; all that is undone when the tutorial ends.
/// </summary>
public sealed class TutorialActivator : Behaviour
{
    private Node? _referencesParent;
    private List<ScreenSwipeCloser> _closers = new();
    private Behaviour? _gestureHandler;
    private ScreenSystem? _screenSystem;
    private TutorialScreen? _tutorialScreen;
    private readonly List<Tutorial> _running = new();

    /// <summary>Where the steps put their copies.</summary>
    public Node? ReferencesParent { get => _referencesParent; set => _referencesParent = value; }

    /// <summary>Closers that cannot switch screens while a tutorial runs.</summary>
    public List<ScreenSwipeCloser> Closers { get => _closers; set => _closers = value ?? new List<ScreenSwipeCloser>(); }

    /// <summary>The game screen's own input handler (the typing on the desktop), off while a tutorial runs.</summary>
    public Behaviour? GestureHandler { get => _gestureHandler; set => _gestureHandler = value; }

    /// <summary>The screen of the windows; the screen system's when unset.</summary>
    public TutorialScreen? TutorialScreen { get => _tutorialScreen; set => _tutorialScreen = value; }

    public bool IsAnyTutorialRunning => _running.Count > 0;

    /// <summary>The tutorial started last among those running, or null.</summary>
    public Tutorial? Current => _running.Count > 0 ? _running[^1] : null;

    public event Action<Tutorial>? TutorialStarted;
    public event Action? AnyTutorialEnd;

    protected override void Start()
    {
        _screenSystem = ScreenSystem.Instance;
    }

    public void ActivateTutorial(Tutorial tutorial)
    {
        ArgumentNullException.ThrowIfNull(tutorial);
        if (tutorial.IsRunning)
        {
            Log.Warning($"[{Name}]: ActivateTutorial({tutorial.Name}) it is running already");
            return;
        }
        if (_referencesParent == null) Log.Error($"[{Name}]: ActivateTutorial({tutorial.Name}) no layer for the copies");
        for (var i = 0; i < _closers.Count; i++)
            if (_closers[i] != null) _closers[i].CanSwitch = false;
        FindScreen()?.Show(false);
        _running.Add(tutorial);
        tutorial.InitAllSteps(_referencesParent ?? Node);
        tutorial.StartCompletion(this, () => OnAnyTutorialCompleted(tutorial));
        if (_gestureHandler != null) _gestureHandler.Enabled = false;
        TutorialStarted?.Invoke(tutorial);
    }

    /// <summary>The system back key over the tutorial windows: the way out of the window in front, if it has one.</summary>
    public void Back()
    {
        var step = Current?.ActiveStep;
        if (step?.BackPress == null)
        {
            Log.Debug($"[{Name}]: Back() {step?.ToString() ?? "no step"} waits for its own button");
            return;
        }
        step.BackPress.Click();
    }

    private void OnAnyTutorialCompleted(Tutorial tutorial)
    {
        _running.Remove(tutorial);
        // Two tutorials can overlap (a level starts under a running one): the last to end gives everything back.
        if (_running.Count > 0) return;
        for (var i = 0; i < _closers.Count; i++)
            if (_closers[i] != null) _closers[i].CanSwitch = true;
        FindScreen()?.Hide();
        if (_gestureHandler != null) _gestureHandler.Enabled = true;
        AnyTutorialEnd?.Invoke();
    }

    /// <summary>
    /// Keeps the tutorial screen where the screen of <paramref name="closer"/> is until that screen
    /// has slid in (a level starts before its screen comes up): the windows ride along with it.
    /// </summary>
    public void FollowWhileSliding(ScreenSwipeCloser? closer)
    {
        var screen = FindScreen();
        if (closer == null || screen == null || !CanRunRoutines) return;
        StartRoutine(Following(closer, screen.Node));
    }

    private static IEnumerator Following(ScreenSwipeCloser closer, Node screen)
    {
        var home = screen.LocalPosition;
        while (!(closer.Node.ActiveSelf && closer.IsOpened) && screen.ActiveSelf)
        {
            screen.LocalPosition = closer.Node.ActiveSelf ? closer.Node.LocalPosition : home with { X = home.X + ScreenSwipeCloser.OutOffset };
            yield return null;
        }
        screen.LocalPosition = home;
    }

    private TutorialScreen? FindScreen()
    {
        if (_tutorialScreen != null) return _tutorialScreen;
        var system = _screenSystem ?? ScreenSystem.Instance;
        if (system == null)
        {
            Log.Error($"[{Name}]: no screen system to find the tutorial screen in");
            return null;
        }
        try
        {
            return _tutorialScreen = system.FindScreen<TutorialScreen>();
        }
        catch (InvalidOperationException e)
        {
            Log.Error($"[{Name}]: {e.Message}");
            return null;
        }
    }
}
