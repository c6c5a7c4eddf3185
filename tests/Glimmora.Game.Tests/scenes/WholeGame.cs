using System.Globalization;
using Glimmora.Engine;
using Glimmora.Game.Tests.Analytics;
using Glimmora.Game.Tests.Content;

namespace Glimmora.Game.Tests.Scenes;

/// <summary>
/// The shipped game without a window: build 0 is the start-up scene, build 1 the main scene, as the
/// desktop registers them, over one data directory. The clocks are the host's manual ones, so every
/// wait of the game costs frames, not time. Without a server the game has the levels of the build
/// only; given the address of a real level server on 127.0.0.1 it downloads the rest, and the waits
/// below sleep a moment each frame for replies to arrive. Disposing it and opening another over the
/// same directory is a restart.
/// </summary>
public sealed class WholeGame : IDisposable
{
    private const double DefaultLimitSeconds = 60;

    private readonly IAnalyticsSdk _previousAnalytics = AnalyticsSdk.Instance;
    private readonly LogCapture _log;
    private readonly bool _network;
    private bool _disposed;

    /// <param name="dataPath">The data directory (created when missing).</param>
    /// <param name="server">The level server's address; null for none.</param>
    /// <param name="wallClock">The date and time the run sees (a restart later in time takes a clock set further on).</param>
    /// <param name="beforeScenes">Runs once the loop exists and before the scenes are built (platform stand-ins go in here).</param>
    /// <param name="adverts">The advert network of the main scene; none given, one that never has an advert ready.</param>
    public WholeGame(string dataPath, string? server = null, ManualWallClock? wallClock = null, Action? beforeScenes = null,
        Func<IAdMediationSdk>? adverts = null)
    {
        AnalyticsSdk.Instance = new RecordingAnalyticsSdk(() => 0);
        if (server == null) ServerAddresses.Reset();
        else Assert.True(ServerAddresses.TryConfigure(server, out var error), error);
        _network = server != null;
        InBuildLevels.Folder = null;
        // No advert is ever ready unless the test brings a network: nothing covers the board, and a
        // bonus that costs a video is declined.
        AdvertSettings.NetworkFactory = adverts ?? (() => new HouseAdNetwork(AdsMode.None));
        Host = new HeadlessHost(wallClock: wallClock);
        _log = new LogCapture(() => Loop.TimeState.FrameCount.ToString(CultureInfo.InvariantCulture));
        DataPath = dataPath;
        Directory.CreateDirectory(dataPath);
        LocalizationPackage.Current = new LocalizationPackage(null, "English");
        beforeScenes?.Invoke();
        GameScenes.Start(Host.Loop, new DataDirectory(dataPath));
    }

    /// <summary>A store of a player who has played before and reached level <paramref name="maxLevelIndex"/> + 1, in English, with the given flags set to 1.</summary>
    public static void SeedPrefs(string dataPath, int maxLevelIndex, params string[] flagsSet)
    {
        Directory.CreateDirectory(dataPath);
        var flags = string.Concat(flagsSet.Select(f => ",\"" + f + "\":1"));
        var json = "{\"ints\":{\"firstLaunch\":1,\"MaxLevelIndex\":" + maxLevelIndex + ",\"Version\":" + PreloadManager.Version + flags +
                   "},\"floats\":{},\"strings\":{\"Language\":\"English\"}}\n";
        File.WriteAllText(Path.Combine(dataPath, KeyValueStore.FileName), json);
    }

    /// <summary>
    /// A player who has seen the tutorials and reached level <paramref name="levelNumber"/>, past the
    /// menu's Play with that level on the board.
    /// </summary>
    public static WholeGame OnLevel(string dataPath, int levelNumber)
    {
        SeedPrefs(dataPath, levelNumber - 1, TutorialsSeen);
        var game = new WholeGame(dataPath);
        game.WaitForMenu();
        game.Play(levelNumber);
        return game;
    }

    /// <summary>The flags of every tutorial and first hint use a player meets on the first levels.</summary>
    public static readonly string[] TutorialsSeen =
        [LevelStarter.FirstKey, ClearFieldTutorialActivate.FirstKey, HintIdentifier.OpenRandomLetter + "First", HintIdentifier.RemoveWrongLetters + "First"];

    public HeadlessHost Host { get; }
    public GameLoop Loop => Host.Loop;
    public string DataPath { get; }
    public IReadOnlyList<string> Errors => _log.Errors;
    public IReadOnlyList<string> Warnings => _log.Warnings;

    public string SceneName => Loop.Scenes.ActiveScene?.Name ?? "";

    /// <summary>A data file as it is on disk once the background writer is done; null when there is none.</summary>
    public string? ReadDataFile(string name)
    {
        DataDirectory.Current.Writer.Flush();
        var path = Path.Combine(DataPath, name);
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }

    public T Find<T>() where T : class => Loop.Scenes.FindObjectOfType<T>(includeInactive: true)
                                          ?? throw new InvalidOperationException("no " + typeof(T).Name);

