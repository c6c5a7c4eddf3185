using System.Diagnostics;
using System.Globalization;
using Glimmora.Bench.Delivery;
using Glimmora.Engine;
using Glimmora.Game;
using Glimmora.LevelServer;

// Time from winning level 15 to level 16 on screen: the real scenes without a window, frames paced
// at the game's own frame-rate target on the real clock, the level server embedded over the
// shipped pack as the desktop runs it. Each run is a fresh data directory of a player at level 15.
// The game's log lines would drown the table.
Log.Configure(null, console: false);
var runs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 3;
var pack = Path.Combine(RepoRoot.Find(), "content", "pack");
await using var server = await LevelServerHost.StartAsync(new LevelServerOptions { ContentPath = pack, ConsoleLogging = false });
if (!ServerAddresses.TryConfigure(server.BaseAddress.ToString(), out var error)) throw new InvalidOperationException(error);
Console.WriteLine($"embedded level server at {server.BaseAddress}, levels {server.FirstLevel}-{server.LastLevel}; {runs} runs");
Console.WriteLine("run  start-up→menu  solve→win screen  solve→continue pressable  continue→level 16  solve→level 16");

var totals = new List<double>();
for (var run = 1; run <= runs; run++)
{
    var data = Directory.CreateTempSubdirectory("glimmora-bench-delivery-").FullName;
    try
    {
        using var game = new PacedGame(data);
        var menu = game.WaitFor(() => game.SceneName == MainSceneBuilder.SceneName && game.Find<MenuScreen>().IsActive, 60);
        game.RunFor(0.5);
        game.Tap(game.Node("PlayButton"));
        game.WaitFor(() => game.LevelOnBoard("15"), 30);
        game.RunFor(1);

        var solved = game.TypeWord(Prefs.GetString(LevelStarter.CachedWordKey, ""));
        var win = game.WaitFor(() => game.Find<WinScreen>().IsActive, 10);
        // Past the bonus offer: level 15's bonus costs a video, so "no, thanks" leads on.
        var button = game.Node("NoThanksButton");
        var invoker = button.GetBehaviour<GuiClickInvoker>()!;
        var pressable = game.WaitFor(() => button.ActiveInHierarchy && invoker.interactable, 60);
        game.Tap(button);
        var shown = game.WaitFor(() => game.LevelOnBoard("16"), 60);
        totals.Add(shown - solved);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{run,3}  {menu,12:F2} s  {win - solved,15:F2} s  {pressable - solved,23:F2} s  {shown - pressable,16:F2} s  {shown - solved,13:F2} s"));
    }
    finally
    {
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
    }
}
totals.Sort();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"solve→level 16: min {totals[0]:F2} s, median {totals[totals.Count / 2]:F2} s, max {totals[^1]:F2} s"));
