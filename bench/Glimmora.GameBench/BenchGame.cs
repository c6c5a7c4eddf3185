using System.Globalization;
using Glimmora.Engine;
using Glimmora.Game;

namespace Glimmora.GameBench;

/// <summary>
/// The shipped scenes on the headless host over a fresh data directory, without a level server,
/// driven by taps on the real nodes as a player would.
/// </summary>
public sealed class BenchGame : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("glimmora-gamebench-").FullName;

    /// <param name="tutorialsSeen">Start as a player who has seen the first levels' tutorials (none comes up
    /// in the middle of a measured cycle), rather than as a new player.</param>
    public BenchGame(bool tutorialsSeen = false)
    {
        if (tutorialsSeen) SeedTutorialsSeen();
        ServerAddresses.Reset();
        InBuildLevels.Folder = null;
        // No advert is ever ready: none covers the board, and a bonus that costs a video is declined.
        AdvertSettings.NetworkFactory = () => new HouseAdNetwork(AdsMode.None);
        Host = new HeadlessHost();
        LocalizationPackage.Current = new LocalizationPackage(null, "English");
        GameScenes.Start(Host.Loop, new DataDirectory(_data));
    }

    public HeadlessHost Host { get; }

    private void SeedTutorialsSeen()
    {
        string[] flags = [LevelStarter.FirstKey, ClearFieldTutorialActivate.FirstKey,
            HintIdentifier.OpenRandomLetter + "First", HintIdentifier.RemoveWrongLetters + "First"];
        var ints = string.Concat(flags.Select(f => ",\"" + f + "\":1"));
        File.WriteAllText(Path.Combine(_data, KeyValueStore.FileName),
            "{\"ints\":{\"firstLaunch\":1,\"MaxLevelIndex\":0,\"Version\":" + PreloadManager.Version + ints +
            "},\"floats\":{},\"strings\":{\"Language\":\"English\"}}\n");
    }

    public T Find<T>() where T : class => Host.Loop.Scenes.FindObjectOfType<T>(includeInactive: true)
                                          ?? throw new InvalidOperationException("no " + typeof(T).Name);

    public Node Node(string name) => Host.Loop.Scenes.FindNode(name) ?? throw new InvalidOperationException("no node " + name);

    public string BoardWord => Prefs.GetString(LevelStarter.CachedWordKey, "");

    public string LevelBadge => Node("LevelBadgeNumber").GetBehaviour<Text>()!.Value;

    private void Require(Func<bool> condition, double seconds, string what)
    {
        if (!Host.RunUntil(condition, seconds)) throw new InvalidOperationException($"timed out: {what}");
    }

    public void WaitForMenu()
    {
        Require(() => Host.Loop.Scenes.ActiveScene?.Name == MainSceneBuilder.SceneName && Find<MenuScreen>().IsActive, 30, "the menu");
        Host.RunSeconds(0.5);
    }

    public void Play()
    {
        Host.Tap(Node("PlayButton"));
        WaitForLevel(1);
    }

    public void StartPlaying()
    {
        WaitForMenu();
        Play();
    }

    public void WaitForLevel(int number)
    {
        var text = number.ToString(CultureInfo.InvariantCulture);
        var row = Find<TargetWordLettersPanel>();
        var win = Find<WinScreen>();
        var game = Find<MainGameScreen>();
        Require(() => game.IsActive && !win.IsActive && LevelBadge == text && row.CurrentLetters.Count == BoardWord.Length && BoardWord.Length > 0, 30, "level " + text);
        Host.RunSeconds(1.2);
        PassTutorials();
    }

    /// <summary>Presses on through a tutorial that came up with the level, as a player who reads each window.</summary>
    public void PassTutorials()
    {
        var activator = Host.Loop.Scenes.FindObjectOfType<TutorialActivator>(includeInactive: true);
        for (var guard = 0; activator is { IsAnyTutorialRunning: true } && guard < 30; guard++)
        {
            var button = activator.Current?.ActiveStep?.ToCompletePress;
            if (button != null && button.Node.ActiveInHierarchy) Host.Tap(button.Node);
            Host.RunSeconds(0.25);
        }
        if (activator is { IsAnyTutorialRunning: true }) throw new InvalidOperationException("a tutorial stayed up: " + activator.Current);
    }

    /// <summary>Taps the free key with that letter; runs <paramref name="after"/> seconds of frames after it.</summary>
    public void TapKey(char letter, double after = 0.2)
    {
        var keys = Find<KeyBoardLettersPanel>().Letters;
        for (var i = 0; i < keys.Length; i++)
        {
            if (keys[i].IsSelected || keys[i].Current != letter) continue;
            Host.Tap(keys[i].Node);
            Host.RunSeconds(after);
            return;
        }
        throw new InvalidOperationException($"no free key '{letter}'");
    }

    /// <summary>Wins the level on the board and leaves the win screen for the next one: the free gift box at a stage end, then the free bonus or "no, thanks".</summary>
    public void SolveAndContinue(int number)
    {
        foreach (var c in BoardWord) TapKey(c);
        var win = Find<WinScreen>();
        Require(() => win.IsActive, 10, "the win screen of level " + number);
        var gift = Node("GiftBox0");
        var bonus = win.BonusButton!;
        var decline = win.NoNeedBonusButton!;
        bool Up(GuiClickInvoker b) => b.Node.ActiveInHierarchy && b.interactable;
        bool FreeBonus() => Up(bonus) && win.IconRewardAdActive is not { IsIconShown: true };
        Require(() => gift.ActiveInHierarchy || Up(decline) || FreeBonus(), 30, "the bonus offer");
        if (gift.ActiveInHierarchy)
        {
            Host.RunSeconds(1);
            Host.Tap(gift);
            var giftContinue = Node("GiftContinueButton").GetBehaviour<GuiClickInvoker>()!;
            Require(() => Up(giftContinue), 10, "the gift's continue");
            Host.RunSeconds(0.3);
            Host.Tap(giftContinue.Node);
            Require(() => Up(decline) || FreeBonus(), 30, "the bonus offer");
        }
        Host.RunSeconds(0.3);
        Host.Tap(Up(decline) ? decline.Node : bonus.Node);
    }

    public void Dispose()
    {
        Prefs.Save();
        Host.Dispose();
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }
}
