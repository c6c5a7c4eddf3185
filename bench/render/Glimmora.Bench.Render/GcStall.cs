using System.Diagnostics;

namespace Glimmora.Bench.Render;

/// <summary>
/// How long the frame thread stands still for the full collection the level cache runs after
/// storing a level: the blocking collection it used to run against the background one it runs
/// now, on a heap of the game's shape, taken in turns. The stall is the longest gap a busy loop
/// on the calling thread sees from the call until the collection has finished.
/// </summary>
internal static class GcStall
{
    public static int Run(int rounds)
    {
        var heap = BuildHeap(megabytes: 40);
        var blocking = new List<double>();
        var background = new List<double>();
        for (var i = 0; i < 3; i++) GC.Collect();
        for (var r = 0; r < rounds; r++)
        {
            Churn(heap, r);
            blocking.Add(Stall(() => GC.Collect()));
            Churn(heap, r + 1);
            background.Add(Stall(() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false, compacting: false)));
        }
        GC.KeepAlive(heap);
        Console.WriteLine(FormattableString.Invariant(
            $"RESULT blocking_ms={Median(blocking):F3} background_ms={Median(background):F3} blocking_max_ms={blocking.Max():F3} background_max_ms={background.Max():F3} heap_mb={GC.GetTotalMemory(false) / 1048576.0:F1}"));
        return 0;
    }

    /// <summary>The longest time between two passes of a busy loop, from the call until its collection has been counted.</summary>
    private static double Stall(Action collect)
    {
        var before = GC.CollectionCount(GC.MaxGeneration);
        var watch = Stopwatch.StartNew();
        var last = watch.Elapsed.TotalMilliseconds;
        var longest = 0.0;
        collect();
        var now = watch.Elapsed.TotalMilliseconds;
        longest = Math.Max(longest, now - last);
        last = now;
        // The background collection counts once it is over; give it up to two seconds.
        while (GC.CollectionCount(GC.MaxGeneration) == before && now < 2000)
        {
            now = watch.Elapsed.TotalMilliseconds;
            longest = Math.Max(longest, now - last);
            last = now;
        }
        return longest;
    }

    /// <summary>Many small objects with references between them, as level records, nodes and lists make.</summary>
    private static List<object> BuildHeap(int megabytes)
    {
        var heap = new List<object>();
        long bytes = 0;
        var random = new Random(7);
        while (bytes < megabytes * 1048576L)
        {
            var node = new Dictionary<string, object>
            {
                ["name"] = "node" + random.Next(),
                ["children"] = new List<string> { "a" + random.Next(), "b" + random.Next() },
                ["pixels"] = new byte[random.Next(64, 2048)],
            };
            heap.Add(node);
            bytes += 600 + ((byte[])node["pixels"]).Length;
        }
        return heap;
    }

    /// <summary>Replaces a slice of the heap, so each collection has garbage to find.</summary>
    private static void Churn(List<object> heap, int seed)
    {
        var random = new Random(seed);
        for (var i = 0; i < heap.Count / 10; i++)
            heap[random.Next(heap.Count)] = new string('x', random.Next(10, 200));
    }

    private static double Median(List<double> values)
    {
        var s = values.OrderBy(v => v).ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }
}
