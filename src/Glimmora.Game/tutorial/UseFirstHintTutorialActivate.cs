using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// The tutorial on using a hint. Its trigger is authored: here, the start of
/// <see cref="LevelToActivate"/> while neither letter hint has ever been used. Like the start
/// tutorial, its windows ride along with the hints' screen while it slides in.
/// </summary>
public sealed class UseFirstHintTutorialActivate : Behaviour
{
    public const int DefaultLevelToActivate = 2;

    private Tutorial? _useHint;
    private ScreenSwipeCloser? _hintsScreen;
    private TutorialActivator? _activator;
    private LevelStarter? _levelStarter;
    private readonly List<Hint> _hints = new();
    private int _levelToActivate = DefaultLevelToActivate;
    private Action<int>? _onLevelStarted;

    public Tutorial? UseHint { get => _useHint; set => _useHint = value; }

    /// <summary>The swipe closer of the screen the hints are on.</summary>
    public ScreenSwipeCloser? HintsScreen { get => _hintsScreen; set => _hintsScreen = value; }

    public TutorialActivator? Activator { get => _activator; set => _activator = value; }
    public LevelStarter? LevelStarter { get => _levelStarter; set => _levelStarter = value; }

    /// <summary>Hints whose first use makes this tutorial needless.</summary>
    public List<Hint> Hints => _hints;

    public int LevelToActivate { get => _levelToActivate; set => _levelToActivate = value; }

    protected override void Awake()
    {
        if (_levelStarter == null) return;
        _onLevelStarted = OnLevelStarted;
        _levelStarter.OnLevelStarted += _onLevelStarted;
    }

    protected override void OnDestroy()
    {
        if (_levelStarter != null && _onLevelStarted != null) _levelStarter.OnLevelStarted -= _onLevelStarted;
    }

    private void OnLevelStarted(int levelIndex)
    {
        if (levelIndex != _levelToActivate) return;
        for (var i = 0; i < _hints.Count; i++)
            if (_hints[i].FirstTimeUsed) return;
        StartWaitingOpenHintScreen();
    }

    /// <summary>Plays the tutorial; its windows follow the hints' screen until it is in place.</summary>
    public void StartWaitingOpenHintScreen()
    {
        if (_useHint == null || _activator == null)
        {
            Log.Error($"[{Name}]: StartWaitingOpenHintScreen() the tutorial or the activator is not set");
            return;
        }
        if (_useHint.IsRunning || _useHint.IsCompleted) return;
        _activator.ActivateTutorial(_useHint);
        _activator.FollowWhileSliding(_hintsScreen);
    }

    /// <summary>Step reaction: the click.</summary>
    public void Click() => Managers.Audio?.PlayClick();
}
