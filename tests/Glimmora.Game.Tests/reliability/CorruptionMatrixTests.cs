using System.Globalization;
using System.Text;
using System.Text.Json;
using Glimmora.Engine;
using Glimmora.Game.Tests.Scenes;
using Glimmora.Tests;

namespace Glimmora.Game.Tests.Reliability;

/// <summary>
/// Every data file broken every way, with and without its last good copy, under the shipped
/// scenes: each start reaches a usable menu, nothing readable is overwritten because another file
/// was broken, and the game goes on writing good files. Then a data folder that cannot be written
/// at all: play goes on, and the player is told once.
/// </summary>
[Trait("Category", "Reliability")]
public sealed class CorruptionMatrixTests : IDisposable
{
    // A player on level 3 with two levels won (and their free bonuses taken) and the first letter of "dog" typed.
    private int GoldenCoins { get; set; }
    private const int GoldenLevel = 3;

    private static readonly string[] DataFiles = [KeyValueStore.FileName, "save.json", GameSaver.FileName];

    private static readonly string[] Breakages = ["empty", "truncated", "random bytes", "wrong shape", "50 MB", "a folder"];

    private readonly string _root = Directory.CreateTempSubdirectory("glimmora-matrix-").FullName;
    private readonly CultureInfo _culture = CultureInfo.CurrentUICulture;

    public CorruptionMatrixTests()
    {
        // A store that cannot be read leaves the language to the system's; keep that English here.
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("en-US");
    }

    public void Dispose()
    {
        CultureInfo.CurrentUICulture = _culture;
        try { Directory.Delete(_root, recursive: true); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private string Golden()
    {
        var dir = Path.Combine(_root, "golden");
        if (Directory.Exists(dir)) return dir;
        using (var game = new WholeGame(dir))
        {
            game.WaitForMenu();
            game.Play(1);
            game.SolveByTaps(ShippedWords.English[0]);
            var bonuses = game.Continue();
            game.WaitForLevel(2);
            game.SolveByTaps(ShippedWords.English[1]);
            bonuses += game.Continue();
            game.WaitForLevel(GoldenLevel);
            GoldenCoins = MainSceneBuilder.StartingCoins + 60 + bonuses;
            game.TapKey(ShippedWords.English[2][0]);
            game.Host.RunSeconds(1);
        }
        foreach (var name in DataFiles) Assert.True(File.Exists(Path.Combine(dir, name + DataFile.CopySuffix)), name + " has no copy");
        return dir;
    }

    private static void Break(string path, string how)
    {
        var good = File.ReadAllBytes(path);
        switch (how)
        {
            case "empty": File.WriteAllBytes(path, []); break;
            case "truncated": File.WriteAllBytes(path, good[..(good.Length / 2)]); break;
            case "random bytes":
                var noise = new byte[good.Length];
                new Random(7).NextBytes(noise);
                File.WriteAllBytes(path, noise);
                break;
            case "wrong shape": File.WriteAllText(path, "{\"levels\":[1,2,3],\"name\":\"not this file\"}"); break;
            case "50 MB":
                using (var s = File.Create(path)) s.SetLength(50L * 1024 * 1024);
                break;
            case "a folder":
                File.Delete(path);
                Directory.CreateDirectory(path);
                break;
        }
    }

    private static int SavedCoins(string dir)
    {
        using var json = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(dir, "save.json")));
        return json.RootElement.GetProperty("_coinsCount").GetInt32();
    }

