using System.Globalization;
using Glimmora.Bench.Render;

// Drawing cost of the game against a bare Raylib-cs loop, in one run on the same display.
//   Glimmora.Bench.Render [--rounds N] [--seconds S] [--warm S] [--startup-rounds N]
//       runs every case in child processes, interleaved, and prints the table (needs a display:
//       bench/render/run.sh runs it under Xvfb).
//   Glimmora.Bench.Render bare FPS WARM SECONDS [startup]
//   Glimmora.Bench.Render game CASE FPS WARM SECONDS      (CASE: menu, level, flying)
//   Glimmora.Bench.Render gc [ROUNDS]                     the frame stall of the level cache's full collection
//       one measured child; prints a RESULT line.
// Timing is informative only; nothing here fails a build.

if (args.Length > 0 && args[0] == "bare")
    return BareLoop.Run(Int(args, 1, 30), Double(args, 2, 2), Double(args, 3, 5), args.Length > 4 && args[4] == "startup");
if (args.Length > 0 && args[0] == "gc")
    return GcStall.Run(Int(args, 1, 20));
if (args.Length > 1 && args[0] == "game")
    return GameCase.Run(args[1], Int(args, 2, 30), Double(args, 3, 2), Double(args, 4, 5));

var settings = new BenchSettings();
for (var i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--rounds": settings.Rounds = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--seconds": settings.Seconds = double.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--warm": settings.Warm = double.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--startup-rounds": settings.StartupRounds = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--only": settings.Only = args[i + 1]; break;
        default:
            Console.Error.WriteLine($"unknown option {args[i]}");
            return 2;
    }
}
return Orchestrator.Run(settings);

static int Int(string[] a, int i, int fallback) => a.Length > i ? int.Parse(a[i], CultureInfo.InvariantCulture) : fallback;
static double Double(string[] a, int i, double fallback) => a.Length > i ? double.Parse(a[i], CultureInfo.InvariantCulture) : fallback;
