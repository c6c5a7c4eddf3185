using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// The level tutorial: at the start of its level it tells the player that words are not only
/// nouns. Players whose highest level is already beyond it never see it.
/// </summary>
public sealed class NotOnlyNounsTutorialActivate : Behaviour
{
    public const int DefaultLevelToActivate = 14;

    private Tutorial? _tutorial;
    private int _levelToActivate = DefaultLevelToActivate;
    private LevelStarter? _levelStarter;
    private TutorialActivator? _tutorialActivator;
    private ScreenSwipeCloser? _mainGameScreen;
    private Action<int>? _onLevelStarted;
    private Action? _onComplete;

    public Tutorial? Tutorial { get => _tutorial; set => _tutorial = value; }
    public int LevelToActivate { get => _levelToActivate; set => _levelToActivate = value; }
    public LevelStarter? LevelStarter { get => _levelStarter; set => _levelStarter = value; }
    public TutorialActivator? TutorialActivator { get => _tutorialActivator; set => _tutorialActivator = value; }

    /// <summary>The game screen's swipe closer: the window rides along while the screen slides in.</summary>
    public ScreenSwipeCloser? MainGameScreen { get => _mainGameScreen; set => _mainGameScreen = value; }

    protected override void Start()
    {
        if (_tutorial == null || _levelStarter == null || _tutorialActivator == null)
        {
            Log.Error($"[{Name}]: Start() the tutorial, the level starter or the activator is not set");
            return;
        }
        if (_levelToActivate < LevelsManager.MaxLevelIndex) return;
        _onLevelStarted = OnLevelStarted;
        _levelStarter.OnLevelStarted += _onLevelStarted;
    }

    protected override void OnDestroy()
    {
        if (_levelStarter != null && _onLevelStarted != null) _levelStarter.OnLevelStarted -= _onLevelStarted;
        if (_tutorial != null && _onComplete != null) _tutorial.OnComplete -= _onComplete;
    }

    private void OnLevelStarted(int levelIndex)
    {
        if (levelIndex != _levelToActivate || _tutorial == null || _tutorialActivator == null) return;
        // Seen in this run already: a replay would only flash its window by.
        if (_tutorial.IsRunning || _tutorial.IsCompleted) return;
        _onComplete = OnComplete;
        _tutorial.OnComplete += _onComplete;
        _tutorialActivator.ActivateTutorial(_tutorial);
        _tutorialActivator.FollowWhileSliding(_mainGameScreen);
    }

    private void OnComplete()
    {
        if (_tutorial != null && _onComplete != null) _tutorial.OnComplete -= _onComplete;
        _onComplete = null;
        Managers.Audio?.PlayClick();
        AnalyticsEvents.TutorNounOnly();
    }
}
