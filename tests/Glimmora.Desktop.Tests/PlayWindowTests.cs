using System.Text.Json;
using Glimmora.Engine;

namespace Glimmora.Desktop.Tests;

/// <summary>Levels as a player sees them in the real window: a later level in Russian, and a wrong word on the first one.</summary>
public class PlayWindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    // The canvas is 1080 x 1920; the default window shows it at half size.
    private const float Scale = 0.5f;

    private readonly string _data = Directory.CreateTempSubdirectory("glimmora-play-window-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    /// <summary>A player who has reached level <paramref name="levelNumber"/> and chose <paramref name="language"/>, as the key-value store keeps it.</summary>
    private void SeedPlayer(int levelNumber, string language)
    {
        File.WriteAllText(Path.Combine(_data, KeyValueStore.FileName),
            "{\"ints\":{\"First\":1,\"firstLaunch\":1,\"MaxLevelIndex\":" + (levelNumber - 1) + ",\"Version\":17},\"floats\":{},\"strings\":{\"Language\":\"" + language + "\"}}\n");
        // The balance of a player who won every level before at 30 coins each.
        File.WriteAllText(Path.Combine(_data, "save.json"), "{\"_coinsCount\":" + (200 + 30 * (levelNumber - 1)) + "}");
    }

    private static (byte R, byte G, byte B) Pixel(ImageData img, float canvasX, float canvasY)
    {
        return Screenshots.Pixel(img, (int)(canvasX * Scale), (int)(canvasY * Scale));
    }

    private static JsonElement Node(JsonElement tree, string name) =>
        ScriptRunnerTests.FindNode(tree, name) ?? throw new InvalidOperationException("no node " + name);

    private static (float X, float Y) Centre(JsonElement node)
    {
        var r = node.GetProperty("rect");
        return (r.GetProperty("x").GetSingle() + r.GetProperty("w").GetSingle() / 2, r.GetProperty("y").GetSingle() + r.GetProperty("h").GetSingle() / 2);
    }

    private static bool Active(JsonElement tree, string name) =>
        ScriptRunnerTests.FindNode(tree, name) is { } n && n.GetProperty("activeInHierarchy").GetBoolean();

    [WindowFact]
    public void Level_three_in_russian_shows_its_six_slots_and_a_cyrillic_keyboard()
    {
        SeedPlayer(3, "Russian");
        var script = Path.Combine(_data, "ru.script");
        var shot = Path.Combine(GameProcess.ArtifactsDir, "level3-ru.png");
        var tree = Path.Combine(GameProcess.ArtifactsDir, "level3-ru-tree.json");
        File.WriteAllText(script, $"""
            wait 1.5
            tap-node PlayButton
            wait 2.5
            # level 3 shows the hints to a player who has not used one yet
            tap-node TutorialUseHintWindowButton
            wait 0.6
            screenshot {shot}
            dump-tree {tree}
            quit
            """);

        var run = GameProcess.Run(Timeout, "--data-dir", _data, "--script", script);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Error}\n{run.Output}");
        using var json = JsonDocument.Parse(File.ReadAllText(tree));
        // Other screens draw little boards of their own: look inside the game screen.
        var root = Node(json.RootElement, "GameScreen");
        Assert.True(root.GetProperty("activeInHierarchy").GetBoolean());
        Assert.Equal("3", Node(root, "LevelBadgeNumber").GetProperty("text").GetString());
        Assert.Equal("260", Node(root, "CoinsCounterText").GetProperty("text").GetString());
        // "собака": six slots, and the keys hold its letters and Cyrillic fillers only.
        for (var i = 0; i < 6; i++) Assert.True(Active(root, "Slot" + i), "Slot" + i);
        Assert.False(Active(root, "Slot6"));
        var keys = "";
        for (var i = 0; i < 12; i++) keys += Node(root, $"Key{i}Letter").GetProperty("text").GetString()!.ToLowerInvariant();
        foreach (var c in keys) Assert.True(c is >= 'а' and <= 'я' or 'ё', $"key '{c}' in '{keys}'");
        foreach (var c in "собака") Assert.Contains(c, keys);

        var img = Screenshots.Load(shot);
        Assert.Equal((540, 960), (img.Width, img.Height));
        // Each key draws its letter: dark ink on the light key face.
        for (var i = 0; i < 12; i++)
        {
            var (cx, cy) = Centre(Node(root, $"Key{i}"));
            var ink = 0;
            for (var dy = -30; dy <= 30; dy += 2)
                for (var dx = -30; dx <= 30; dx += 2)
                {
                    var (r, g, b) = Pixel(img, cx + dx, cy + dy);
                    if (r < 120 && g < 120) ink++;
                }
            Assert.True(ink > 20, $"key {i} ('{keys[i]}') shows {ink} ink pixels");
        }
    }

    [WindowFact]
    public void Wrong_letters_on_the_first_level_turn_its_slots_red()
    {
        var script = Path.Combine(_data, "wrong.script");
        var typed = Path.Combine(GameProcess.ArtifactsDir, "level1-typed.png");
        var wrong = Path.Combine(GameProcess.ArtifactsDir, "level1-wrong.png");
        var tree = Path.Combine(GameProcess.ArtifactsDir, "level1-wrong-tree.json");
        // Keys of the first level: q f z b x l t a c n o c.
        File.WriteAllText(script, $"""
            wait 1.5
            tap-node PlayButton
            wait 2.5
            {GameProcess.PassStartTutorial}
            tap-node Key0
            wait 0.4
            tap-node Key1
            wait 0.6
            screenshot {typed}
            tap-node Key2
            wait 0.6
            screenshot {wrong}
            dump-tree {tree}
            quit
            """);

        var run = GameProcess.Run(Timeout, "--data-dir", _data, "--script", script);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Error}\n{run.Output}");
        using var json = JsonDocument.Parse(File.ReadAllText(tree));
        var root = Node(json.RootElement, "GameScreen");
        var img = Screenshots.Load(wrong);
        var before = Screenshots.Load(typed);
        for (var i = 0; i < 3; i++)
        {
            var slot = Node(root, "Slot" + i);
            Assert.Equal("qfz"[i].ToString(), ScriptRunnerTests.FindNode(slot, "Slot" + i + "Letter")?.GetProperty("text").GetString()?.ToLowerInvariant());
            // Sampled beside the letter, on the slot's face.
            var (cx, cy) = Centre(slot);
            var colour = Pixel(img, cx - 40, cy + 35);
            Assert.True(IsRed(colour), $"slot {i} colour {colour} is not red");
            if (i < 2)
            {
                var typedColour = Pixel(before, cx - 40, cy + 35);
                Assert.False(IsRed(typedColour), $"typed slot {i} was red before the word was judged: {typedColour}");
            }
        }
    }

    // Judged by hue, not brightness: the clear-row tutorial that the first wrong word opens may
    // already be dimming the board when the picture is taken.
    private static bool IsRed((int R, int G, int B) c) => c.R > 90 && c.R > 2 * c.G && c.R > 1.15 * c.B;
}
