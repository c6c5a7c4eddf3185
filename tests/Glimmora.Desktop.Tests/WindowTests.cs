using System.Text.Json;
using Glimmora.Engine;

namespace Glimmora.Desktop.Tests;

/// <summary>The real executable in a real window: what it shows and how it answers scripted taps.</summary>
public class WindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private readonly string _data = Directory.CreateTempSubdirectory("glimmora-window-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [WindowFact]
    public void The_window_opens_on_the_menu()
    {
        var shot = Path.Combine(GameProcess.ArtifactsDir, "menu.png");
        File.Delete(shot);

        var run = GameProcess.Run(Timeout, "--data-dir", _data, "--screenshot", shot, "--after", "2");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Error}\n{run.Output}");
        var img = Screenshots.Load(shot);
        Assert.Equal((540, 960), (img.Width, img.Height));

        var colours = new HashSet<int>();
        for (var i = 0; i < img.Pixels.Length; i += 4)
            colours.Add(img.Pixels[i] << 16 | img.Pixels[i + 1] << 8 | img.Pixels[i + 2]);
        Assert.True(colours.Count > 2000, $"only {colours.Count} colours: a blank or flat frame");

        // The title band holds white letters with dark outlines; the sky beside it has neither.
        int white = 0, ink = 0;
        for (var y = 115; y < 195; y++)
            for (var x = 100; x < 440; x++)
            {
                var (r, g, b) = Screenshots.Pixel(img, x, y);
                if (r > 235 && g > 235 && b > 235) white++;
                if (r < 110 && g < 80 && b > 110) ink++;
            }
        Assert.True(white > 2000 && ink > 800, $"title band: {white} white and {ink} ink pixels");
        var sky = Screenshots.Pixel(img, 20, 260);
        Assert.True(sky.B > 200 && sky.R < 170, $"sky colour {sky}");

        // The Play button is green, the board card white.
        var play = Screenshots.Pixel(img, 150, 705);
        Assert.True(play.G > 150 && play.G > play.R + 40 && play.G > play.B + 30, $"play button colour {play}");
        var card = Screenshots.Pixel(img, 110, 600);
        Assert.True(card.R > 230 && card.G > 225 && card.B > 235, $"card colour {card}");
        // Log and prefs went to the data directory.
        Assert.True(Directory.EnumerateFiles(Path.Combine(_data, "logs")).Any());
    }

    [WindowFact]
    public void A_wide_window_letterboxes_the_portrait_canvas()
    {
        var shot = Path.Combine(GameProcess.ArtifactsDir, "letterbox-720x900.png");

        var run = GameProcess.Run(Timeout, "--data-dir", _data, "--window-size", "720x900", "--screenshot", shot, "--after", "0.5");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Error}");
        var img = Screenshots.Load(shot);
        Assert.Equal((720, 900), (img.Width, img.Height));
        // 1080x1920 scaled by 900/1920 is 506 wide, leaving bars of 107 on each side.
        var bar = Screenshots.Pixel(img, 5, 450);
        foreach (var (x, y) in new[] { (0, 0), (100, 450), (50, 899), (620, 10), (715, 450) })
            Assert.Equal(bar, Screenshots.Pixel(img, x, y));
        foreach (var x in new[] { 112, 360, 608 })
            Assert.NotEqual(bar, Screenshots.Pixel(img, x, 40));
    }

    [WindowFact]
    public void A_script_plays_the_first_level_to_the_win_screen()
    {
        var script = Path.Combine(_data, "play.script");
        var level = Path.Combine(GameProcess.ArtifactsDir, "level1-en.png");
        var levelTree = Path.Combine(GameProcess.ArtifactsDir, "level1-tree.json");
        var win = Path.Combine(GameProcess.ArtifactsDir, "win-screen.png");
        var exitTree = Path.Combine(GameProcess.ArtifactsDir, "exit-tree.json");
        File.WriteAllText(script, $"""
            # the menu, then play: the game screen slides in over it
            wait 1.5
            tap-node PlayButton
            wait 2.5
            {GameProcess.PassStartTutorial}
            screenshot {level}
            dump-tree {levelTree}
            # the first level's word, typed on the physical keyboard
            type cat
            wait 3
            screenshot {win}
            quit
            """);

        var run = GameProcess.Run(Timeout, "--data-dir", _data, "--script", script, "--dump-tree", exitTree);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Error}\n{run.Output}");
        Assert.Equal((540, 960), Screenshots.Size(level));
        using (var json = JsonDocument.Parse(File.ReadAllText(levelTree)))
        {
            Assert.Equal("main", json.RootElement.GetProperty("scene").GetString());
            Assert.True(ScriptRunnerTests.FindNode(json.RootElement, "GameScreen")!.Value.GetProperty("activeInHierarchy").GetBoolean());
            for (var i = 0; i < 3; i++)
                Assert.True(ScriptRunnerTests.FindNode(json.RootElement, "Slot" + i)!.Value.GetProperty("activeInHierarchy").GetBoolean());
            for (var i = 0; i < 12; i++)
                Assert.True(ScriptRunnerTests.FindNode(json.RootElement, "Key" + i)!.Value.GetProperty("activeInHierarchy").GetBoolean());
        }
        using (var json = JsonDocument.Parse(File.ReadAllText(exitTree)))
        {
            var winScreen = ScriptRunnerTests.FindNode(json.RootElement, "WinScreen")!.Value;
            Assert.True(winScreen.GetProperty("activeInHierarchy").GetBoolean());
        }
        // The won level is saved: the balance grew by the level's coins.
        Assert.Contains("\"_coinsCount\":230", File.ReadAllText(Path.Combine(_data, "save.json")));
    }

    [WindowFact]
    public void A_script_that_names_a_missing_node_fails_with_its_line()
    {
        var script = Path.Combine(_data, "missing.script");
        File.WriteAllText(script, "wait 0.2\n\ntap-node NoSuchNode\nquit\n");

        var run = GameProcess.Run(Timeout, "--data-dir", _data, "--script", script);

        Assert.Equal(ExitCodes.ScriptFailed, run.ExitCode);
        Assert.Contains($"{script}:3: no active node is named 'NoSuchNode'", run.Error);
    }

    [Fact]
    public void Without_a_display_the_game_exits_with_an_error_instead_of_crashing()
    {
        var run = GameProcess.Run(Timeout, withDisplay: false, "--data-dir", _data, "--frames", "3");

        Assert.Equal(ExitCodes.StartFailed, run.ExitCode);
        Assert.Contains("no display", run.Error + run.Output);
    }

    [Fact]
    public void An_unknown_command_fails_before_the_window_opens()
    {
        var script = Path.Combine(_data, "bad.script");
        File.WriteAllText(script, "wait 1\nfly 3\n");

        var run = GameProcess.Run(Timeout, "--data-dir", _data, "--script", script);

        Assert.Equal(ExitCodes.ScriptFailed, run.ExitCode);
        Assert.Contains($"{script}:2: unknown command 'fly'", run.Error);
    }
}