    private static int SavedMaxLevelIndex(string dir)
    {
        using var json = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(dir, KeyValueStore.FileName)));
        return json.RootElement.GetProperty("ints").TryGetProperty("MaxLevelIndex", out var v) ? v.GetInt32() : 0;
    }

    /// <summary>What one case checks; empty when it holds, else what went wrong.</summary>
    private string RunCase(string file, string how, bool withCopy)
    {
        var dir = Path.Combine(_root, $"{file}-{how.Replace(' ', '-')}-{(withCopy ? "copy" : "alone")}");
        Directory.CreateDirectory(dir);
        var golden = Golden();
        foreach (var f in Directory.GetFiles(golden)) File.Copy(f, Path.Combine(dir, Path.GetFileName(f)));
        var goldenBoard = File.ReadAllText(Path.Combine(golden, GameSaver.FileName));
        Break(Path.Combine(dir, file), how);
        if (!withCopy) File.Delete(Path.Combine(dir, file + DataFile.CopySuffix));

        // What the player gets back: everything from the copy; without it only what the broken file held is lost.
        var lost = withCopy ? "" : file;
        var level = lost == KeyValueStore.FileName ? 1 : GoldenLevel;
        var coins = lost == "save.json" ? MainSceneBuilder.StartingCoins : GoldenCoins;
        var slots = lost is GameSaver.FileName || level == 1 ? "___" : ShippedWords.English[2][0] + "__";

        using var game = new WholeGame(dir);
        game.WaitForMenu();
        game.Saver.SaveNow();
        // Nothing readable was written over because this file was broken.
        if (file != "save.json" && SavedCoins(dir) != GoldenCoins) return $"save.json was overwritten: {SavedCoins(dir)} coins";
        if (file != KeyValueStore.FileName && SavedMaxLevelIndex(dir) != GoldenLevel - 1) return "prefs.json lost the level reached";
        // The board belongs to the level reached; without the store's copy that level is gone, and its board with it.
        if (file != GameSaver.FileName && lost != KeyValueStore.FileName && File.ReadAllText(Path.Combine(dir, GameSaver.FileName)) != goldenBoard)
            return "board.json was overwritten";

        game.Play(level);
        var word = level == 1 ? ShippedWords.English[0] : ShippedWords.English[2];
        if (game.Coins != coins) return $"coins {game.Coins}, expected {coins}";
        if (game.Slots != (level == 1 ? "___" : slots)) return $"slots '{game.Slots}', expected '{slots}'";

        // Play goes on and the files are good again.
        game.SolveByTaps(game.Slots[0] == '_' ? word : word[1..]);
        if (!game.Host.RunUntil(() => game.Coins == coins + 30, 10)) return $"the win paid nothing: {game.Coins}";
        var saved = game.ReadDataFile("save.json");
        if (saved == null || !saved.Contains($"\"_coinsCount\":{coins + 30}", StringComparison.Ordinal)) return "save.json after the win: " + saved;
        foreach (var name in DataFiles)
        {
            foreach (var path in new[] { Path.Combine(dir, name), Path.Combine(dir, name + DataFile.CopySuffix) })
            {
                if (name == GameSaver.FileName && !File.Exists(path) && !Directory.Exists(path)) continue; // solved: no board
                try
                {
                    using var json = JsonDocument.Parse(File.ReadAllBytes(path));
                }
                catch (Exception e)
                {
                    return $"{Path.GetFileName(path)} does not parse after the win: {e.GetType().Name}";
                }
            }
        }
        if (game.Loop.ExceptionCount != 0) return "exception: " + game.Loop.LastException;
        var stray = game.Errors.Where(e => !e.Contains(file, StringComparison.Ordinal)).ToList();
        if (stray.Count > 0) return "errors about other files: " + string.Join(" | ", stray);
        if (game.Errors.Count == 0) return "the broken file was not logged";
        return "";
    }

    [Fact]
    public void Every_data_file_broken_every_way_starts_to_a_usable_menu_and_overwrites_nothing_good()
    {
        var failures = new List<string>();
        var cases = 0;
        foreach (var file in DataFiles)
            foreach (var how in Breakages)
                foreach (var withCopy in new[] { true, false })
                {
                    cases++;
                    string outcome;
                    try
                    {
                        outcome = RunCase(file, how, withCopy);
                    }
                    catch (Exception e)
                    {
                        outcome = e.Message.Split('\n')[0];
                    }
                    if (outcome.Length > 0) failures.Add($"{file} {how} {(withCopy ? "with" : "without")} its copy: {outcome}");
                }
        ReliabilitySummary.Write($"corruption matrix: {cases} cases (3 data files x 6 breakages, with and without the last good copy), {failures.Count} failures");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_lets_play_go_on_and_tells_the_player_once_why()
    {
        var golden = Golden();
        var failures = new List<string>();
        var hows = new List<string>();
        foreach (var full in new[] { false, true })
        {
            var dir = Path.Combine(_root, full ? "full" : "read-only");
            using var disk = full ? BrokenDisk.Full(dir, golden) : BrokenDisk.ReadOnly(dir, golden);
            hows.Add((full ? "full: " : "read-only: ") + disk.How);
            var outcome = PlayOnUnwritable(dir, full ? StorageFaultReason.DiskFull : StorageFaultReason.NoAccess);
            if (outcome.Length > 0) failures.Add((full ? "full: " : "read-only: ") + outcome);
            // A full disk gains room when the solved board's files go, and the balance may then be written.
            var onDisk = SavedCoins(dir);
            int[] written = [GoldenCoins, GoldenCoins + 30, GoldenCoins + 30 + _bonus, GoldenCoins + 60 + _bonus];
            if (full ? !written.Contains(onDisk) : onDisk != GoldenCoins)
                failures.Add($"{(full ? "full" : "read-only")}: save.json holds {onDisk} coins");
        }
        ReliabilitySummary.Write($"unwritable data folder: 2 cases ({string.Join("; ", hows)}), {failures.Count} failures");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    // The free bonus of the third level's win, taken on the way to the fourth.
    private int _bonus;

    private string PlayOnUnwritable(string dir, StorageFaultReason reason)
    {
        using var game = new WholeGame(dir);
        game.WaitForMenu();
        // The first write that fails brings the dialog up: over the menu when the start wrote, else over the level.
        var screen = game.Find<ProgressNotSavedScreen>();
        var toldAtMenu = screen.IsActive;
        // The dialog comes over whatever is up, a tutorial too: the player reads it first.
        if (!toldAtMenu) game.Play(GoldenLevel, passTutorials: false);
        if (!game.Host.RunUntil(() => screen.IsActive, 5)) return "the player was not told";
        if (screen.Told?.Reason != reason) return $"told {screen.Told?.Reason}, expected {reason}";
        var expected = LocalizationPackage.Current.GetText(ProgressNotSavedScreen.ReasonPhrase(reason));
        var shown = game.Node(ProgressNotSavedScreenView.ReasonName).GetBehaviour<Text>()!.Value;
        if (shown != expected || !shown.Contains("cannot be saved", StringComparison.Ordinal)) return $"the dialog says '{shown}'";
        game.TapNode(ProgressNotSavedScreenView.OkButtonName);
        if (!game.Host.RunUntil(() => !screen.IsActive, 3)) return "Ok did not close the dialog";
        if (toldAtMenu) game.Play(GoldenLevel);
        else Tutorials.TutorialPass.PassAll(game.Host);

        // The win pays and Continue works, with the balance in memory.
        game.SolveByTaps(ShippedWords.English[2][1..]);
        if (!game.Host.RunUntil(() => game.Coins == GoldenCoins + 30, 10)) return $"the win paid nothing: {game.Coins}";
        _bonus = game.Continue();
        game.WaitForLevel(GoldenLevel + 1);
        game.SolveByTaps(ShippedWords.English[3]);
        if (!game.Host.RunUntil(() => game.Coins == GoldenCoins + 60 + _bonus, 10)) return $"the second win paid nothing: {game.Coins}";
        game.Host.RunSeconds(2);
        if (screen.IsActive) return "told twice";
        if (game.Loop.ExceptionCount != 0) return "exception: " + game.Loop.LastException;
        var writeErrors = game.Errors.Where(e => e.Contains("cannot write", StringComparison.Ordinal)).ToList();
        if (writeErrors.Count == 0) return "no failed write was logged";
        // Once per file: "… cannot write PATH: …".
        var files = writeErrors.Select(e => e[..e.IndexOf(": ", e.IndexOf("cannot write", StringComparison.Ordinal), StringComparison.Ordinal)]).ToList();
        if (files.Distinct().Count() != files.Count) return "a failure was logged twice: " + string.Join(" | ", writeErrors);
        return "";
    }
}
