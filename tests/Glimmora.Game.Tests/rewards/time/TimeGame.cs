using Glimmora.Engine;
using Glimmora.Game.Tests.Scenes;

namespace Glimmora.Game.Tests.Rewards.Time;

/// <summary>
/// The shipped game over one data directory with a manual wall clock and a stand-in notifier (a
/// small script that records what it is asked to show). Each <see cref="Launch"/> is a run;
/// launching again over the same directory is a restart, with the clock where the last run left it
/// unless moved.
/// </summary>
public sealed class TimeGame : IDisposable
{
    public static readonly DateTimeOffset Start = new(2026, 2, 10, 9, 0, 0, TimeSpan.FromHours(1));

    private readonly string _root = Directory.CreateTempSubdirectory("glimmora-time-").FullName;
    private RealGame? _game;

    public TimeGame(bool withNotifier = true)
    {
        Clock = new ManualWallClock(Start);
        DataPath = Path.Combine(_root, "data");
        NotifierLog = Path.Combine(_root, "shown.txt");
        if (withNotifier && !OperatingSystem.IsWindows())
        {
            NotifierPath = Path.Combine(_root, DesktopNotifier.CommandName);
            File.WriteAllText(NotifierPath, "#!/bin/sh\nprintf '%s|' \"$@\" >> '" + NotifierLog + "'\necho >> '" + NotifierLog + "'\n");
            File.SetUnixFileMode(NotifierPath, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    public ManualWallClock Clock { get; }
    public string DataPath { get; }
    public string? NotifierPath { get; }
    public string NotifierLog { get; }

    public RealGame Game => _game ?? throw new InvalidOperationException("not launched");
    public HeadlessHost Host => Game.Host;

    /// <summary>Starts a run (ending the one before) and waits for the menu.</summary>
    public RealGame Launch(Action? beforeScenes = null)
    {
        Quit();
        // The host's clock moves on from where the last run left it.
        var clock = new ManualWallClock(Clock.NowOffset);
        _game = new RealGame(DataPath, wallClock: clock, beforeScenes: () =>
        {
            LocalNotifications.Instance = new DesktopLocalNotifications(null, new DesktopNotifier(NotifierPath));
            beforeScenes?.Invoke();
        });
        _clockOfRun = clock;
        _game.WaitForMenu();
        return _game;
    }

    private ManualWallClock? _clockOfRun;

    /// <summary>The clock of the running game (it moves with every frame).</summary>
    public ManualWallClock RunClock => _clockOfRun ?? Clock;

    /// <summary>Quits the run the way the window's close does: the quit reaches every behaviour, then the store is written.</summary>
    public void Quit()
    {
        if (_game == null) return;
        _game.Loop.SendQuit();
        Clock.NowOffset = RunClock.NowOffset;
        _game.Dispose();
        _game = null;
    }

    /// <summary>
    /// Ends the run as kill -9 does: the folder keeps what was handed to the disk until now, and no
    /// pause or quit reaches the game.
    /// </summary>
    public void Kill()
    {
        if (_game == null) return;
        var left = DataPath + "-killed";
        Reliability.KillMoments.KillNow(DataPath, left);
        Clock.NowOffset = RunClock.NowOffset;
        _game.Dispose();
        _game = null;
        Directory.Delete(DataPath, recursive: true);
        Directory.Move(left, DataPath);
    }

    /// <summary>The window loses focus: the game goes to the background.</summary>
    public void Pause()
    {
        Game.Loop.QueuePlatformEvent(PlatformEvent.FocusLost);
        Game.Loop.QueuePlatformEvent(PlatformEvent.Pause);
        Host.Frame();
    }

    public void Resume()
    {
        Game.Loop.QueuePlatformEvent(PlatformEvent.FocusGained);
        Game.Loop.QueuePlatformEvent(PlatformEvent.Resume);
        Host.Frame();
    }

    /// <summary>Away for <paramref name="span"/> with no frame run meanwhile (a phone's app is frozen), then back.</summary>
    public void AwayFor(TimeSpan span)
    {
        Pause();
        RunClock.Advance(span);
        Resume();
    }

    /// <summary>Moves the clock between runs (the machine's clock set forward or back, or time passing while closed).</summary>
    public void MoveClock(TimeSpan span) => Clock.Advance(span);

    public string[] Shown => File.Exists(NotifierLog) ? File.ReadAllLines(NotifierLog) : [];

    public IReadOnlyList<ScheduledReminder> ScheduledInFile =>
        new DesktopLocalNotifications(new DataDirectory(DataPath), new DesktopNotifier(null)).Scheduled;

    public void Dispose()
    {
        Quit();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }
}
