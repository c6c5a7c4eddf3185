using System.Diagnostics;
using Glimmora.Engine;
using Glimmora.Game;

namespace Glimmora.Bench.Delivery;

/// <summary>
/// The real start-up and main scenes on a headless host whose clocks follow the real clock: each
/// frame advances by the real time since the last one, and frames are paced at the game's
/// frame-rate target as the window would pace them.
/// </summary>
internal sealed class PacedGame : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _lastFrame;

    public PacedGame(string dataPath)
    {
        Directory.CreateDirectory(dataPath);
        // A player who has played before and reached level 15.
        File.WriteAllText(Path.Combine(dataPath, KeyValueStore.FileName),
            "{\"ints\":{\"firstLaunch\":1,\"MaxLevelIndex\":14,\"Version\":" + PreloadManager.Version + "},\"floats\":{},\"strings\":{\"Language\":\"English\"}}\n");
        DataDirectory.Current = new DataDirectory(dataPath);
        Application.PersistentDataPath = dataPath;
        AnalyticsSdk.Instance = new NullAnalytics();
        // No advert is ever ready: none covers the board, and the win screen's bonus is declined.
        AdvertSettings.NetworkFactory = () => new HouseAdNetwork(AdsMode.None);
        Prefs.Attach(_host.Loop, KeyValueStore.Open(DataDirectory.Current));
        LocalizationPackage.Current = new LocalizationPackage(null, "English");
        _host.Loop.Scenes.AddBuildScene(StartupSceneBuilder.Definition);
        _host.Loop.Scenes.AddBuildScene(MainSceneBuilder.Definition);
        _host.Loop.Scenes.LoadSceneNow(0);
        _lastFrame = _clock.Elapsed.TotalSeconds;
    }

    public double Now => _clock.Elapsed.TotalSeconds;

    public string SceneName => _host.Loop.Scenes.ActiveScene?.Name ?? "";

    public T Find<T>() where T : class => _host.Loop.Scenes.FindObjectOfType<T>(includeInactive: true) ?? throw new InvalidOperationException("no " + typeof(T).Name);

    public Node Node(string name) => _host.Loop.Scenes.FindNode(name) ?? throw new InvalidOperationException("no node " + name);

    public bool LevelOnBoard(string number) =>
        Find<MainGameScreen>().IsActive && !Find<WinScreen>().IsActive && Node("LevelBadgeNumber").GetBehaviour<Text>()!.Value == number;

    /// <summary>Frames until the condition holds; the real time at which it did.</summary>
    public double WaitFor(Func<bool> condition, double limitSeconds)
    {
        var end = Now + limitSeconds;
        while (!condition())
        {
            if (Now > end) throw new TimeoutException($"still waiting after {limitSeconds} s (scene {SceneName})");
            Frame();
        }
        return Now;
    }

    public void RunFor(double seconds)
    {
        var end = Now + seconds;
        while (Now < end) Frame();
    }

    public void Tap(Node node)
    {
        Pace();
        _host.Tap(node);
    }

    /// <summary>Types the word a letter at a time, a quick player's pace; the time of the last letter.</summary>
    public double TypeWord(string word)
    {
        var last = Now;
        foreach (var rune in word.EnumerateRunes())
        {
            _host.Loop.Input.QueueText(rune.Value);
            Frame();
            last = Now;
            RunFor(0.12);
        }
        return last;
    }

    private void Frame()
    {
        Pace();
        _host.Frame();
    }

    // Sleeps to the frame-rate target, then sets the step to the real time since the last frame.
    private void Pace()
    {
        var target = Time.TargetFrameRate > 0 ? 1.0 / Time.TargetFrameRate : 1.0 / 60;
        var wait = _lastFrame + target - Now;
        if (wait > 0.002) Thread.Sleep(TimeSpan.FromSeconds(wait - 0.001));
        while (Now < _lastFrame + target) Thread.SpinWait(50);
        var now = Now;
        _host.FrameSeconds = now - _lastFrame;
        _lastFrame = now;
    }

    public void Dispose()
    {
        Prefs.Save();
        _host.Dispose();
    }

    private sealed class NullAnalytics : IAnalyticsSdk
    {
        public void ReportEvent(string name) { }
        public void ReportEvent(string name, IReadOnlyDictionary<string, object> parameters) { }
    }
}
