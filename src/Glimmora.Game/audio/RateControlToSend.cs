using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// When the rating prompt comes up: at the start of level index 18 ("IndexToShowRate", set on the
/// first launch), and 50 levels later after each "later", until the player accepts.
/// </summary>
public sealed class RateControlToSend : Behaviour
{
    public const int Never = -1;

    private int _levelIndexForFirstTime = 18;
    private int _levelsCountStepIfLater = 50;
    private LevelStarter? _levelStarter;
    private RateUsScreen? _rateUsScreen;
    private RateSender? _rateSender;
    private GameScreen? _over;
    private Action<int>? _onLevelStarted;

    public int LevelIndexForFirstTime { get => _levelIndexForFirstTime; set => _levelIndexForFirstTime = value; }
    public int LevelsCountStepIfLater { get => _levelsCountStepIfLater; set => _levelsCountStepIfLater = value; }
    public LevelStarter? LevelStarter { get => _levelStarter; set => _levelStarter = value; }
    public RateUsScreen? RateUsScreen { get => _rateUsScreen; set => _rateUsScreen = value; }
    public RateSender? RateSender { get => _rateSender; set => _rateSender = value; }

    /// <summary>The screen the prompt comes over (the level's), in its turn with the other prompts and the tutorials.</summary>
    public GameScreen? Over { get => _over; set => _over = value; }

    /// <summary>The level index at whose start the prompt comes next; −1: never again.</summary>
    public static int IndexToShowRate
    {
        get => SaveVariables.IndexToShowRate.Int;
        set => SaveVariables.IndexToShowRate.Int = value;
    }

    protected override void Awake()
    {
        // Before the first launch is marked done (the managers do that when they start). A store
        // without the key (a player from before the prompt existed) would otherwise ask at the
        // very first level, its default index.
        if (SaveVariables.FirstLaunch.Int == 0 || !Prefs.HasKey(SaveVariables.IndexToShowRate.Name)) IndexToShowRate = _levelIndexForFirstTime;
        if (_levelStarter == null)
        {
            Log.Error($"[{Name}]: Awake() no level starter; the prompt never comes");
            return;
        }
        _onLevelStarted = CheckToShowWindow;
        _levelStarter.OnLevelStarted += _onLevelStarted;
    }

    protected override void OnDestroy()
    {
        if (_levelStarter != null && _onLevelStarted != null) _levelStarter.OnLevelStarted -= _onLevelStarted;
    }

    public void CheckToShowWindow(int levelIndex)
    {
        var next = IndexToShowRate;
        if (next == Never || levelIndex != next || _rateUsScreen == null) return;
        _rateUsScreen.ShowInTurn(_over);
    }

    /// <summary>Later: the prompt comes again so many levels on.</summary>
    public void MoveNextIndex()
    {
        if (IndexToShowRate == Never) return;
        IndexToShowRate += _levelsCountStepIfLater;
    }

    /// <summary>Accepted: to the store page, and never again.</summary>
    public void SendAndDisableChecking()
    {
        AnalyticsEvents.AcceptRateGame();
        _rateSender?.Send();
        DisableChecking();
    }

    public void DisableChecking() => IndexToShowRate = Never;
}