    public Node Node(string name) => Loop.Scenes.FindNode(name) ?? throw new InvalidOperationException("no node " + name);

    public MenuScreen Menu => Find<MenuScreen>();
    public MainGameScreen GameScreen => Find<MainGameScreen>();
    public WinScreen WinScreen => Find<WinScreen>();
    public LoadingScreen LoadingScreen => Find<LoadingScreen>();
    public FailedLoadLevelScreen FailedLoadScreen => Find<FailedLoadLevelScreen>();
    public TargetWordLettersPanel Row => Find<TargetWordLettersPanel>();
    public KeyBoardLettersPanel KeyBoard => Find<KeyBoardLettersPanel>();
    public GameSaver Saver => Find<GameSaver>();
    public LevelsManager Levels => Managers.Levels ?? throw new InvalidOperationException("no level progression");
    public LevelsCache Cache => Levels.LevelsCache ?? throw new InvalidOperationException("no level cache");

    public int Coins => (Managers.Values ?? throw new InvalidOperationException("no values manager")).Current.CoinsCount;

    /// <summary>The number on the game screen's level badge.</summary>
    public string LevelBadge => Node("LevelBadgeNumber").GetBehaviour<Text>()!.Value;

    /// <summary>The coin counter of the game screen's top bar.</summary>
    public string CoinsShown => Node("CoinsCounterText").GetBehaviour<Text>()!.Value;

    /// <summary>The word in the slots as the board was set up (its length and letters).</summary>
    public string BoardWord => Prefs.GetString(LevelStarter.CachedWordKey, "");

    public string Slots => BoardText.Shown(Row.CurrentLetters);

    /// <summary>One letter a slot: e empty, s typed, w wrong, c correct.</summary>
    public string SlotStates => BoardText.States(Row.CurrentLetters);

    /// <summary>The keys' letters in key order, upper case for a key in use.</summary>
    public string Keys => BoardText.Keys(KeyBoard.Letters, markUsed: true);

    public string LevelFolder(int levelNomber) =>
        Path.Combine(DataPath, LevelsCache.LevelsDirectoryName, levelNomber.ToString(CultureInfo.InvariantCulture));

    /// <summary>Level numbers with a folder under "levels", in order.</summary>
    public List<int> StoredLevels()
    {
        var root = Path.Combine(DataPath, LevelsCache.LevelsDirectoryName);
        var numbers = new List<int>();
        if (!Directory.Exists(root)) return numbers;
        foreach (var dir in Directory.GetDirectories(root))
            if (int.TryParse(Path.GetFileName(dir), NumberStyles.None, CultureInfo.InvariantCulture, out var n)) numbers.Add(n);
        numbers.Sort();
        return numbers;
    }

    /// <summary>Whether levels/N holds its record and the four pictures.</summary>
    public bool IsStored(int levelNomber)
    {
        var folder = LevelFolder(levelNomber);
        if (!File.Exists(Path.Combine(folder, LevelsCache.DataFileName))) return false;
        for (var i = 0; i < LevelDataFactory.PicturesCount; i++)
            if (!File.Exists(Path.Combine(folder, i.ToString(CultureInfo.InvariantCulture) + ".jpg"))) return false;
        return true;
    }

    public string Describe() =>
        $"scene '{SceneName}', badge {SafeBadge()}, slots '{SafeSlots()}', win {WinScreen.IsActive}, loading {LoadingScreen.IsActive}, " +
        $"failed {FailedLoadScreen.IsActive}\n{ErrorsText()}";

    /// <summary>The error lines, for assertion messages.</summary>
    public string ErrorsText() => string.Join("\n", Errors);

    private string SafeBadge() => Loop.Scenes.FindNode("LevelBadgeNumber")?.GetBehaviour<Text>()?.Value ?? "?";

    private string SafeSlots() => SceneName == MainSceneBuilder.SceneName ? Slots : "";

    /// <summary>Frames until the condition holds; with a server each frame also gives replies a moment to arrive.</summary>
    public bool RunUntil(Func<bool> condition, double limitSeconds = DefaultLimitSeconds)
    {
        if (!_network) return Host.RunUntil(condition, limitSeconds);
        return Host.RunUntil(() =>
        {
            Thread.Sleep(1);
            return condition();
        }, limitSeconds);
    }

    public void RunSeconds(double seconds)
    {
        if (!_network)
        {
            Host.RunSeconds(seconds);
            return;
        }
        var end = Host.RealClock.Seconds + seconds;
        RunUntil(() => Host.RealClock.Seconds >= end, seconds + 1);
    }

