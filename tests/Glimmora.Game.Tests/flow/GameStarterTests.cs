/*
 * Checks when GameStarter starts a level, which level that is and which screen it asks for. Start
 * builds a scene with the managers, a bare board and the level flow but no screen system, so the
 * screen requests are simply counted. Levels and saved progress are set up before Start, and
 * StartGame then plays the part of the play button. The tests read the started indexes, the
 * counters and the word in the row; indexes count from 0, so index 1 is level 2.
 */
using Glimmora.Engine;
using Glimmora.Game.Tests.Analytics;
using Glimmora.Game.Tests.Content;

namespace Glimmora.Game.Tests.Flow;

public sealed class GameStarterTests : IDisposable
{
    private readonly LevelFixture _f = new();
    private readonly IAnalyticsSdk _previousAnalytics = AnalyticsSdk.Instance;
    private GameStarter _starter = null!;
    private LevelStarter _levelStarter = null!;
    private LevelsManager _levels = null!;
    private LevelTimer _timer = null!;
    private BoardView _board = null!;
    /// <summary>
    /// Filled by the handlers attached in Start and by the log, in the order of the events, so a
    /// test can compare the whole sequence of starts.
    /// </summary>
    private readonly List<int> _started = new();
    private readonly List<string> _errors = new();
    private int _gameScreens;
    private int _endScreens;

    public GameStarterTests()
    {
        AnalyticsSdk.Instance = new RecordingAnalyticsSdk(() => 0);
        // The log event is static and would keep this instance alive and listening during other
        // tests; Dispose therefore takes the handler off again.
        Log.LineWritten += OnLine;
    }

    public void Dispose()
    {
        Log.LineWritten -= OnLine;
        AnalyticsSdk.Instance = _previousAnalytics;
        _f.Dispose();
    }

    private void OnLine(LogLevel level, string line)
    {
        if (level == LogLevel.Error) _errors.Add(line);
    }

    /// <summary>
    /// With fillQueue the level queue is loaded to its end before returning, so StartGame finds its
    /// level at once. Without it the queue stays empty and the level arrives some frames after the
    /// press.
    /// </summary>
    private void Start(bool fillQueue)
    {
        _f.StartScene("game", scene =>
        {
            var managers = scene.CreateRoot("Managers");
            _levels = managers.AddBehaviour<LevelsManager>();
            managers.AddBehaviour<GameControlManager>();
            var canvas = scene.CreateRoot("Canvas");
            canvas.Stretch();
            _board = BoardViewFactory.Build(canvas);
            _board.KeyBoard.StartLetters = LinearKeyboardLetters.FromJson("{\"English\":\"qfzbxltacnoc\"}");
            var flow = scene.CreateRoot("Flow");
            _timer = flow.AddBehaviour(new LevelTimer { Enabled = false });
            _levelStarter = flow.AddBehaviour(new LevelStarter
            {
                TargetWordLettersPanel = _board.Row, KeyBoardLettersPanel = _board.KeyBoard, LevelTimer = _timer,
            });
            _starter = flow.AddBehaviour(new GameStarter { LevelStarter = _levelStarter });
        });
        _f.Host.Frame();
        // Attached before any StartGame call; otherwise a start from a filled queue, which happens
        // within that call, would be missed.
        _levelStarter.OnLevelStarted += _started.Add;
        _starter.GameScreenRequested += () => _gameScreens++;
        _starter.EndOfContentScreenRequested += () => _endScreens++;
        if (fillQueue) Assert.True(_f.RunToEnd(_levels.LevelsCache!, _levels.LevelsCache!.Initialise(false)));
    }

    private string RowWord()
    {
        var letters = new char[_board.Row.CurrentLetters.Count];
        // Reads the letters the slots expect, not the ones shown, so the word is complete while
        // the row is still empty.
        for (var i = 0; i < letters.Length; i++) letters[i] = _board.Row.CurrentLetters[i].TargetWordLetter!.TargetChar;
        return new string(letters);
    }

