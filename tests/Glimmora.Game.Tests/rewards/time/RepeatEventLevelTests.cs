/*
 * Feeds level starts to a RepeatEventLevel by hand and records the levels at which its event
 * fires. The constructor points the static Prefs at a store in a fresh directory before Init runs,
 * so no key from elsewhere can shift the schedule.
 */
using Glimmora.Engine;

namespace Glimmora.Game.Tests.Rewards.Time;

public sealed class RepeatEventLevelTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("glimmora-repeat-").FullName;
    private readonly HeadlessHost _host = new();

    public RepeatEventLevelTests() => Prefs.Store = KeyValueStore.Open(new DataDirectory(_dir));

    public void Dispose()
    {
        _host.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private sealed class Levels : ILevelChanging
    {
        public event Action<int>? OnLevelStarted;
        public void Start(int index) => OnLevelStarted?.Invoke(index);
    }

    /// <summary>
    /// The second row shows that the step counts from the level that fired: 60, 95, 130, then 165.
    /// Counting on from 14 would give 84 and 119 instead.
    /// </summary>
    [Theory]
    // With the defaults: first at 14, then every 35 levels.
    [InlineData("12,13,14,15,48,49,50,83,84", "14,49,84", 119)]
    // A player first seen at level 60 is asked then, and again 35 levels on (not never).
    [InlineData("60,61,94,95,96,130", "60,95,130", 165)]
    public void The_event_fires_at_its_start_level_and_every_thirty_five_levels_after(string started, string fired, int next)
    {
        var levels = new Levels();
        var repeat = new RepeatEventLevel();
        var firedAt = new List<int>();
        var current = 0;
        repeat.OnEvent += () => firedAt.Add(current);
        repeat.Init(levels, "testRepeat");
        // Reading with a default of 99 proves that Init itself stored the -1.
        Assert.Equal(-1, Prefs.GetInt("testRepeat", 99));

        foreach (var level in started.Split(',').Select(int.Parse))
        {
            // Set before Start, which raises the event synchronously; the handler reads it while
            // Start runs.
            current = level;
            levels.Start(level);
        }
        Assert.Equal(fired, string.Join(",", firedAt));
        Assert.Equal(next, repeat.NextIndexActive);

        // The level started next is the one due, so only the stop can keep the list unchanged.
        repeat.StopChecking();
        levels.Start(next);
        Assert.Equal(fired, string.Join(",", firedAt));
    }
}
