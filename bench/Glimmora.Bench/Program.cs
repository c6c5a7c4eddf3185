/*
 * Measures the cost of a frame for three cases in turn: an empty scene, the busy scene, and the
 * busy scene with a moving pointer. Measure gives each case its own host, runs warm-up frames
 * through Step, then times the same Step and returns a Result. Row prints each result with its
 * mean divided by that of the empty scene, and the last lines check both busy cases against the
 * goal.
 */
using System.Diagnostics;
using Glimmora.Bench;
using Glimmora.Engine;

// Frame benchmark: one headless frame (time, input, Start/Update, routines, continuations,
// tweens, layout, end of frame) of a busy scene, against an empty scene measured in the same run.
// Timing is informative only; nothing here fails a build.

var frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 3000;
// At 1/60 s a frame this is 10 seconds of game time, so even the longest timed wait (0.85 s) has
// come round several times before timing starts.
const int warmUp = 600;

var empty = Measure("empty scene (baseline)", host =>
{
    var index = host.Loop.Scenes.AddBuildScene(new SceneDefinition("Empty", s => s.CreateRoot("Root")));
    host.Loop.Scenes.LoadSceneNow(index);
    return 1;
});
var busy = Measure($"{BenchScene.NodeCount} nodes, {BenchScene.TweenCount} tweens, {BenchScene.RoutineCount} routines", BenchScene.Build);
var pointer = Measure("the same, pointer moving every frame", BenchScene.Build, movePointer: true);

Console.WriteLine();
Console.WriteLine($"Glimmora frame benchmark — .NET {Environment.Version}, {Environment.ProcessorCount} cores, {frames} measured frames after {warmUp} warm-up frames");
Console.WriteLine();
Console.WriteLine($"| {"Scene",-42} | {"Nodes",5} | {"Mean µs",8} | {"Median µs",9} | {"P99 µs",8} | {"Max µs",8} | {"Bytes/frame",11} | {"Gen0 GCs",8} | {"Ratio",6} |");
Console.WriteLine($"|{new string('-', 44)}|{new string('-', 7)}|{new string('-', 10)}|{new string('-', 11)}|{new string('-', 10)}|{new string('-', 10)}|{new string('-', 13)}|{new string('-', 10)}|{new string('-', 8)}|");
Row(empty, empty);
Row(busy, empty);
Row(pointer, empty);
Console.WriteLine();
Console.WriteLine($"Work per busy frame: {busy.Tweens} tweens running, {busy.Routines} routines waiting, {busy.ResumesPerFrame:F1} routine resumes; layout of every node.");
Console.WriteLine($"Goal: under 1000 µs per frame and 0 bytes per steady-state frame. " +
                  $"Mean {(busy.MeanMicros < 1000 && pointer.MeanMicros < 1000 ? "met" : "NOT met")}, " +
                  $"allocations {(busy.BytesPerFrame == 0 && pointer.BytesPerFrame == 0 ? "met" : "NOT met")}.");
return;

void Row(Result r, Result baseline) =>
    Console.WriteLine($"| {r.Name,-42} | {r.Nodes,5} | {r.MeanMicros,8:F1} | {r.MedianMicros,9:F1} | {r.P99Micros,8:F1} | {r.MaxMicros,8:F1} | {r.BytesPerFrame,11:F1} | {r.Gen0,8} | {r.MeanMicros / baseline.MeanMicros,5:F1}x |");

Result Measure(string name, Func<HeadlessHost, int> build, bool movePointer = false)
{
    using var host = new HeadlessHost(frameSeconds: 1.0 / 60);
    var nodes = build(host);
    for (var i = 0; i < warmUp; i++) Step(host, i, movePointer);
    // An exception during the build or the warm-up stops the run before any figures are taken from
    // a broken scene.
    if (host.Loop.ExceptionCount > 0) throw new InvalidOperationException($"{name}: the scene threw: {host.Loop.LastException}");

    // Allocated before the byte counter is read, so the array is not charged to the frames.
    var times = new double[frames];
    GC.Collect();
    GC.WaitForPendingFinalizers();
    // The second collection frees what the finalizers have just let go of.
    GC.Collect();
    // Read after the forced collections, which raise this count themselves.
    var gen0 = GC.CollectionCount(0);
    var resumes = BenchScene.RoutineResumes;
    var allocated = GC.GetAllocatedBytesForCurrentThread();
    for (var i = 0; i < frames; i++)
    {
        var start = Stopwatch.GetTimestamp();
        Step(host, i, movePointer);
        times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
    }
    // Taken before the sorting and averaging below, so only the frame loop is counted, and only
    // what this thread allocated.
    var bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
    gen0 = GC.CollectionCount(0) - gen0;
    resumes = BenchScene.RoutineResumes - resumes;

    Array.Sort(times);
    // The sorted array gives the percentiles by index: with 3000 frames the median is entry 1500,
    // P99 is entry 2970 and the maximum is the last.
    return new Result(name, nodes, times.Average(), times[frames / 2], times[(int)(frames * 0.99)], times[^1], (double)bytes / frames, gen0,
        host.Loop.Tweens.ActiveCount, host.Loop.Routines.Count, (double)resumes / frames);
}

static void Step(HeadlessHost host, int i, bool movePointer)
{
    // A pointer sweeping across the canvas: hit-testing the whole tree each frame.
    if (movePointer) host.Loop.Input.QueuePointerMove(new System.Numerics.Vector2(i * 37 % 1080, i * 53 % 1920));
    host.Frame();
}

internal sealed record Result(string Name, int Nodes, double MeanMicros, double MedianMicros, double P99Micros, double MaxMicros,
    double BytesPerFrame, int Gen0, int Tweens, int Routines, double ResumesPerFrame);