    [Fact]
    public void LateLevelDataOpenTheGameScreenOnlyOnceTheyAreThereAndTheFirstLevelGetsTheStartLetters()
    {
        _f.UseBuildLevels("cat", "dog", "sun");
        Start(fillQueue: false);
        var gameStarted = 0;
        _starter.OnGameStarted += () => gameStarted++;

        _starter.StartGame();
        // With an empty queue the game counts as started right away, but the game screen is held
        // back until there is a level to show.
        Assert.Equal(1, gameStarted);
        Assert.True(GameStarter.IsGameStarted);
        Assert.True(_starter.IsLoadingCurrentData);
        Assert.Equal(0, _gameScreens);

        Assert.True(_f.Host.RunUntil(() => _started.Count > 0, 10));
        Assert.Equal([0], _started);
        Assert.Equal(1, _gameScreens);
        Assert.Equal("cat", RowWord());
        // Compared in order: the first level takes the start letters exactly as given, whereas
        // later levels draw their keys from the word.
        Assert.Equal("qfzbxltacnoc", new string(Array.ConvertAll(_board.KeyBoard.Letters, k => k.Current)));
        Assert.Equal("cat", Prefs.GetString("cachedWord"));
        Assert.Equal(0, Prefs.GetInt("First"));
        Assert.False(_timer.Enabled);

        // The timer comes on shortly after the level start, not with it. Of the 2.5 seconds that
        // follow it counts the 2 whole ones.
        _f.Host.RunSeconds(0.12);
        Assert.True(_timer.Enabled);
        _f.Host.RunSeconds(2.5);
        Assert.Equal(2, _timer.SecondsPassed);

        _starter.StartGame(); // a second press does nothing while the game runs
        Assert.Equal(1, gameStarted);
        Assert.Single(_started);
    }

    [Fact]
    public void TheSecondLevelSetsTheFirstFlagAndDrawsItsKeysFromTheWord()
    {
        SaveVariables.MaxLevelIndex.Int = 1;
        _f.UseBuildLevels("cat", "dog", "sun", "sea");
        Start(fillQueue: true);

        _starter.StartGame();

        Assert.Equal([1], _started);
        Assert.Equal("dog", RowWord());
        Assert.Equal(1, Prefs.GetInt("First"));
        var keys = new string(Array.ConvertAll(_board.KeyBoard.Letters, k => k.Current));
        // The other keys and the order are not checked, just that each letter of the word can be
        // typed.
        Assert.All("dog", c => Assert.Contains(c, keys));
    }

    [Fact]
    public void ARecordOfAnotherLevelIsNotStartedAndTheRightOneIsFetched()
    {
        _f.UseBuildLevels("cat", "dog", "sun", "sea", "sky", "air");
        SaveVariables.MaxLevelIndex.Int = 1;
        Start(fillQueue: true); // the queue holds levels 2, 3 and 4
        // Moving the progress back after the queue was filled leaves it without level 1, the one
        // now wanted. The start has to fetch that level instead of taking the first one queued.
        SaveVariables.MaxLevelIndex.Int = 0;

        _starter.StartGame();

        Assert.True(_f.Host.RunUntil(() => _started.Count > 0, 30));
        Assert.Equal([0], _started);
        Assert.Equal("cat", RowWord());
        // The queue hands out only the level asked for, so the game starter never sees the wrong one.
        Assert.DoesNotContain(_errors, e => e.Contains("!= Current Level Nomber", StringComparison.Ordinal));
    }

    [Fact]
    public void ACompletedGameShowsTheEndOfContentScreenInsteadOfALevelOnEveryPress()
    {
        _f.UseBuildLevels("cat", "dog", "sun");
        Start(fillQueue: true);
        _levels.IsGameCompleted = true;

        _starter.StartGame();
        _starter.StartGame();

        Assert.Empty(_started);
        Assert.Equal(0, _gameScreens);
        // A lower bound: two presses must lead to at least two requests, but a press may ask more
        // than once.
        Assert.True(_endScreens >= 2);
        Assert.False(_starter.IsDelayedStartRunning);
    }

    [Fact]
    public void ARestartGoesBackToTheFirstLevel()
    {
        SaveVariables.MaxLevelIndex.Int = 2;
        _f.UseBuildLevels("cat", "dog", "sun", "sea", "sky");
        Start(fillQueue: true);
        _starter.StartGame();
        Assert.Equal([2], _started);

        // RestartGame is a routine and does its work while it is being run, hence RunToEnd. It
        // also clears IsGameStarted, without which the next StartGame would be ignored like a
        // second press.
        Assert.True(_f.RunToEnd(_starter, _starter.RestartGame()));
        Assert.False(GameStarter.IsGameStarted);
        Assert.Equal(0, SaveVariables.MaxLevelIndex.Int);

        _starter.StartGame();
        // The list holds both starts: index 2 from before the restart and index 0 after it.
        Assert.Equal([2, 0], _started);
        Assert.Equal("cat", RowWord());
    }
}