    /// <summary>The start-up scene has filled the queue and the main scene shows its menu.</summary>
    public void WaitForMenu(double limitSeconds = DefaultLimitSeconds)
    {
        Assert.True(RunUntil(() => SceneName == MainSceneBuilder.SceneName && Menu.IsActive, limitSeconds),
            $"no menu after {limitSeconds} s: scene '{SceneName}'\n{ErrorsText()}");
        RunSeconds(0.5);
        // Play waits for the version check's answer.
        Assert.True(RunUntil(() => Menu.PlayButton!.interactable, limitSeconds), $"Play stayed blocked\n{ErrorsText()}");
    }

    public void TapNode(string name) => Host.Tap(Node(name));

    /// <summary>Taps the node named <paramref name="name"/> inside the node <paramref name="within"/> (names repeat across screens).</summary>
    public void TapNode(string within, string name) =>
        Host.Tap(Node(within).FindDeep(name) ?? throw new InvalidOperationException($"no node {name} in {within}"));

    /// <summary>A reload of the level queue (after a change of language) has ended and its loading screen is gone.</summary>
    public void WaitForReload()
    {
        Assert.True(RunUntil(() => !Levels.IsLoadingCurrentData && Levels.CurrentLevelData != null && !LoadingScreen.IsActive, 30),
            $"the reload did not end: {Describe()}");
        RunSeconds(0.5);
    }

    /// <summary>From the game screen back to the menu, whose Play then starts the game again.</summary>
    public void BackToMenu()
    {
        TapNode("GameScreen", "BackButton");
        Assert.True(RunUntil(() => Menu.IsActive && !GameScreen.IsActive, 5), $"no menu after back: {Describe()}");
        RunSeconds(0.5);
    }

    /// <summary>Play on the menu; the board then shows level <paramref name="levelNumber"/>.</summary>
    public void Play(int levelNumber, double limitSeconds = DefaultLimitSeconds, bool passTutorials = true)
    {
        TapNode("PlayButton");
        WaitForLevel(levelNumber, limitSeconds, passTutorials);
    }

    /// <summary>The game screen is on top with level <paramref name="levelNumber"/> set up and its keys settled.</summary>
    /// <param name="passTutorials">Read and press on through a tutorial that comes up, and answer a rating prompt with
    /// "later"; false leaves them to the test.</param>
    public void WaitForLevel(int levelNumber, double limitSeconds = DefaultLimitSeconds, bool passTutorials = true)
    {
        var number = levelNumber.ToString(CultureInfo.InvariantCulture);
        Assert.True(RunUntil(() => GameScreen.IsActive && !WinScreen.IsActive && !LoadingScreen.IsActive && LevelBadge == number
                                   && Row.CurrentLetters.Count > 0 && BoardWord.Length == Row.CurrentLetters.Count, limitSeconds),
            $"level {levelNumber} not on the board after {limitSeconds} s: {Describe()}");
        // The screen slides in and the keys fly to their places.
        RunSeconds(1.2);
        if (!passTutorials) return;
        Tutorials.TutorialPass.PassAll(Host);
        // The rating prompt of its level start: later.
        var rating = Find<RateUsScreen>();
        if (!rating.IsActive) return;
        TapNode(StoreServicesViews.RateRootName + "LaterButton");
        RunSeconds(0.3);
    }

    /// <summary>Taps the free key that shows <paramref name="letter"/>, the way a player would.</summary>
    public void TapKey(char letter)
    {
        Host.Tap(BoardText.FreeKey(KeyBoard.Letters, letter).Node);
        RunSeconds(0.2);
    }

    public void TapKeys(string letters)
    {
        foreach (var c in letters) TapKey(c);
    }

    /// <summary>Taps the word of the board on its keys; the win screen opens.</summary>
    public void SolveByTaps(string word)
    {
        TapKeys(word);
        Assert.True(RunUntil(() => WinScreen.IsActive, 10), $"no win screen after tapping '{word}': {Describe()}");
    }

    /// <summary>Types the word of the board on the physical keyboard; the win screen opens.</summary>
    public void Solve()
    {
        var word = BoardWord;
        Assert.NotEqual("", word);
        foreach (var rune in word.EnumerateRunes())
        {
            Loop.Input.QueueText(rune.Value);
            Host.Frame();
            RunSeconds(0.15);
        }
        Assert.True(RunUntil(() => WinScreen.IsActive, 10), $"no win screen after typing '{word}': {Describe()}");
    }

    /// <summary>Leaves the win screen for the next level: continue, or past a gift and the bonus offer; the bonus coins taken.</summary>
    public int Continue() => WinScreenLeaving.Leave(WinScreen, RunUntil, RunSeconds, Host.Tap, Describe);

    /// <summary>Opens the free box of the gift panel a stage end brings and closes it; the coins it held.</summary>
    public int OpenGift() => WinScreenLeaving.OpenGift(WinScreen, RunUntil, RunSeconds, Host.Tap, Describe);

    /// <summary>Quits as the desktop does: the store is written, then the loop ends.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Prefs.Save();
        Host.Dispose();
        _log.Dispose();
        AnalyticsSdk.Instance = _previousAnalytics;
        AdvertSettings.NetworkFactory = null;
    }
}
