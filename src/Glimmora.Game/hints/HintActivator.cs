/*
 * Keeps the two letter hints' buttons up to date: Awake subscribes one handler to the level
 * starter and one to the game screen, and both end in UpdateAllInteractable, which passes the
 * refresh on to each letter hint. OnDestroy takes the same handlers off again. The level starter
 * and the screen must be set before Awake runs, because the setters only store a reference and
 * subscribe nothing.
 */
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>The hints of the game screen; refreshes their buttons at each level start and whenever the screen shows.</summary>
public sealed class HintActivator : Behaviour
{
    private RemoveWrongLettersHint? _removeWrongAnswer;
    private OpenRandomLetterHint? _openRandomLetter;
    private WatchAdHint? _adHint;
    private LevelStarter? _levelStarter;
    private GameScreen? _gameScreen;
    /// <summary>
    /// Both handlers are kept in fields because OnDestroy can only remove the very delegate that
    /// Awake added; a lambda written again there would be a different one.
    /// </summary>
    private Action<int>? _onLevelStarted;
    private Action<GameScreen>? _onShowed;

    public RemoveWrongLettersHint? RemoveWrongAnswer { get => _removeWrongAnswer; set => _removeWrongAnswer = value; }
    public OpenRandomLetterHint? OpenRandomLetter { get => _openRandomLetter; set => _openRandomLetter = value; }

    /// <summary>The coins-for-a-video hint.</summary>
    public WatchAdHint? AdHint { get => _adHint; set => _adHint = value; }

    public LevelStarter? LevelStarter { get => _levelStarter; set => _levelStarter = value; }

    /// <summary>The game screen, whose showing refreshes the buttons.</summary>
    public GameScreen? GameScreen { get => _gameScreen; set => _gameScreen = value; }

    protected override void Awake()
    {
        if (_removeWrongAnswer == null || _openRandomLetter == null) Log.Error($"[{Name}]: Awake() a letter hint is missing");
        _onLevelStarted = _ => UpdateAllInteractable();
        _onShowed = _ => UpdateAllInteractable();
        if (_levelStarter != null) _levelStarter.OnLevelStarted += _onLevelStarted;
        else Log.Error($"[{Name}]: Awake() no level starter; the buttons are not refreshed at level start");
        if (_gameScreen != null) _gameScreen.OnShowed += _onShowed;
    }

    protected override void OnDestroy()
    {
        if (_levelStarter != null) _levelStarter.OnLevelStarted -= _onLevelStarted;
        if (_gameScreen != null) _gameScreen.OnShowed -= _onShowed;
    }

    public void UpdateAllInteractable()
    {
        // Only the letter hints are refreshed, and one that is not set is skipped.
        _removeWrongAnswer?.UpdateButtonInteractable();
        _openRandomLetter?.UpdateButtonInteractable();
    }
}
