using System.Diagnostics;
using Glimmora.Engine;
using Glimmora.Game;
using Glimmora.GameBench;

// Game benchmark on the shipped scenes, headless: managed memory and live textures as the levels
// of the build are played through; then frame time while letters fly between the keys and the
// slots and the slots cross-fade between their states, against the same board left idle in the
// same run.
// Timing is informative only; nothing here fails a build.

var cycles = args.Length > 0 && int.TryParse(args[0], out var c) ? c : 30;

// First, while the process holds no other game: Texture.LiveCount counts for the whole process.
var memory = MeasureMemory();
Console.WriteLine();
Console.WriteLine($"Glimmora game benchmark — .NET {Environment.Version}, {Environment.ProcessorCount} cores");
Console.WriteLine();
// The interface's own textures: what is live on the menu besides the queued levels' pictures.
var interfaceTextures = memory[0].Textures - LevelDataFactory.PicturesCount * memory[0].Queued;
Console.WriteLine($"| {"After",-26} | {"Level on the board",18} | {"Queued levels",13} | {"Texture.LiveCount",17} | {"Finished levels' pictures live",30} | {"GC.GetTotalMemory(true)",23} |");
Console.WriteLine($"|{new string('-', 28)}|{new string('-', 20)}|{new string('-', 15)}|{new string('-', 19)}|{new string('-', 32)}|{new string('-', 25)}|");
foreach (var m in memory)
{
    var finished = m.Textures - interfaceTextures - LevelDataFactory.PicturesCount * (m.Queued + (m.Board > 0 ? 1 : 0));
    Console.WriteLine($"| {m.When,-26} | {(m.Board > 0 ? m.Board.ToString() : "-"),18} | {m.Queued,13} | {m.Textures,17} | {finished,30} | {m.Bytes / 1024.0 / 1024.0,20:F2} MB |");
}
Console.WriteLine($"Interface textures (the menu's count less the queued pictures): {interfaceTextures}.");
Console.WriteLine();
var (idle, busy) = MeasureFrames(cycles, out var writesPerCycle);
Console.WriteLine($"| {"Main scene, level 2 on the board",-52} | {"Frames",6} | {"Mean µs",8} | {"Median µs",9} | {"P99 µs",8} | {"Max µs",8} | {"Bytes/frame",11} | {"Ratio",6} |");
Console.WriteLine($"|{new string('-', 54)}|{new string('-', 8)}|{new string('-', 10)}|{new string('-', 11)}|{new string('-', 10)}|{new string('-', 10)}|{new string('-', 13)}|{new string('-', 8)}|");
Row(idle, idle);
Row(busy, idle);
Console.WriteLine();

var write = MeasureBoardWrite();
Console.WriteLine($"Frames over {FrameTimer.SlowMicros} µs: idle {idle.Slow}, busy {busy.Slow}; one cycle writes board.json {writesPerCycle} times ({writesPerCycle * cycles} writes in the busy run).");
Console.WriteLine($"One atomic write of a board save ({write.Bytes} bytes: temporary file, flush to disk, rename): mean {write.Mean:F0} µs, max {write.Max:F0} µs.");
Console.WriteLine();

return;

static void Row(FrameResult r, FrameResult baseline) =>
    Console.WriteLine($"| {r.Name,-52} | {r.Frames,6} | {r.Mean,8:F1} | {r.Median,9:F1} | {r.P99,8:F1} | {r.Max,8:F1} | {r.Bytes,11:F1} | {r.Mean / baseline.Mean,5:F1}x |");

static (FrameResult Idle, FrameResult Busy) MeasureFrames(int cycles, out int boardWrites)
{
    // One cycle's waits: three letters in, the wrong word's lock, three flights home.
    const double CycleSeconds = 3 * 0.35 + 1.05 + 3 * 0.85;
    using var game = new BenchGame(tutorialsSeen: true);
    game.StartPlaying();
    game.SolveAndContinue(1);
    game.WaitForLevel(2);
    var host = game.Host;
    var row = game.Find<TargetWordLettersPanel>();
    var keys = game.Find<KeyBoardLettersPanel>();
    // "sun" typed as "usn": every letter flies to its slot, the full row is judged wrong and
    // cross-fades to red, then each letter is tapped back and flies home.
    const string wrong = "usn";
    var frameSeconds = host.FrameSeconds;

    // Warm-up, untimed, for some seconds of real time: pools and lists reach their working size
    // and the JIT's tiered recompilation (which runs in the background) has caught up.
    var timer = new FrameTimer(host);
    var warm = Stopwatch.StartNew();
    while (warm.Elapsed.TotalSeconds < 4)
    {
        RunCycle(timer, timed: false);
        for (var i = 0; i < 300; i++) timer.Frame(timed: false);
    }

    // How often one cycle writes the board save (counted on an untimed cycle).
    var counter = new FrameTimer(host);
    counter.Watch(Path.Combine(DataDirectory.Current.Path, GameSaver.FileName));
    RunCycle(counter, timed: false);
    boardWrites = counter.Writes;

    var idle = new FrameTimer(host);
    var idleFrames = (int)(cycles * 4.4 / frameSeconds);
    idle.Begin(idleFrames);
    for (var i = 0; i < idleFrames; i++) idle.Frame(timed: true);
    var idleResult = idle.End("idle: pulses and the level timer only");

    var busy = new FrameTimer(host);
    busy.Begin(cycles * (int)Math.Ceiling(CycleSeconds / frameSeconds + 6));
    for (var i = 0; i < cycles; i++) RunCycle(busy, timed: true);
    var busyResult = busy.End($"busy: 3 letters in, row wrong, 3 flown back, x{cycles}");
    if (host.Loop.ExceptionCount > 0) throw new InvalidOperationException("the scene threw: " + host.Loop.LastException);
    if (row.CurrentLetters[0].IsEmpty == false) throw new InvalidOperationException("the row did not empty: the cycle lost step");
    return (idleResult, busyResult);

    void RunCycle(FrameTimer t, bool timed)
    {
        // Keep CycleSeconds in step with the waits below.
        foreach (var letter in wrong)
        {
            KeyBoardLetter? free = null;
            foreach (var key in keys.Letters)
                if (!key.IsSelected && key.Current == letter) { free = key; break; }
            if (free == null) throw new InvalidOperationException($"no free key '{letter}'");
            t.Tap(free.Node, timed);
            t.Seconds(0.35, timed);
        }
        // The wrong word locks the board for a second. The first one brings the clear-row tutorial (warm-up only).
        t.Seconds(1.05, timed);
        if (!timed) game.PassTutorials();
        for (var i = row.CurrentLetters.Count - 1; i >= 0; i--)
        {
            t.Tap(row.CurrentLetters[i].Node, timed);
            // The flight home (0.6 s) and the lock after it.
            t.Seconds(0.85, timed);
        }
    }
}

// What a frame that changes the board pays at its end: the board save is written whole and atomically.
static (int Bytes, double Mean, double Max) MeasureBoardWrite()
{
    var folder = Directory.CreateTempSubdirectory("glimmora-gamebench-write-").FullName;
    try
    {
        var path = Path.Combine(folder, GameSaver.FileName);
        var json = "{\"SavedTargetLetters\":[" + string.Join(",", Enumerable.Repeat("{\"IndexInLine\":0,\"C\":\"s\",\"TypeLetter\":3}", 3)) +
                   "],\"SavedKeyBoardLetters\":[" + string.Join(",", Enumerable.Repeat("{\"C\":\"s\",\"IsUsed\":true}", 12)) + "]}";
        for (var i = 0; i < 20; i++) AtomicFile.WriteAllText(path, json);
        var times = new double[200];
        for (var i = 0; i < times.Length; i++)
        {
            var start = Stopwatch.GetTimestamp();
            AtomicFile.WriteAllText(path, json);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        return (json.Length, times.Average(), times.Max());
    }
    finally
    {
        Directory.Delete(folder, recursive: true);
    }
}

static List<MemoryPoint> MeasureMemory()
{
    var points = new List<MemoryPoint>();
    using var game = new BenchGame();
    game.WaitForMenu();
    Take("the menu (nothing played)", 0);
    game.Play();
    Take("the first level started", 1);
    for (var n = 1; n <= InBuildLevels.Count; n++)
    {
        game.SolveAndContinue(n);
        if (n < InBuildLevels.Count) game.WaitForLevel(n + 1);
        else game.Host.RunSeconds(3);
        if (n is 1 or 5 or 10) Take($"{n} levels played", n + 1);
    }
    Take("15 levels played", 15);
    return points;

    void Take(string when, int board)
    {
        var bytes = GC.GetTotalMemory(true);
        points.Add(new MemoryPoint(when, board, LevelsCache.QueuedCount, Texture.LiveCount, bytes));
    }
}

internal sealed record FrameResult(string Name, int Frames, double Mean, double Median, double P99, double Max, double Bytes, int Slow);

internal sealed record MemoryPoint(string When, int Board, int Queued, int Textures, long Bytes);

/// <summary>Runs frames of the host, timing each one that counts.</summary>
internal sealed class FrameTimer(HeadlessHost host)
{
    public const double SlowMicros = 300;

    private readonly List<double> _micros = new();
    private string? _watched;
    private DateTime _lastWrite;

    /// <summary>Files written at the end of untimed frames, when a file is watched.</summary>
    public int Writes { get; private set; }

    public void Watch(string path)
    {
        _watched = path;
        _lastWrite = File.Exists(path) ? File.GetLastWriteTimeUtc(path) : default;
        Writes = 0;
    }

    private void Check()
    {
        if (_watched == null || !File.Exists(_watched)) return;
        var t = File.GetLastWriteTimeUtc(_watched);
        if (t == _lastWrite) return;
        _lastWrite = t;
        Writes++;
    }
    private long _allocated;

    /// <param name="frames">How many frames will be timed: the list of times is made that long
    /// beforehand, so that growing it is not counted as the frames' own allocation.</param>
    public void Begin(int frames)
    {
        _micros.Clear();
        _micros.EnsureCapacity(frames);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        _allocated = GC.GetAllocatedBytesForCurrentThread();
    }

    public FrameResult End(string name)
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread() - _allocated;
        var times = _micros.ToArray();
        Array.Sort(times);
        var slow = 0;
        foreach (var t in times)
            if (t > SlowMicros) slow++;
        return new FrameResult(name, times.Length, times.Average(), times[times.Length / 2], times[(int)(times.Length * 0.99)], times[^1],
            (double)bytes / times.Length, slow);
    }

    public void Frame(bool timed)
    {
        var start = Stopwatch.GetTimestamp();
        host.Frame();
        if (timed) _micros.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds);
        else Check();
    }

    /// <summary>A tap on the node: one frame (with a layout first when the tree changed).</summary>
    public void Tap(Node node, bool timed)
    {
        var start = Stopwatch.GetTimestamp();
        host.Tap(node);
        if (timed) _micros.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds);
        else Check();
    }

    public void Seconds(double seconds, bool timed)
    {
        var frames = (int)Math.Round(seconds / host.FrameSeconds);
        for (var i = 0; i < frames; i++) Frame(timed);
    }
}
