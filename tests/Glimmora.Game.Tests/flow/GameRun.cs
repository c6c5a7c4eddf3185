using Glimmora.Engine;
using Glimmora.Game.Tests.Analytics;

namespace Glimmora.Game.Tests.Flow;

/// <summary>
/// One launch of the game over a data directory: managers, level flow, the screen system with a
/// menu and the built game screen with its board save. A second run over the same directory is a
/// restart of the game.
/// </summary>
internal sealed class GameRun : IDisposable
{
    public readonly List<string> Warnings = new();
    public readonly List<string> Errors = new();
    private readonly IAnalyticsSdk _previousAnalytics = AnalyticsSdk.Instance;

    public GameRun(string dataPath, string startLetters = "qfzbxltacnoc")
    {
        AnalyticsSdk.Instance = new RecordingAnalyticsSdk(() => 0);
        Log.LineWritten += OnLine;
        Log.ResetOnce();
        Host = new HeadlessHost();
        DataDirectory.Current = new DataDirectory(dataPath);
        Prefs.Store = KeyValueStore.Open(DataDirectory.Current);
        LocalizationPackage.Current = new LocalizationPackage(null, "English");
        var index = Host.Loop.Scenes.AddBuildScene(new SceneDefinition("game", scene =>
        {
            var managers = scene.CreateRoot("Managers");
            Levels = managers.AddBehaviour<LevelsManager>();
            managers.AddBehaviour<GameControlManager>();
            Values = managers.AddBehaviour<ValuesManager>();
            var flow = scene.CreateRoot("Flow");
            LevelStarter = flow.AddBehaviour(new LevelStarter { LevelTimer = flow.AddBehaviour(new LevelTimer { Enabled = false }) });
            Starter = flow.AddBehaviour(new GameStarter { LevelStarter = LevelStarter });
            var canvas = scene.CreateRoot("Canvas");
            canvas.Stretch();
            canvas.AddBehaviour<ScreenSystem>();
            Menu = canvas.AddChild(new Node("Menu")).Stretch().AddBehaviour(new GameScreen { IsShowOnStart = true });
            View = GameScreenViewBuilder.Build(canvas, LevelStarter, Starter, flow, menuScreen: Menu);
            View.Board.Correct.LevelProgression = Levels;
            View.Board.KeyBoard.StartLetters = LinearKeyboardLetters.FromJson("{\"English\":\"" + startLetters + "\"}");
        }));
        Scene = Host.Loop.Scenes.LoadSceneNow(index);
        Host.Frame();
    }

    public HeadlessHost Host { get; }
    public Scene Scene { get; }
    public LevelsManager Levels { get; private set; } = null!;
    public ValuesManager Values { get; private set; } = null!;
    public LevelStarter LevelStarter { get; private set; } = null!;
    public GameStarter Starter { get; private set; } = null!;
    public GameScreen Menu { get; private set; } = null!;
    public GameScreenView View { get; private set; } = null!;
    public BoardView Board => View.Board;
    public SaveData Record => View.Saver.PeekData;
    public string BoardFile => Path.Combine(DataDirectory.Current.Path, GameSaver.FileName);

    /// <summary>"board.json" once the background writer has written everything handed to it; null when there is none.</summary>
    public string? ReadBoard()
    {
        DataDirectory.Current.Writer.Flush();
        return File.Exists(BoardFile) ? File.ReadAllText(BoardFile) : null;
    }

    /// <summary>Fills the level queue, presses play and waits for the level and the game screen.</summary>
    public void Play(bool fillQueue = true)
    {
        if (fillQueue)
        {
            var cache = Levels.LevelsCache!;
            var fill = cache.StartRoutine(cache.Initialise(false));
            Assert.True(Host.RunUntil(() => fill.IsDone, 20));
        }
        Starter.StartGame();
        Assert.True(Host.RunUntil(() => Board.Row.CurrentLetters.Count > 0, 10));
        View.Screen.Show(false);
        Host.RunSeconds(0.8);
    }

    public void TapKey(char c)
    {
        foreach (var key in Board.KeyBoard.Letters)
        {
            if (key.IsSelected || key.Current != c) continue;
            Host.Tap(key.Node);
            Host.RunSeconds(0.15);
            return;
        }
        throw new InvalidOperationException($"no free key '{c}'");
    }

    public void Type(string letters)
    {
        foreach (var c in letters) TapKey(c);
    }

    public void TapSlot(int index) => Host.Tap(Board.Row.CurrentLetters[index].Node);

    public string Shown => new(Board.Row.CurrentLetters.Select(s => s.IsEmpty ? '_' : s.Current).ToArray());
    public string States => new(Board.Row.CurrentLetters.Select(s => s.IsCorrect ? 'c' : s.IsWrong ? 'w' : s.IsSelected ? 's' : 'e').ToArray());
    public string Keys => new(Board.KeyBoard.Letters.Select(k => k.Current).ToArray());
    public string UsedKeys => new(Board.KeyBoard.Letters.Select(k => k.IsSelected ? '1' : '0').ToArray());

    public static string SavedSlots(SaveData data) =>
        string.Join(" ", data.SavedTargetLetters.Select(s => $"{s.IndexInLine}{s.C}{(int)s.TypeLetter}"));

    public static string SavedKeys(SaveData data) =>
        new(data.SavedKeyBoardLetters.Select(k => k.IsUsed ? char.ToUpperInvariant(k.C) : k.C).ToArray());

    private void OnLine(LogLevel level, string line)
    {
        if (level == LogLevel.Warning) Warnings.Add(line);
        if (level == LogLevel.Error) Errors.Add(line);
    }

    /// <summary>Quits: the store is written as the real loop would at the end of a frame.</summary>
    public void Dispose()
    {
        Prefs.Save();
        Host.Dispose();
        Log.LineWritten -= OnLine;
        AnalyticsSdk.Instance = _previousAnalytics;
    }
}
