using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Glimmora.Engine;
using Glimmora.Game;
using Glimmora.Tests;

namespace Glimmora.Desktop.Tests.Reliability;

/// <summary>
/// kill -9 of the real game window at random moments (2 to 35 s in) while a script plays level after level.
/// After each kill: every data file parses (no torn file), the coins and the level on disk are
/// never below what the disk showed before the kill, and a restart on the same folder reaches the
/// level on the board with those coins. GLIMMORA_KILL_TRIALS sets the number of trials (3 by
/// default; scripts/reliability/run.sh --full runs 100), GLIMMORA_KILL_PARALLEL how many games run
/// side by side, each in its own folder.
/// </summary>
[Trait("Category", "Reliability")]
public sealed class KillTrialTests : IDisposable
{
    private const int StartCoins = 500;

    private readonly string _root = Directory.CreateTempSubdirectory("glimmora-kill-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    private static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v > 0 ? v : fallback;

    /// <summary>The English word of every level the game can reach: the build's, then the shipped server pack's.</summary>
    private static readonly Lazy<Dictionary<int, string>> Words = new(() =>
    {
        var words = new Dictionary<int, string>();
        for (var i = 0; i < InBuildLevels.Count; i++)
        {
            var level = InBuildLevels.Load(i)!;
            words[i + 1] = level.Word.GetValue("English")!;
            LevelDataFactory.Release(level);
        }
        using var pack = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "pack", "levels.json")));
        foreach (var level in pack.RootElement.EnumerateArray())
            words[level.GetProperty("numberLevel").GetInt32()] = level.GetProperty("word").GetProperty("english").GetString()!;
        return words;
    });

    /// <summary>A player on level 3 with the tutorials, the rating prompt and the reminders question behind them.</summary>
    private static void Seed(string data)
    {
        Directory.CreateDirectory(data);
        var ints = new[]
        {
            ("firstLaunch", 1), ("MaxLevelIndex", 2), ("Version", PreloadManager.Version), (LevelStarter.FirstKey, 1), ("FirstD", 1),
            ("OpenRandomLetterFirst", 1), ("RemoveWrongLettersFirst", 1), ("IndexToShowRate", -1), ("NotificationIntialized", 1),
        };
        var json = "{\"ints\":{" + string.Join(",", ints.Select(i => $"\"{i.Item1}\":{i.Item2}")) + "},\"floats\":{},\"strings\":{\"Language\":\"English\"}}\n";
        File.WriteAllText(Path.Combine(data, KeyValueStore.FileName), json);
        File.WriteAllText(Path.Combine(data, "save.json"), $"{{\"_coinsCount\":{StartCoins}}}");
    }

    /// <summary>
    /// Play from the menu, then win and go on level after level, as fast as the screens allow: the
    /// free box of a gift, then "no, thanks" to a bonus that costs a video, else the free bonus.
    /// </summary>
    private static string PlayScript(int fromLevel)
    {
        var script = new StringBuilder("wait-for PlayButton 60\nwait 4\ntap-node PlayButton\nwait 3\n");
        for (var n = fromLevel; n < fromLevel + 12 && Words.Value.ContainsKey(n); n++)
            script.Append("type ").Append(Words.Value[n]).Append("\nwait 4\ntap-node-if GiftBox0\nwait 1\ntap-node-if GiftContinueButton\n")
                .Append("wait-for BonusButton 30\nwait 1\ntap-node-if NoThanksButton\nwait 0.2\ntap-node-if BonusButton\nwait-gone WinScreen 30\nwait 2\n");
        return script.Append("wait 60\n").ToString();
    }

    private sealed record Disk(int Coins, int MaxLevelIndex, string ActiveScreen);

    /// <summary>The coins and the level as the data files hold them; null (with why) when a file does not parse.</summary>
    private static Disk? ReadDisk(string data, out string error)
    {
        error = "";
        try
        {
            int coins;
            using (var save = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(data, "save.json"))))
                coins = save.RootElement.GetProperty("_coinsCount").GetInt32();
            using var prefs = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(data, KeyValueStore.FileName)));
            var max = prefs.RootElement.GetProperty("ints").GetProperty("MaxLevelIndex").GetInt32();
            var screen = prefs.RootElement.GetProperty("strings").TryGetProperty("ActiveScreen", out var s) ? s.GetString() ?? "" : "";
            return new Disk(coins, max, screen);
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException or InvalidOperationException or UnauthorizedAccessException)
        {
            error = $"{e.GetType().Name}: {e.Message}";
            return null;
        }
    }

    /// <summary>Every file the game keeps must parse, or be a level folder's whole set; what is wrong otherwise.</summary>
    private static List<string> TornFiles(string data)
    {
        var torn = new List<string>();
        foreach (var name in new[] { KeyValueStore.FileName, "save.json", GameSaver.FileName })
        {
            foreach (var path in new[] { Path.Combine(data, name), Path.Combine(data, name + DataFile.CopySuffix) })
            {
                if (!File.Exists(path)) continue;
                try
                {
                    using var json = JsonDocument.Parse(File.ReadAllBytes(path));
                }
                catch (JsonException e)
                {
                    torn.Add($"{Path.GetFileName(path)}: {e.Message}");
                }
            }
        }
        var levels = Path.Combine(data, LevelFileStore.LevelsDirectoryName);
        if (!Directory.Exists(levels)) return torn;
        foreach (var folder in Directory.GetDirectories(levels))
        {
            if (Path.GetFileName(folder).StartsWith(LevelFileStore.IncomingPrefix, StringComparison.Ordinal)) continue;
            try
            {
                using var record = JsonDocument.Parse(File.ReadAllLines(Path.Combine(folder, LevelFileStore.DataFileName))[0]);
                for (var i = 0; i < 4; i++)
                    if (!ImageCodec.TryDecode(File.ReadAllBytes(Path.Combine(folder, i + ".jpg")), out _, out var why))
                        torn.Add($"levels/{Path.GetFileName(folder)}/{i}.jpg: {why}");
            }
            catch (Exception e) when (e is IOException or JsonException or IndexOutOfRangeException)
            {
                torn.Add($"levels/{Path.GetFileName(folder)}: {e.Message}");
            }
        }
        return torn;
    }

    private sealed record Trial(int Number, double KilledAt, string Failure);

    /// <summary>One trial: play, kill at a random moment, check the disk, restart and check the screen.</summary>
    private Trial RunTrial(int number, string data, Random random)
    {
        var before = ReadDisk(data, out var error) ?? throw new InvalidOperationException("the folder did not parse before the trial: " + error);
        var script = Path.Combine(data, "..", $"play-{number}.script");
        File.WriteAllText(script, PlayScript(before.MaxLevelIndex + 1));
        var killAt = 2 + random.NextDouble() * 33;

        var seenCoins = before.Coins;
        var seenLevel = before.MaxLevelIndex;
        var tornSeen = "";
        var watch = Stopwatch.StartNew();
        // No advert is ready in these trials: the kills, not the adverts, are what they test.
        using (var game = GameProcess.Launch("--data-dir", data, "--ads", "none", "--script", script))
        {
            // The disk as the game leaves it, read as often as a reader can.
            while (watch.Elapsed.TotalSeconds < killAt && !game.HasExited)
            {
                var disk = ReadDisk(data, out error);
                if (disk == null) tornSeen = error;
                else
                {
                    seenCoins = Math.Max(seenCoins, disk.Coins);
                    seenLevel = Math.Max(seenLevel, disk.MaxLevelIndex);
                }
                Thread.Sleep(15);
            }
            if (game.HasExited) return new Trial(number, killAt, $"the game ended by itself (exit {game.ExitCode}) before the kill");
            game.Kill(entireProcessTree: true);
            game.WaitForExit(10_000);
        }
        if (tornSeen.Length > 0) return new Trial(number, killAt, "a data file did not parse while the game ran: " + tornSeen);

        var torn = TornFiles(data);
        if (torn.Count > 0) return new Trial(number, killAt, "torn after the kill: " + string.Join("; ", torn));
        var after = ReadDisk(data, out error);
        if (after == null) return new Trial(number, killAt, "unreadable after the kill: " + error);
        if (after.Coins < seenCoins) return new Trial(number, killAt, $"coins went back from {seenCoins} to {after.Coins}");
        if (after.MaxLevelIndex < seenLevel) return new Trial(number, killAt, $"the level went back from index {seenLevel} to {after.MaxLevelIndex}");

        // The restart reaches a screen the player can use: the level reached, or its win screen.
        var tree = Path.Combine(data, "..", $"restart-{number}.json");
        var restartScript = Path.Combine(data, "..", $"restart-{number}.script");
        File.WriteAllText(restartScript, $"wait-for PlayButton 60\nwait 4\ntap-node PlayButton\nwait 4\ndump-tree {tree}\nquit\n");
        var run = GameProcess.Run(TimeSpan.FromSeconds(120), "--data-dir", data, "--ads", "none", "--script", restartScript);
        if (run.ExitCode != 0) return new Trial(number, killAt, $"the restart ended with {run.ExitCode}: {run.Error}");
        using var json = JsonDocument.Parse(File.ReadAllText(tree));
        var root = json.RootElement;
        bool Active(string node) => ScriptRunnerTests.FindNode(root, node)?.GetProperty("activeInHierarchy").GetBoolean() ?? false;
        string TextOf(string node) => ScriptRunnerTests.FindNode(root, node)?.GetProperty("text").GetString() ?? "";
        if (after.ActiveScreen == nameof(WinScreen))
        {
            if (!Active("ContinueButton")) return new Trial(number, killAt, "left on the win screen, the restart did not bring it back");
        }
        else
        {
            var level = (after.MaxLevelIndex + 1).ToString(CultureInfo.InvariantCulture);
            if (!Active("GameScreen") || TextOf("LevelBadgeNumber") != level)
                return new Trial(number, killAt, $"the restart shows level '{TextOf("LevelBadgeNumber")}' (game screen {Active("GameScreen")}), expected {level}");
            var coins = after.Coins.ToString(CultureInfo.InvariantCulture);
            if (TextOf("CoinsCounterText") != coins) return new Trial(number, killAt, $"the restart shows {TextOf("CoinsCounterText")} coins, the disk {coins}");
        }
        return new Trial(number, killAt, "");
    }

    [WindowFact]
    public void Kill_trials_of_the_real_window_leave_no_torn_file_no_lost_coins_and_a_usable_restart()
    {
        var trials = Setting("GLIMMORA_KILL_TRIALS", 3);
        var parallel = Math.Min(trials, Setting("GLIMMORA_KILL_PARALLEL", 1));
        var results = new List<Trial>();
        var chains = Enumerable.Range(0, parallel).Select(w =>
        {
            // Each game plays on in its own folder, trial after trial, like one player killed again and again.
            var data = Path.Combine(_root, "chain" + w, "data");
            Seed(data);
            var random = new Random(1000 + w);
            return Task.Run(() =>
            {
                for (var t = w; t < trials; t += parallel)
                {
                    Trial trial;
                    try
                    {
                        trial = RunTrial(t + 1, data, random);
                    }
                    catch (Exception e)
                    {
                        trial = new Trial(t + 1, double.NaN, e.GetType().Name + ": " + e.Message);
                    }
                    lock (results) results.Add(trial);
                    // A chain whose folder broke cannot go on meaningfully.
                    if (trial.Failure.Length > 0) break;
                }
            });
        }).ToArray();
        Task.WaitAll(chains);
        // How far the players got, so that the trials are seen to have played (and written) at all.
        var won = 0;
        var coinsWon = 0;
        for (var w = 0; w < parallel; w++)
        {
            var end = ReadDisk(Path.Combine(_root, "chain" + w, "data"), out _);
            if (end == null) continue;
            won += end.MaxLevelIndex - 2;
            coinsWon += end.Coins - StartCoins;
        }

        var failures = results.Where(r => r.Failure.Length > 0).ToList();
        var torn = failures.Count(f => f.Failure.Contains("torn", StringComparison.Ordinal) || f.Failure.Contains("parse", StringComparison.Ordinal));
        var lost = failures.Count(f => f.Failure.Contains("went back", StringComparison.Ordinal));
        var restarts = failures.Count - torn - lost;
        ReliabilitySummary.Write($"kill -9 trials: {results.Count} of {trials} run (killed 2-35 s in; {won} levels and {coinsWon} coins won between the kills), " +
                                 $"{torn} torn files, {lost} lost coins or levels, {restarts} failed restarts, {failures.Count} failures");
        Assert.True(won > 0, "no level was won in the trials: the script did not play");
        Assert.True(failures.Count == 0 && results.Count == trials, string.Join("\n", failures.Select(f => $"trial {f.Number} (killed at {f.KilledAt:F1} s): {f.Failure}")));
    }
}
