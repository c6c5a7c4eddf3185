using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Offers the absence bonus once for each measured absence (the one since the last run, and each
/// return from the background), as soon as a level is on the game screen with nothing in front of it.
/// </summary>
public sealed class AbsenceBonusStarter : Behaviour
{
    private BonusInTimeSpan? _bonus;
    private TimeAbsenceReader? _absenceReader;
    private GameScreen? _gameScreen;
    private LevelStarter? _levelStarter;
    private bool _pending;

    public BonusInTimeSpan? Bonus { get => _bonus; set => _bonus = value; }
    public TimeAbsenceReader? AbsenceReader { get => _absenceReader; set => _absenceReader = value; }
    public GameScreen? GameScreen { get => _gameScreen; set => _gameScreen = value; }
    public LevelStarter? LevelStarter { get => _levelStarter; set => _levelStarter = value; }

    public bool IsPending => _pending;

    protected override void Start()
    {
        if (_bonus == null || _absenceReader == null || _gameScreen == null || _levelStarter == null)
        {
            Log.Error($"[{nameof(AbsenceBonusStarter)}]: Start() the bonus, the absence reader, the game screen or the level starter is not set");
            return;
        }
        _pending = _absenceReader.TimeSpanRead;
        _absenceReader.ReturnedFromPause += OnReturned;
    }

    protected override void OnDestroy()
    {
        if (_absenceReader != null) _absenceReader.ReturnedFromPause -= OnReturned;
    }

    private void OnReturned(TimeSpan absence) => _pending = true;

    protected override void Update()
    {
        if (!_pending || _bonus == null || _bonus.IsShowing || _bonus.IsBonusActive) return;
        if (_levelStarter?.Level == null || _gameScreen == null || !_gameScreen.IsActive) return;
        var system = _gameScreen.ParentSystem;
        if (system == null || !ReferenceEquals(system.GetActiveScreen(), _gameScreen)) return;
        _pending = false;
        _bonus.GiveBonus();
    }
}
