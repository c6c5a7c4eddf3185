/*
 * Drives the benchmark's three parts in turn, frame cost, start-up time and garbage-collection
 * stall, and turns what child processes report into tables on the console. Frames and Collection
 * wait for a child to exit and then look for its line starting with RESULT, while Startup waits
 * for markers that a running child reports. The bare program is the divisor in the frame and
 * start-up tables, so without bare results those parts print no table and count as failed. A
 * failed child is printed through Fail and the run goes on, with the failure kept for the exit
 * code of Run.
 */
using System.Globalization;

namespace Glimmora.Bench.Render;

/// <summary>
/// Runs every case as its own child process on the same display, interleaved round by round
/// (each round in a rotated order, so drift in the machine's load falls on every case alike),
/// and prints medians with the game ÷ bare ratios.
/// </summary>
internal static class Orchestrator
{
    /// <summary>
    /// The order here is both the base of the rotation and the row order of the tables. The names
    /// double as child arguments, so the game ones must be names that GameCase.Run accepts.
    /// </summary>
    private static readonly string[] Cases = ["bare", GameCase.Menu, GameCase.Level, GameCase.Flying];
    /// <summary>
    /// Frame-rate caps, where 0 means uncapped. Frames looks its results up by the literal keys 30
    /// and 0, so a value changed here must change there too.
    /// </summary>
    private static readonly int[] Rates = [30, 0];

