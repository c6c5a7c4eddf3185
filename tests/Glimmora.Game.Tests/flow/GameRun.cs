/*
 * Builds a small but playable game in a headless host and gives tests short ways to type, tap and
 * read the board. The constructor points the process-wide services at the data directory, then
 * loads a scene whose setup fills the properties. Play brings a level onto the board, after which
 * TapKey, Type and TapSlot act on it and the string properties describe it. Because those services
 * are static, a run has to be disposed before the next one is created. Dispose writes the store
 * that the next run reads.
 */
using Glimmora.Engine;
using Glimmora.Game.Tests.Analytics;
using Glimmora.Game.Tests.Content;

namespace Glimmora.Game.Tests.Flow;

/// <summary>
/// One launch of the game over a data directory: managers, level flow, the screen system with a
/// menu and the built game screen with its board save. A second run over the same directory is a
/// restart of the game.
/// </summary>
internal sealed class GameRun : IDisposable
{
    private readonly IAnalyticsSdk _previousAnalytics = AnalyticsSdk.Instance;
    /// <summary>
    /// A field initialiser runs before the constructor body, so messages logged during the launch
    /// are captured as well.
    /// </summary>
    private readonly LogCapture _log = new();

    public GameRun(string dataPath, string startLetters = "qfzbxltacnoc")
    {
        AnalyticsSdk.Instance = new RecordingAnalyticsSdk(() => 0);
        Host = new HeadlessHost();
        // The directory has to be set before the store, which is opened from it.
        DataDirectory.Current = new DataDirectory(dataPath);
        Prefs.Store = KeyValueStore.Open(DataDirectory.Current);
        LocalizationPackage.Current = new LocalizationPackage(null, "English");
        // The setup lambda assigns the properties declared with null! below, so they hold objects
        // once the scene has been loaded.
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
            // The letters are pasted into the JSON as they are, so they must not contain quotes or
            // backslashes. The default holds twelve letters, among them the c, a and t that the
            // tests' first word needs.
            View.Board.KeyBoard.StartLetters = LinearKeyboardLetters.FromJson("{\"English\":\"" + startLetters + "\"}");
        }));
        Scene = Host.Loop.Scenes.LoadSceneNow(index);
        Host.Frame();
    }

    public IReadOnlyList<string> Warnings => _log.Warnings;
    public IReadOnlyList<string> Errors => _log.Errors;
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
    /// <summary>
    /// Follows the current data directory, not the one passed to this run, so read it before
    /// another run is created.
    /// </summary>
    public string BoardFile => Path.Combine(DataDirectory.Current.Path, GameSaver.FileName);

    /// <summary>"board.json" once the background writer has written everything handed to it; null when there is none.</summary>
    public string? ReadBoard()
    {
        // Without the flush the file could be read before the background writer has reached the
        // latest board.
        DataDirectory.Current.Writer.Flush();
        return File.Exists(BoardFile) ? File.ReadAllText(BoardFile) : null;
    }

    /// <summary>Fills the level queue, presses play and waits for the level and the game screen.</summary>
    public void Play(bool fillQueue = true)
    {
        // Without filling, the queue is empty when the game starts and the level has to be fetched
        // first; the wait for letters in the row below covers both cases.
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
        // The pause after each tap spreads the letters of Type over game time instead of sending
        // them in one frame.
        Host.Tap(BoardText.FreeKey(Board.KeyBoard.Letters, c).Node);
        Host.RunSeconds(0.15);
    }

    public void Type(string letters)
    {
        foreach (var c in letters) TapKey(c);
    }

    public void TapSlot(int index) => Host.Tap(Board.Row.CurrentLetters[index].Node);

    public string Shown => BoardText.Shown(Board.Row.CurrentLetters);
    public string States => BoardText.States(Board.Row.CurrentLetters);
    public string Keys => BoardText.Keys(Board.KeyBoard.Letters);
    public string UsedKeys => BoardText.UsedKeys(Board.KeyBoard.Letters);

    /// <summary>
    /// Each slot gives its index, letter and state number, so a d in slot 0 with state 3 reads
    /// "0d3", and slots are parted by spaces.
    /// </summary>
    public static string SavedSlots(SaveData data) =>
        string.Join(" ", data.SavedTargetLetters.Select(s => $"{s.IndexInLine}{s.C}{(int)s.TypeLetter}"));

    /// <summary>
    /// A used d followed by an unused x reads "Dx".
    /// </summary>
    public static string SavedKeys(SaveData data) =>
        new(data.SavedKeyBoardLetters.Select(k => k.IsUsed ? char.ToUpperInvariant(k.C) : k.C).ToArray());

    /// <summary>Quits: the store is written as the real loop would at the end of a frame.</summary>
    public void Dispose()
    {
        // Saved first, while the host is still alive; the previous analytics object is put back
        // last, so that other tests do not report to this run's recorder.
        Prefs.Save();
        Host.Dispose();
        _log.Dispose();
        AnalyticsSdk.Instance = _previousAnalytics;
    }
}
