using System.Globalization;
using System.Text;
using Glimmora.Engine;
using Glimmora.Game.Tests.Analytics;

namespace Glimmora.Game.Tests.Scenes;

/// <summary>
/// The shipped game without a window and without a level server: build 0 is the start-up scene,
/// build 1 the main scene, exactly as the desktop registers them, over one data directory. The
/// clocks are the host's manual ones, so every wait of the game costs frames, not time. Disposing
/// it and opening another over the same directory is a restart.
/// </summary>
public sealed class RealGame : IDisposable
{
    private readonly IAnalyticsSdk _previousAnalytics = AnalyticsSdk.Instance;
    private readonly List<string> _errors = new();
    private readonly List<string> _warnings = new();
    private bool _disposed;

    /// <param name="network">The advert network of the main scene; none given, one that never has an advert ready.</param>
    public RealGame(string dataPath, Func<IAdMediationSdk>? network = null)
    {
        AnalyticsSdk.Instance = new RecordingAnalyticsSdk(() => 0);
        Log.ResetOnce();
        Log.LineWritten += OnLine;
        ServerAddresses.Reset();
        InBuildLevels.Folder = null;
        // No advert is ever ready: nothing covers the board, and a bonus that needs a video is declined.
        AdvertSettings.NetworkFactory = network ?? (() => new HouseAdNetwork(AdsMode.None));
        Host = new HeadlessHost();
        DataPath = dataPath;
        Directory.CreateDirectory(dataPath);
        LocalizationPackage.Current = new LocalizationPackage(null, "English");
        GameScenes.Start(Host.Loop, new DataDirectory(dataPath));
    }

    public HeadlessHost Host { get; }
    public GameLoop Loop => Host.Loop;
    public string DataPath { get; }
    public IReadOnlyList<string> Errors => _errors;
    public IReadOnlyList<string> Warnings => _warnings;

    public string SceneName => Loop.Scenes.ActiveScene?.Name ?? "";

    public T Find<T>() where T : class => Loop.Scenes.FindObjectOfType<T>(includeInactive: true)
                                          ?? throw new InvalidOperationException("no " + typeof(T).Name);

    public Node Node(string name) => Loop.Scenes.FindNode(name) ?? throw new InvalidOperationException("no node " + name);

    public MenuScreen Menu => Find<MenuScreen>();
    public MainGameScreen GameScreen => Find<MainGameScreen>();
    public WinScreen WinScreen => Find<WinScreen>();
    public LoadingScreen LoadingScreen => Find<LoadingScreen>();
    public TargetWordLettersPanel Row => Find<TargetWordLettersPanel>();
    public KeyBoardLettersPanel KeyBoard => Find<KeyBoardLettersPanel>();
    public GameSaver Saver => Find<GameSaver>();
    public LevelsManager Levels => Managers.Levels ?? throw new InvalidOperationException("no level progression");

    public int Coins => (Managers.Values ?? throw new InvalidOperationException("no values manager")).Current.CoinsCount;

    /// <summary>The number on the game screen's level badge.</summary>
    public string LevelBadge => Node("LevelBadgeNumber").GetBehaviour<Text>()!.Value;

    /// <summary>The coin counter of the game screen's top bar.</summary>
    public string CoinsShown => Node("CoinsCounterText").GetBehaviour<Text>()!.Value;

    /// <summary>The word in the slots as the board was set up (its length and letters).</summary>
    public string BoardWord => Prefs.GetString(LevelStarter.CachedWordKey, "");

    public string Slots
    {
        get
        {
            var text = new StringBuilder();
            foreach (var slot in Row.CurrentLetters) text.Append(slot.IsEmpty ? '_' : slot.Current);
            return text.ToString();
        }
    }

    /// <summary>One letter a slot: e empty, s typed, w wrong, c correct.</summary>
    public string SlotStates
    {
        get
        {
            var text = new StringBuilder();
            foreach (var slot in Row.CurrentLetters)
                text.Append(slot.IsCorrect ? 'c' : slot.IsWrong ? 'w' : slot.IsSelected ? 's' : 'e');
            return text.ToString();
        }
    }

    /// <summary>The keys' letters in key order, upper case for a key in use.</summary>
    public string Keys
    {
        get
        {
            var text = new StringBuilder();
            foreach (var key in KeyBoard.Letters) text.Append(key.IsSelected ? char.ToUpper(key.Current, CultureInfo.InvariantCulture) : key.Current);
            return text.ToString();
        }
    }

    public string Describe() =>
        $"scene '{SceneName}', badge {SafeBadge()}, slots '{SafeSlots()}', win {WinScreen.IsActive}, loading {LoadingScreen.IsActive}\n{string.Join("\n", _errors)}";

    private string SafeBadge() => Loop.Scenes.FindNode("LevelBadgeNumber")?.GetBehaviour<Text>()?.Value ?? "?";