    /// <summary>
    /// Returns 2 without a display, 1 when a part that ran has failed and 0 otherwise. The display
    /// check comes before Only is looked at, so it holds for the collection part as well.
    /// </summary>
    public static int Run(BenchSettings settings)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("no display: run bench/render/run.sh, which starts Xvfb");
            return 2;
        }
        Console.WriteLine($"Glimmora render benchmark — .NET {Environment.Version}, {Environment.ProcessorCount} cores, load {Load()}");
        Console.WriteLine($"540×960 window; {settings.Rounds} rounds of {settings.Seconds:0.#} s windows after {settings.Warm:0.#} s of warm-up; {settings.StartupRounds} start-up rounds.");
        Console.WriteLine();
        var failed = false;
        // The |= operator does not short-circuit, so a part still runs after an earlier one has
        // failed.
        if (settings.Only is null or "frames") failed |= !Frames(settings);
        if (settings.Only is null or "startup") failed |= !Startup(settings);
        if (settings.Only is null or "gc") failed |= !Collection();
        Console.WriteLine($"Load at the end: {Load()}");
        return failed ? 1 : 0;
    }

    /// <summary>
    /// Starts one child for each round, rate and case, so 5 rounds make 5 × 2 × 4 = 40 children.
    /// Returns false if one of them failed, even when the tables could still be printed from the
    /// rest.
    /// </summary>
    private static bool Frames(BenchSettings settings)
    {
        var results = new Dictionary<(string Case, int Fps), List<Result>>();
        var loads = new List<double>();
        var ok = true;
        for (var round = 0; round < settings.Rounds; round++)
        {
            foreach (var fps in Rates)
            {
                for (var k = 0; k < Cases.Length; k++)
                {
                    // In the second round (round = 1) the order is menu, level, flying, bare; over
                    // four rounds each case takes each position once.
                    var name = Cases[(k + round) % Cases.Length];
                    // Read before the child starts, so the figure shows the load the child met and
                    // not the load it made itself.
                    loads.Add(LoadOne());
                    var result = RunCase(name, fps, settings);
                    if (result == null)
                    {
                        // The case just ends up with fewer samples, and its medians come from the
                        // rounds that worked.
                        ok = false;
                        continue;
                    }
                    Console.WriteLine(FormattableString.Invariant(
                        $"  round {round + 1} {Label(name),-22} {(fps == 0 ? "uncapped" : fps + " fps"),-9} {result.CpuMs,8:F2} ms CPU/frame {result.ThreadMs,7:F2} ms frame thread {result.Fps,7:F1} fps  frames {result.P50,5:F1}/{result.P99,5:F1}/{result.Max,5:F1} ms (median/p99/max) sd {result.Sd,4:F2}   load {loads[^1]:F2}"));
                    // A list is created only when there is a result to put in it, so a key that is
                    // present has at least one sample, which MedianOf needs.
                    if (!results.TryGetValue((name, fps), out var list)) results[(name, fps)] = list = new List<Result>();
                    list.Add(result);
                }
            }
        }
        Console.WriteLine();
        // Both are divisors below. Leaving here also covers zero rounds, where loads is empty and
        // Min would throw.
        if (!results.ContainsKey(("bare", 30)) || !results.ContainsKey(("bare", 0))) return false;
        var bare = Median(results[("bare", 30)]);
        var bareFast = Median(results[("bare", 0)]);

        Console.WriteLine("At the 30 fps cap (medians; CPU is user + system time of every thread, the frame thread alone beside it):");
        Console.WriteLine();
        Console.WriteLine("| Case                   |   fps | CPU ms/frame | × bare | Frame thread ms/frame | × bare | Other threads |");
        Console.WriteLine("|------------------------|-------|--------------|--------|-----------------------|--------|---------------|");
        foreach (var name in Cases)
        {
            if (!results.TryGetValue((name, 30), out var list)) continue;
            var m = Median(list);
            // The last column is the share of CPU time spent outside the frame thread: 8 ms in all
            // with 6 ms on the frame thread gives 1 - 6/8, or 25 %.
            Console.WriteLine(FormattableString.Invariant(
                $"| {Label(name),-22} | {m.Fps,5:F1} | {m.CpuMs,12:F2} | {m.CpuMs / bare.CpuMs,5:F2}× | {m.ThreadMs,21:F2} | {m.ThreadMs / bare.ThreadMs,5:F2}× | {1 - m.ThreadMs / m.CpuMs,12:P0} |"));
        }
        Console.WriteLine();
        Console.WriteLine("Frame pacing at the 30 fps cap (time between frames, medians over the rounds; ms):");
        Console.WriteLine();
        Console.WriteLine("| Case                   | median |   p1   |  p99   |  worst | std dev |");
        Console.WriteLine("|------------------------|--------|--------|--------|--------|---------|");
        foreach (var name in Cases)
        {
            if (!results.TryGetValue((name, 30), out var list)) continue;
            // Each column has its own median, so one row can mix rounds. The worst column is the
            // median of the rounds' worst gaps, not the largest: 35, 40 and 90 ms give 40.
            Console.WriteLine(FormattableString.Invariant(
                $"| {Label(name),-22} | {MedianOf(list.Select(r => r.P50).ToList()),6:F2} | {MedianOf(list.Select(r => r.P1).ToList()),6:F2} | {MedianOf(list.Select(r => r.P99).ToList()),6:F2} | {MedianOf(list.Select(r => r.Max).ToList()),6:F2} | {MedianOf(list.Select(r => r.Sd).ToList()),7:F3} |"));
        }
        Console.WriteLine();
        Console.WriteLine("Uncapped:");
        Console.WriteLine();
        Console.WriteLine("| Case                   |    fps | ÷ bare | CPU ms/frame | × bare |");
        Console.WriteLine("|------------------------|--------|--------|--------------|--------|");
        foreach (var name in Cases)
        {
            if (!results.TryGetValue((name, 0), out var list)) continue;
            var m = Median(list);
            // The two ratios point opposite ways: 500 fps against a bare 1000 gives 0.50, where
            // lower is slower, while a higher CPU ratio means more cost.
            Console.WriteLine(FormattableString.Invariant(
                $"| {Label(name),-22} | {m.Fps,6:F1} | {m.Fps / bareFast.Fps,5:F2}  | {m.CpuMs,12:F2} | {m.CpuMs / bareFast.CpuMs,5:F2}× |"));
        }
        Console.WriteLine();
        Console.WriteLine(FormattableString.Invariant($"1-minute load average while measuring: {loads.Min():F2} to {loads.Max():F2}."));
        Console.WriteLine();
        return ok;
    }

    /// <summary>
    /// Times one bare start and one game start per round. Returns false if a start failed or if
    /// either side has no sample at all.
    /// </summary>
    private static bool Startup(BenchSettings settings)
    {
        var bare = new List<double>();
        var first = new List<double>();
        var menu = new List<double>();
        var loads = new List<double>();
        var ok = true;
        for (var round = 0; round < settings.StartupRounds; round++)
        {
            loads.Add(LoadOne());
            // Alternate which goes first, so neither always meets a warmer disk cache.
            for (var k = 0; k < 2; k++)
            {
                // Even values of round start the bare program first, odd ones the game.
                if ((k + round) % 2 == 0)
                {
                    // The child recognises "startup" only as its fifth argument, so the rate and
                    // the two zero durations must stay in front of it.
                    using var child = Self(["bare", "30", "0", "0", "startup"]);
                    var t = child.WaitForReported("FIRST-FRAME", 30);
                    if (t is { } s) bare.Add(s);
                    else ok = Fail("the bare program drew no frame", child);
                    // The sample is already taken, so the outcome of this wait does not matter to
                    // the result.
                    child.WaitForExit(10);
                }
                else
                {
                    // A new folder for each start keeps data saved in one round from changing the
                    // next. The child is disposed at the end of the try block, before the folder
                    // is deleted.
                    var data = Directory.CreateTempSubdirectory("glimmora-renderbench-start-").FullName;
                    try
                    {
                        using var child = Game(["--data-dir", data]);
                        var f = child.WaitForReported("[RaylibHost]: first frame on screen", 30);
                        var m = child.WaitForReported("[DesktopApp]: menu on screen", 30);
                        // Both times are stored or neither, which keeps first and menu aligned by
                        // index for the gap computed below.
                        if (f is { } fs && m is { } ms)
                        {
                            first.Add(fs);
                            menu.Add(ms);
                            Console.WriteLine(FormattableString.Invariant($"  round {round + 1} game: first frame {fs:F3} s, menu {ms:F3} s   load {loads[^1]:F2}"));
                        }
                        else ok = Fail("the game did not reach its menu", child);
                    }
                    finally
                    {
                        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
                    }
                }
            }
            if (bare.Count > 0) Console.WriteLine(FormattableString.Invariant($"  round {round + 1} bare: first frame {bare[^1]:F3} s"));
        }
        // The menu list needs no check because it grows together with first.
        if (bare.Count == 0 || first.Count == 0) return false;
        var b = MedianOf(bare);
        var f1 = MedianOf(first);
        var m1 = MedianOf(menu);
        // Median of the differences within each start, not the difference of the medians. First
        // frames 1, 2, 3 with menus 2, 5, 3.5 give gaps 1, 3, 0.5 and a median of 1, where
        // subtracting the medians would give 1.5.
        var gap = MedianOf(menu.Select((m, i) => m - first[i]).ToList());
        Console.WriteLine();
        Console.WriteLine("Start-up, from starting the process (medians, as each process measured it):");
        Console.WriteLine();
        Console.WriteLine("| What                                   | Seconds | × bare |");
        Console.WriteLine("|----------------------------------------|---------|--------|");
        Console.WriteLine(FormattableString.Invariant($"| bare program: first frame on screen    | {b,7:F3} |  1.00× |"));
        Console.WriteLine(FormattableString.Invariant($"| game: first frame on screen            | {f1,7:F3} | {f1 / b,5:F2}× |"));
        Console.WriteLine(FormattableString.Invariant($"| game: menu on screen                   | {m1,7:F3} | {m1 / b,5:F2}× |"));
        Console.WriteLine(FormattableString.Invariant($"| game: menu after its first frame       | {gap,7:F3} |        |"));
        Console.WriteLine();
        Console.WriteLine(FormattableString.Invariant($"1-minute load average while measuring: {loads.Min():F2} to {loads.Max():F2}."));
        Console.WriteLine();
        return ok;
    }

    private static bool Collection()
    {
        var load = LoadOne();
        // The round count is repeated as "20 of each" in the heading below, so the two must change
        // together.
        using var child = Self(["gc", "20"]);
        if (!child.WaitForExit(300)) return Fail("the collection benchmark did not finish", child);
        var line = child.Output.Split('\n').FirstOrDefault(l => l.StartsWith("RESULT ", StringComparison.Ordinal));
        if (line == null) return Fail("the collection benchmark printed no result", child);
        // Matching the key with its "=" keeps similar keys apart. The names must match those
        // GcStall.Run prints, since First throws on a missing key.
        double Get(string key) => double.Parse(line.Split(' ').First(p => p.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..], CultureInfo.InvariantCulture);
        Console.WriteLine(FormattableString.Invariant(
            $"The level cache's full collection on a {Get("heap_mb"):F0} MB heap, longest stop of the calling thread, 20 of each in turns (load {load:F2}):"));
        Console.WriteLine();
        Console.WriteLine("| Collection                         | Median ms | Max ms | ÷ blocking |");
        Console.WriteLine("|------------------------------------|-----------|--------|------------|");
        Console.WriteLine(FormattableString.Invariant($"| blocking (GC.Collect())            | {Get("blocking_ms"),9:F2} | {Get("blocking_max_ms"),6:F2} |      1.00  |"));
        Console.WriteLine(FormattableString.Invariant($"| background (forced, not blocking)  | {Get("background_ms"),9:F2} | {Get("background_max_ms"),6:F2} | {Get("background_ms") / Get("blocking_ms"),9:F3}  |"));
        Console.WriteLine();
        return true;
    }

    /// <summary>
    /// Returns null, after printing the reason, when the child times out or reports nothing. The
    /// argument order must match what Program reads by position.
    /// </summary>
    private static Result? RunCase(string name, int fps, BenchSettings settings)
    {
        // The child parses with the invariant culture. A warm-up of 0.5 written as "0,5" would be
        // read there as 5, the comma being taken as a group separator.
        var rate = fps.ToString(CultureInfo.InvariantCulture);
        var warm = settings.Warm.ToString(CultureInfo.InvariantCulture);
        var seconds = settings.Seconds.ToString(CultureInfo.InvariantCulture);
        using var child = name == "bare" ? Self(["bare", rate, warm, seconds]) : Self(["game", name, rate, warm, seconds]);
        // The 120 seconds on top leave room for starting, reaching the screen and closing down.
        if (!child.WaitForExit(settings.Warm + settings.Seconds + 120))
        {
            Fail($"{name} at {rate} fps did not finish", child);
            return null;
        }
        var line = child.Output.Split('\n').FirstOrDefault(l => l.StartsWith("RESULT ", StringComparison.Ordinal));
        // A game child that gave up on reaching its screen prints a FAILED line instead and ends
        // up here.
        if (line == null)
        {
            Fail($"{name} at {rate} fps printed no result", child);
            return null;
        }
        return Result.Parse(line);
    }

    /// <summary>
    /// The result is always false, so callers can report and fail in one expression.
    /// </summary>
    private static bool Fail(string what, Child child)
    {
        var output = child.Output;
        // Shows at most the last 3000 characters: 5000 are cut from index 2000, and shorter output
        // is printed whole.
        Console.WriteLine($"  FAILED: {what}\n{output[Math.Max(0, output.Length - 3000)..]}");
        return false;
    }

    /// <summary>
    /// When run through the dotnet host, the process path is the host itself, so the assembly's
    /// path has to come before the arguments.
    /// </summary>
    private static Child Self(string[] arguments)
    {
        var path = Environment.ProcessPath!;
        if (Path.GetFileNameWithoutExtension(path) == "dotnet")
            return Child.Start(path, new[] { typeof(Orchestrator).Assembly.Location }.Concat(arguments));
        return Child.Start(path, arguments);
    }

    /// <summary>
    /// Prefers the game's own executable beside the benchmark and falls back to running its
    /// assembly through dotnet.
    /// </summary>
    private static Child Game(string[] arguments)
    {
        var host = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Glimmora.exe" : "Glimmora");
        if (File.Exists(host)) return Child.Start(host, arguments);
        return Child.Start("dotnet", new[] { Path.Combine(AppContext.BaseDirectory, "Glimmora.dll") }.Concat(arguments));
    }

    private static string Label(string name) => name switch
    {
        "bare" => "bare loop",
        GameCase.Menu => "game: menu",
        GameCase.Level => "game: level idle",
        GameCase.Flying => "game: letters flying",
        _ => name,
    };

    /// <summary>
    /// Fills only the three cost figures. The pacing fields stay NaN, which is why the pacing table
    /// takes its medians from the list itself.
    /// </summary>
    private static Result Median(List<Result> list) => new(
        MedianOf(list.Select(r => r.CpuMs).ToList()),
        MedianOf(list.Select(r => r.ThreadMs).ToList()),
        MedianOf(list.Select(r => r.Fps).ToList()));

    /// <summary>
    /// The list must not be empty, or the index goes to -1 and throws. An even count averages the
    /// middle pair: 3, 1, 2, 10 gives 2.5.
    /// </summary>
    private static double MedianOf(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        var n = sorted.Count;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }

    private static string Load()
    {
        try { return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "unknown"; }
    }

    /// <summary>
    /// The first field of the file, the 1-minute average. Where the file cannot be found the result
    /// is NaN, which shows in the printed load but stops nothing.
    /// </summary>
    private static double LoadOne()
    {
        try { return double.Parse(File.ReadAllText("/proc/loadavg").Split(' ')[0], CultureInfo.InvariantCulture); }
        catch (IOException) { return double.NaN; }
    }

    private sealed record Result(double CpuMs, double ThreadMs, double Fps, double P50 = double.NaN, double P1 = double.NaN,
        double P99 = double.NaN, double Max = double.NaN, double Sd = double.NaN)
    {
        public static Result Parse(string line)
        {
            // A missing key becomes NaN instead of an error, because FrameIntervals.Summary adds
            // no int_ keys when it has recorded no interval.
            double Get(string key)
            {
                var part = line.Split(' ').FirstOrDefault(p => p.StartsWith(key + "=", StringComparison.Ordinal));
                return part == null ? double.NaN : double.Parse(part[(key.Length + 1)..], CultureInfo.InvariantCulture);
            }
            // The arguments are positional and all doubles, so a swapped pair would still compile.
            return new Result(Get("cpu_ms"), Get("thread_ms"), Get("fps"), Get("int_p50"), Get("int_p1"), Get("int_p99"), Get("int_max"), Get("int_sd"));
        }
    }
}
