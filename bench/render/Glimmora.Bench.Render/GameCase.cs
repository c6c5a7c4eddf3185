using Glimmora.Desktop;
using Glimmora.Engine;
using Glimmora.Game;
using Glimmora.Raylib;

namespace Glimmora.Bench.Render;

/// <summary>
/// The desktop game in its window, started exactly as the executable starts it (fresh data
/// folder, embedded level server), driven to one screen and measured there over a steady window.
/// </summary>
internal sealed class GameCase
{
    public const string Menu = "menu";
    public const string Level = "level";
    public const string Flying = "flying";

    private const double TapInterval = 0.3;
    private const double GiveUpSeconds = 90;
    private const double MenuSettleSeconds = 1;

    private readonly string _case;
    private readonly double _warmSeconds;
    private readonly double _seconds;
    private RaylibHost _host = null!;
    private Step _step = Step.WaitMenu;
    private double _stepSince;
    private double _nextTap;
    private double _menuSince = double.NaN;
    private bool _emptying;
    private Sample _start;
    private readonly FrameIntervals _intervals = new();
    private TargetWordLettersPanel? _row;
    private KeyBoardLettersPanel? _keys;

    private enum Step { WaitMenu, WaitLevel, Warm, Measure, Done }

    private GameCase(string name, double warmSeconds, double seconds)
    {
        _case = name;
        _warmSeconds = warmSeconds;
        _seconds = seconds;
    }

    public static int Run(string name, int fps, double warmSeconds, double seconds)
    {
        if (name is not (Menu or Level or Flying))
        {
            Console.Error.WriteLine($"unknown game case '{name}' (menu, level or flying)");
            return 2;
        }
        var data = Directory.CreateTempSubdirectory("glimmora-renderbench-").FullName;
        if (name != Menu) SeedReturningPlayer(data);
        try
        {
            var run = new GameCase(name, warmSeconds, seconds);
            var code = DesktopApp.Run(new DesktopOptions { DataDir = data, Fps = fps }, run.Attach);
            return run._step == Step.Done ? code : 3;
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// A player who has won the first level: the second one ("sun", three letters) opens without a
    /// tutorial over it, as an ordinary level does.
    /// </summary>
    private static void SeedReturningPlayer(string data)
    {
        var store = KeyValueStore.Open(new DataDirectory(data));
        store.SetInt("firstLaunch", 1);
        store.SetInt(LevelStarter.FirstKey, 1);
        store.SetInt(SaveVariables.MaxLevelIndex.Name, 1);
        store.SetInt("Version", 17);
        store.Save();
    }

    private void Attach(RaylibHost host)
    {
        _host = host;
        _stepSince = CpuClock.MonotonicSeconds;
        host.BeforeFrame += BeforeFrame;
    }

    private void BeforeFrame()
    {
        var now = CpuClock.MonotonicSeconds;
        var loop = _host.Loop;
        switch (_step)
        {
            case Step.WaitMenu:
                if (loop.Scenes.FindObjectOfType<MenuScreen>() is not { IsActive: true })
                {
                    _menuSince = double.NaN;
                    break;
                }
                if (double.IsNaN(_menuSince)) _menuSince = now;
                if (_case == Menu)
                {
                    Enter(Step.Warm, now);
                    break;
                }
                // Taps hit what the last frames laid out, and the menu comes in with a little motion.
                if (now - _menuSince < MenuSettleSeconds) break;
                if (TapPlay(loop)) Enter(Step.WaitLevel, now);
                break;
            case Step.WaitLevel:
                _row ??= loop.Scenes.FindObjectOfType<TargetWordLettersPanel>();
                _keys ??= loop.Scenes.FindObjectOfType<KeyBoardLettersPanel>();
                if (_row is { CurrentLetters.Count: > 0 } && _keys != null)
                {
                    Enter(Step.Warm, now);
                    break;
                }
                // A tap the menu did not take (it was still settling) is made again.
                if (now - _stepSince > 3 && now >= _nextTap && TapPlay(loop)) _nextTap = now + 3;
                break;
            case Step.Warm:
                Fly(now);
                if (now - _stepSince < _warmSeconds) break;
                _start = Sample.Take(_host.Frames);
                Enter(Step.Measure, now);
                break;
            case Step.Measure:
                _intervals.Frame(now);
                Fly(now);
                if (now - _stepSince < _seconds) break;
                Console.WriteLine(Sample.Result(_start, Sample.Take(_host.Frames), _intervals));
                Enter(Step.Done, now);
                loop.RequestQuit();
                break;
        }
        if (_step is Step.WaitMenu or Step.WaitLevel && now - _stepSince > GiveUpSeconds)
        {
            Console.WriteLine($"FAILED the game did not reach {_step} of case {_case}");
            _step = Step.Done;
            loop.RequestQuit();
        }
    }

    private static bool TapPlay(GameLoop loop)
    {
        var play = loop.Scenes.FindNode("PlayButton");
        if (play == null || !play.ActiveInHierarchy || play.GetBehaviour<GuiClickInvoker>() is not { interactable: true }) return false;
        loop.Input.QueueTap(play.WorldCenter);
        return true;
    }

    private void Enter(Step step, double now)
    {
        _step = step;
        _stepSince = now;
    }

    /// <summary>
    /// Keeps letters in the air without ever finishing the word: keys fly into the row until one
    /// slot is left, then the typed letters are tapped back home one by one, and again.
    /// </summary>
    private void Fly(double now)
    {
        if (_case != Flying || now < _nextTap) return;
        _nextTap = now + TapInterval;
        var row = _row!;
        var keys = _keys!;
        var slots = row.CurrentLetters;
        var filled = 0;
        for (var i = 0; i < slots.Count; i++)
            if (!slots[i].IsEmpty) filled++;
        if (filled == 0) _emptying = false;
        if (filled >= slots.Count - 1) _emptying = true;
        if (_emptying)
        {
            for (var i = slots.Count - 1; i >= 0; i--)
            {
                if (slots[i].IsEmpty || slots[i].IsCorrect) continue;
                _host.Loop.Input.QueueTap(slots[i].Node.WorldCenter);
                return;
            }
            _emptying = false;
            return;
        }
        foreach (var key in keys.Letters)
        {
            if (key.IsSelected || !key.Node.ActiveInHierarchy) continue;
            _host.Loop.Input.QueueTap(key.Node.WorldCenter);
            return;
        }
    }
}