    private string SafeSlots() => SceneName == MainSceneBuilder.SceneName ? Slots : "";

    /// <summary>The start-up scene has filled the queue and the main scene shows its menu.</summary>
    public void WaitForMenu()
    {
        Assert.True(Host.RunUntil(() => SceneName == MainSceneBuilder.SceneName && Menu.IsActive, 30),
            $"no menu: scene '{SceneName}'\n{string.Join("\n", _errors)}");
        Host.RunSeconds(0.5);
    }

    public void TapNode(string name) => Host.Tap(Node(name));

    /// <summary>Taps the node named <paramref name="name"/> inside the node <paramref name="within"/> (names repeat across screens).</summary>
    public void TapNode(string within, string name) =>
        Host.Tap(Node(within).FindDeep(name) ?? throw new InvalidOperationException($"no node {name} in {within}"));

    /// <summary>A reload of the level queue (after a change of language) has ended and its loading screen is gone.</summary>
    public void WaitForReload()
    {
        Assert.True(Host.RunUntil(() => !Levels.IsLoadingCurrentData && Levels.CurrentLevelData != null && !LoadingScreen.IsActive, 30),
            $"the reload did not end: {Describe()}");
        Host.RunSeconds(0.5);
    }

    /// <summary>From the game screen back to the menu, whose Play then starts the game again.</summary>
    public void BackToMenu()
    {
        TapNode("GameScreen", "BackButton");
        Assert.True(Host.RunUntil(() => Menu.IsActive && !GameScreen.IsActive, 5), $"no menu after back: {Describe()}");
        Host.RunSeconds(0.5);
    }

    /// <summary>Play on the menu; the board then shows level <paramref name="levelNumber"/>.</summary>
    public void Play(int levelNumber)
    {
        TapNode("PlayButton");
        WaitForLevel(levelNumber);
    }

    /// <summary>The game screen is on top with level <paramref name="levelNumber"/> set up and its keys settled.</summary>
    public void WaitForLevel(int levelNumber)
    {
        var number = levelNumber.ToString(CultureInfo.InvariantCulture);
        Assert.True(Host.RunUntil(() => GameScreen.IsActive && !WinScreen.IsActive && !LoadingScreen.IsActive && LevelBadge == number
                                        && Row.CurrentLetters.Count > 0 && BoardWord.Length == Row.CurrentLetters.Count, 30),
            $"level {levelNumber} not on the board: {Describe()}");
        // The screen slides in and the keys fly to their places.
        Host.RunSeconds(1.2);
    }

    /// <summary>Taps the free key that shows <paramref name="letter"/>, the way a player would.</summary>
    public void TapKey(char letter)
    {
        for (var i = 0; i < KeyBoardViewFactory.KeyCount; i++)
        {
            var node = Node("Key" + i.ToString(CultureInfo.InvariantCulture));
            var key = node.GetBehaviour<KeyBoardLetter>()!;
            if (key.IsSelected || key.Current != letter) continue;
            Host.Tap(node);
            Host.RunSeconds(0.2);
            return;
        }
        throw new InvalidOperationException($"no free key '{letter}' among '{Keys}'");
    }

    public void TapKeys(string letters)
    {
        foreach (var c in letters) TapKey(c);
    }

    /// <summary>Taps the word of the board on its keys; the win screen opens.</summary>
    public void SolveByTaps(string word)
    {
        TapKeys(word);
        Assert.True(Host.RunUntil(() => WinScreen.IsActive, 10), $"no win screen after tapping '{word}': {Describe()}");
    }

    /// <summary>Leaves the win screen for the next level: continue, or past the bonus offer; the bonus coins taken.</summary>
    public int Continue() => WinScreenLeaving.Leave(WinScreen, Host.RunUntil, s => Host.RunSeconds(s), Host.Tap, Describe);

    /// <summary>Opens the free box of the gift panel a stage end brings and closes it; the coins it held.</summary>
    public int OpenGift() => WinScreenLeaving.OpenGift(WinScreen, Host.RunUntil, s => Host.RunSeconds(s), Host.Tap, Describe);

    /// <summary>A first line of each error, for assertion messages.</summary>
    public string ErrorsText() => string.Join("\n", _errors);

    private void OnLine(LogLevel level, string line)
    {
        if (Environment.GetEnvironmentVariable("GLIMMORA_TEST_LOG") == "1") Console.WriteLine($"{Loop.TimeState.FrameCount} {level} {line}");
        if (level == LogLevel.Error) _errors.Add(line);
        else if (level == LogLevel.Warning) _warnings.Add(line);
    }

    /// <summary>Quits as the desktop does: the store is written, then the loop ends.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Prefs.Save();
        Host.Dispose();
        Log.LineWritten -= OnLine;
        AnalyticsSdk.Instance = _previousAnalytics;
        AdvertSettings.NetworkFactory = null;
    }
}
