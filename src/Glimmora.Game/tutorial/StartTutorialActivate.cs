using System.Collections;
using System.Numerics;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// The start tutorial on the very first level: it runs at the start of level index 0 until the
/// level with index 1 has been reached ("First"), following the game screen while it slides in.
/// Its steps call the authored reactions below.
/// </summary>
public sealed class StartTutorialActivate : Behaviour
{
    public const string FirstKey = LevelStarter.FirstKey;

    private Tutorial? _start;
    private TutorialActivator? _activator;
    private ScreenSwipeCloser? _mainGameScreen;
    private LevelStarter? _starter;
    private Node? _parentOfDoublerTarget;
    private Node? _referenceTarget;
    private LetterCopier? _letterCopier;
    private TutorialScreen? _tutorialScreen;
    private Routine? _run;
    private Action<int>? _onLevelStarted;

    public Tutorial? StartTutorial { get => _start; set => _start = value; }
    public TutorialActivator? Activator { get => _activator; set => _activator = value; }

    /// <summary>The game screen's swipe closer.</summary>
    public ScreenSwipeCloser? MainGameScreen { get => _mainGameScreen; set => _mainGameScreen = value; }

    public LevelStarter? Starter { get => _starter; set => _starter = value; }

    /// <summary>The tutorial's look-alike of the slot row.</summary>
    public Node? ParentOfDoublerTarget { get => _parentOfDoublerTarget; set => _parentOfDoublerTarget = value; }

    /// <summary>The real slot row.</summary>
    public Node? ReferenceTarget { get => _referenceTarget; set => _referenceTarget = value; }

    public LetterCopier? LetterCopier { get => _letterCopier; set => _letterCopier = value; }

    /// <summary>The screen of the windows; the screen system's when unset.</summary>
    public TutorialScreen? TutorialScreen { get => _tutorialScreen; set => _tutorialScreen = value; }

    /// <summary>The level with index 1 has started once: the start tutorial is over for good.</summary>
    public static bool IsFirstLoading
    {
        get => Prefs.GetInt(FirstKey, 0) == 1;
        set => Prefs.SetInt(FirstKey, value ? 1 : 0);
    }

    protected override void Awake()
    {
        if (_start == null || _activator == null || _starter == null)
        {
            Log.Error($"[{Name}]: Awake() the tutorial, the activator or the level starter is not set");
            return;
        }
        _onLevelStarted = OnLevelStarted;
        _starter.OnLevelStarted += _onLevelStarted;
    }

    protected override void OnDestroy()
    {
        if (_starter != null && _onLevelStarted != null) _starter.OnLevelStarted -= _onLevelStarted;
    }

    private void OnLevelStarted(int levelIndex)
    {
        if (levelIndex > 0 || IsFirstLoading || _start == null) return;
        // Played through once in this run (the level restarts after a change of language): a
        // replay would only flash its windows by.
        if (_start.IsRunning || _start.IsCompleted) return;
        StopRoutine(_run);
        _run = CanRunRoutines ? StartRoutine(Run()) : null;
    }

    private IEnumerator Run()
    {
        AnalyticsEvents.TutorStart();
        _activator!.ActivateTutorial(_start!);
        _tutorialScreen ??= FindTutorialScreen();
        var screenNode = _tutorialScreen?.Node;
        var home = screenNode?.LocalPosition ?? Vector3.Zero;
        // The level is set up before the game screen slides in: the windows ride along with it.
        while (_mainGameScreen != null && screenNode != null && !(_mainGameScreen.Node.ActiveSelf && _mainGameScreen.IsOpened))
        {
            screenNode.LocalPosition = _mainGameScreen.Node.ActiveSelf
                ? _mainGameScreen.Node.LocalPosition
                : home with { X = home.X + ScreenSwipeCloser.OutOffset };
            yield return null;
        }
        if (screenNode != null) screenNode.LocalPosition = home;
        yield return Wait.Until(() => !_start!.IsRunning);
        _run = null;
        if (!_start!.IsCompleted) yield break;
        Managers.Audio?.PlayClick();
        AnalyticsEvents.TutorLetsTry();
    }

    private TutorialScreen? FindTutorialScreen()
    {
        try
        {
            return ScreenSystem.Instance?.FindScreen<TutorialScreen>();
        }
        catch (InvalidOperationException e)
        {
            Log.Error($"[{Name}]: {e.Message}");
            return null;
        }
    }

    /// <summary>Step reaction: the tutorial's row gets as many cells as the real one, the first with the word's first letter.</summary>
    public void ApplyTargetLetters()
    {
        if (_parentOfDoublerTarget == null || _referenceTarget == null)
        {
            Log.Error($"[{Name}]: ApplyTargetLetters() the rows are not set");
            return;
        }
        TargetLettersFirstActiveToButton.UpdateChildrenToSame(_parentOfDoublerTarget, _referenceTarget);
        AnalyticsEvents.TutorLetter1();
        var first = FirstSlot(_referenceTarget);
        if (first != null) _letterCopier?.UpdateCopy(first);
    }

    /// <summary>Step reaction of the open-a-picture step.</summary>
    public void OnStepLetsOpenPicture() => AnalyticsEvents.TutorLetter2();

    /// <summary>Step reaction: the picture-unlock sound.</summary>
    public void PlayHintUnlockSound()
    {
        AnalyticsEvents.TutorOpenPicture();
        Managers.Audio?.defaultSounds.OpenPicture.PlayOneShot();
    }

    /// <summary>Step reaction of the hints step.</summary>
    public void OpenHintScreen() => Managers.Audio?.PlayClick();

    // The row's children are its pool: the shown slots are the active ones, in order.
    private static UiTextLetter? FirstSlot(Node row)
    {
        for (var i = 0; i < row.ChildCount; i++)
        {
            var child = row.GetChild(i);
            if (!child.ActiveSelf) continue;
            var letter = child.GetBehaviour<UiTextLetter>();
            if (letter != null) return letter;
        }
        return null;
    }
}
