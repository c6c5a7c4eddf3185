using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Links the two letter hints to their tutorials: the first tap ever on a hint (which only marks
/// it used) plays its tutorial, and the tutorial's end applies the hint, paid as any use. Each
/// link works once, so replaying a finished tutorial spends nothing.
/// </summary>
public sealed class HintsTutorialActivate : Behaviour
{
    private Tutorial? _removeUnnecessaryLetters;
    private Tutorial? _openRandomLetter;
    private Hint? _removeWrongHint;
    private Hint? _openRandomLetterHint;
    private TutorialActivator? _activator;
    private readonly List<Action> _unlinks = new();

    public Tutorial? RemoveUnnecessaryLetters { get => _removeUnnecessaryLetters; set => _removeUnnecessaryLetters = value; }
    public Tutorial? OpenRandomLetter { get => _openRandomLetter; set => _openRandomLetter = value; }
    public Hint? RemoveWrongHint { get => _removeWrongHint; set => _removeWrongHint = value; }
    public Hint? OpenRandomLetterHint { get => _openRandomLetterHint; set => _openRandomLetterHint = value; }

    /// <summary>Plays the tutorials.</summary>
    public TutorialActivator? Activator { get => _activator; set => _activator = value; }

    protected override void Awake()
    {
        Link(_openRandomLetterHint, _openRandomLetter);
        Link(_removeWrongHint, _removeUnnecessaryLetters);
    }

    protected override void OnDestroy()
    {
        foreach (var unlink in _unlinks.ToArray()) unlink();
        _unlinks.Clear();
    }

    private void Link(Hint? hint, Tutorial? tutorial)
    {
        if (hint == null || tutorial == null)
        {
            Log.Error($"[{Name}]: Awake() a hint or its tutorial is not set");
            return;
        }
        if (hint.FirstTimeUsed) return;
        Action? onFirstUse = null;
        Action? onComplete = null;
        void Unlink()
        {
            hint.OnFirstTimeUsed -= onFirstUse;
            tutorial.OnComplete -= onComplete;
            _unlinks.Remove(Unlink);
        }
        onFirstUse = () =>
        {
            hint.OnFirstTimeUsed -= onFirstUse;
            if (_activator == null) Log.Error($"[{Name}]: no activator for the tutorial of {hint.HintIdentifier}");
            else _activator.ActivateTutorial(tutorial);
        };
        onComplete = () =>
        {
            Unlink();
            hint.TryToActivate();
            Managers.Audio?.PlayClick();
        };
        hint.OnFirstTimeUsed += onFirstUse;
        tutorial.OnComplete += onComplete;
        _unlinks.Add(Unlink);
    }
}
