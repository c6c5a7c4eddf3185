using System.Text;
using Glimmora.Engine;
using Glimmora.Game.Tests.Analytics;

namespace Glimmora.Game.Tests.Delivery;

/// <summary>
/// The real game over a data directory, without a window: build 0 is the start-up scene, build 1
/// the main scene, as the desktop has them. The clocks are fake while the network is real, so the
/// waits below run frames with a short real sleep in each for replies to arrive.
/// </summary>
public sealed class SceneGame : IDisposable
{
    private readonly IAnalyticsSdk _previousAnalytics = AnalyticsSdk.Instance;
    private readonly List<string> _errors = new();

    public SceneGame(string dataPath)
    {
        AnalyticsSdk.Instance = new RecordingAnalyticsSdk(() => 0);
        Log.LineWritten += OnLine;
        Host = new HeadlessHost();
        DataPath = dataPath;
        LocalizationPackage.Current = new LocalizationPackage(null, "English");
        InBuildLevels.Folder = null;
        AdvertSettings.NetworkFactory = () => new HouseAdNetwork(AdsMode.None);
        GameScenes.Start(Host.Loop, new DataDirectory(dataPath));
    }

    public HeadlessHost Host { get; }
    public GameLoop Loop => Host.Loop;
    public string DataPath { get; }

    public IReadOnlyList<string> Errors
    {
        get
        {
            lock (_errors) return _errors.ToArray();
        }
    }

    /// <summary>A store of a player who has played before and reached level <paramref name="maxLevelIndex"/> + 1, in English.</summary>
    public static void SeedPrefs(string dataPath, int maxLevelIndex)
    {
        Directory.CreateDirectory(dataPath);
        var json = "{\"ints\":{\"firstLaunch\":1,\"MaxLevelIndex\":" + maxLevelIndex + ",\"Version\":" + PreloadManager.Version +
                   "},\"floats\":{},\"strings\":{\"Language\":\"English\"}}\n";
        File.WriteAllText(Path.Combine(dataPath, KeyValueStore.FileName), json);
    }

    public string SceneName => Loop.Scenes.ActiveScene?.Name ?? "";

    public T Find<T>() where T : class => Loop.Scenes.FindObjectOfType<T>(includeInactive: true)
                                          ?? throw new InvalidOperationException("no " + typeof(T).Name);

    public Node Node(string name) => Loop.Scenes.FindNode(name) ?? throw new InvalidOperationException("no node " + name);

    public LevelsManager Levels => Managers.Levels ?? throw new InvalidOperationException("no level progression");
    public LevelsCache Cache => Levels.LevelsCache ?? throw new InvalidOperationException("no level cache");
    public MainGameScreen GameScreen => Find<MainGameScreen>();
    public WinScreen WinScreen => Find<WinScreen>();
    public LoadingScreen LoadingScreen => Find<LoadingScreen>();
    public FailedLoadLevelScreen FailedLoadScreen => Find<FailedLoadLevelScreen>();
    public MenuScreen Menu => Find<MenuScreen>();

    /// <summary>The number on the game screen's level badge.</summary>
    public string LevelBadge => Node("LevelBadgeNumber").GetBehaviour<Text>()!.Value;

    public string LevelFolder(int levelNomber) => Path.Combine(DataPath, LevelsCache.LevelsDirectoryName, levelNomber.ToString());

    /// <summary>Level numbers with a folder under "levels", in order.</summary>
    public List<int> StoredLevels()
    {
        var root = Path.Combine(DataPath, LevelsCache.LevelsDirectoryName);
        var numbers = new List<int>();
        if (!Directory.Exists(root)) return numbers;
        foreach (var dir in Directory.GetDirectories(root))
            if (int.TryParse(Path.GetFileName(dir), out var n)) numbers.Add(n);
        numbers.Sort();
        return numbers;
    }

    /// <summary>Whether levels/N holds its record and the four pictures.</summary>
    public bool IsStored(int levelNomber)
    {
        var folder = LevelFolder(levelNomber);
        if (!File.Exists(Path.Combine(folder, LevelsCache.DataFileName))) return false;
        for (var i = 0; i < 4; i++)
            if (!File.Exists(Path.Combine(folder, i + ".jpg"))) return false;
        return true;
    }

    public bool RunUntil(Func<bool> condition, double limitSeconds = 60) =>
        Host.RunUntil(() =>
        {
            Thread.Sleep(1);
            return condition();
        }, limitSeconds);

    public void RunSeconds(double seconds)
    {
        var end = Host.RealClock.Seconds + seconds;
        RunUntil(() => Host.RealClock.Seconds >= end, seconds + 1);
    }

    /// <summary>The start-up scene has filled the queue and the main scene shows its menu.</summary>
    public void WaitForMenu(double limitSeconds = 60)
    {
        Assert.True(RunUntil(() => SceneName == MainSceneBuilder.SceneName && Menu.IsActive, limitSeconds),
            $"no menu after {limitSeconds} s; scene '{SceneName}'\n{string.Join("\n", Errors)}");
        RunSeconds(0.5);
    }

    /// <summary>Play on the menu, then wait for the level on the board.</summary>
    public void Play(int expectedLevel, double limitSeconds = 60)
    {
        Host.Tap(Node("PlayButton"));
        WaitForLevel(expectedLevel, limitSeconds);
    }

    /// <summary>The game screen is on top and the board shows level <paramref name="levelNomber"/>.</summary>
    public void WaitForLevel(int levelNomber, double limitSeconds = 60)
    {
        var number = levelNomber.ToString();
        Assert.True(RunUntil(() => GameScreen.IsActive && !WinScreen.IsActive && LevelBadge == number && BoardReady(), limitSeconds),
            $"level {levelNomber} not on the board after {limitSeconds} s: badge {LevelBadge}, win {WinScreen.IsActive}, loading {LoadingScreen.IsActive}, failed {FailedLoadScreen.IsActive}\n{string.Join("\n", Errors)}");
        // The screen's slide and the keys' appearance.
        RunSeconds(1);
    }

    private bool BoardReady() => Prefs.GetString(LevelStarter.CachedWordKey, "").Length > 0;

    /// <summary>Types the word of the level on the board on the physical keyboard; the win screen opens.</summary>
    public void Solve()
    {
        var word = Prefs.GetString(LevelStarter.CachedWordKey, "");
        Assert.NotEqual("", word);
        foreach (var rune in word.EnumerateRunes())
        {
            Loop.Input.QueueText(rune.Value);
            Host.Frame();
            RunSeconds(0.15);
        }
        Assert.True(RunUntil(() => WinScreen.IsActive, 10), $"no win screen after typing '{word}'\n{string.Join("\n", Errors)}");
    }

    /// <summary>Leaves the win screen for the next level: continue, or past the bonus offer; the bonus coins taken.</summary>
    public int Continue() => WinScreenLeaving.Leave(WinScreen, RunUntil, RunSeconds, Host.Tap,
        () => $"loading {Levels.IsLoadingCurrentData}\n{string.Join("\n", Errors)}");

    private void OnLine(LogLevel level, string line)
    {
        if (level != LogLevel.Error) return;
        lock (_errors) _errors.Add(line);
    }

    public static string Describe(IEnumerable<string> lines)
    {
        var text = new StringBuilder();
        foreach (var line in lines) text.AppendLine(line);
        return text.ToString();
    }

    public void Dispose()
    {
        Prefs.Save();
        Host.Dispose();
        Log.LineWritten -= OnLine;
        AnalyticsSdk.Instance = _previousAnalytics;
        AdvertSettings.NetworkFactory = null;
    }
}
