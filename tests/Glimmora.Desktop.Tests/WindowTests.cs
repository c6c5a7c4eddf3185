/*
 * Starts the game as a separate process through GameProcess.Run and judges it from outside: by its
 * exit code, its error text, the screenshots and node trees it writes, and the files it leaves in
 * its data directory. A test first writes any prefs or script the run needs, waits for the process
 * to end, and checks the exit code before it opens a picture or tree. xUnit builds a new instance
 * for each case, so no two cases share a data directory. Pictures and trees go to
 * GameProcess.ArtifactsDir instead, which Dispose leaves alone, so their names must differ between
 * cases.
 */
using System.Text.Json;
using Glimmora.Engine;

namespace Glimmora.Desktop.Tests;

/// <summary>The real executable in a real window: what it shows and how it answers scripted taps.</summary>
public class WindowTests : IDisposable
{
    /// <summary>
    /// Limit for one run, not for a whole test. The longest script waits 7 s by itself (1.5 + 2.5 +
    /// 3) before its tutorial steps are counted, so keep this well above that.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    /// <summary>
    /// Created empty before the test body runs, so the game finds no prefs or save unless the test
    /// writes them first.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("glimmora-window-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [WindowFact]
    public void The_window_opens_on_the_menu()
    {
        var shot = Path.Combine(GameProcess.ArtifactsDir, "menu.png");
        // The artifacts directory outlives the test, so a picture from an earlier run could
        // otherwise pass for this one. Deleting a file that is not there does not throw.
        File.Delete(shot);

        var run = GameProcess.Run(Timeout, "--data-dir", _data, "--screenshot", shot, "--after", "2");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Error}\n{run.Output}");
        var img = Screenshots.Load(shot);
        Assert.Equal((540, 960), (img.Width, img.Height));

        // Pixels holds four bytes for each pixel. The first three are packed into one int and the
        // fourth is left out: (255, 128, 0) becomes 0xFF8000.
        var colours = new HashSet<int>();
        for (var i = 0; i < img.Pixels.Length; i += 4)
            colours.Add(img.Pixels[i] << 16 | img.Pixels[i + 1] << 8 | img.Pixels[i + 2]);
        Assert.True(colours.Count > 2000, $"only {colours.Count} colours: a blank or flat frame");

        // The title band holds white letters with dark outlines; the sky beside it has neither.
        int white = 0, ink = 0;
        // The band is 340 by 80 pixels, 27,200 in all, so the limits below ask for about 7% white
        // and 3% ink. Counting over an area tolerates small shifts of the letters, which single
        // sample points would not.
        for (var y = 115; y < 195; y++)
            for (var x = 100; x < 440; x++)
            {
                var (r, g, b) = Screenshots.Pixel(img, x, y);
                if (r > 235 && g > 235 && b > 235) white++;
                // Ink is a dark violet, not black: blue must exceed 110. No pixel counts as both,
                // since white needs red above 235 and ink needs it below 110.
                if (r < 110 && g < 80 && b > 110) ink++;
            }
        Assert.True(white > 2000 && ink > 800, $"title band: {white} white and {ink} ink pixels");
        var sky = Screenshots.Pixel(img, 20, 260);
        Assert.True(sky.B > 200 && sky.R < 170, $"sky colour {sky}");

        // The Play button is green, the board card white.
        var play = Screenshots.Pixel(img, 150, 705);
        // The margins over red and blue matter as much as the brightness: a light grey of (200,
        // 200, 200) passes the first test but fails the others.
        Assert.True(play.G > 150 && play.G > play.R + 40 && play.G > play.B + 30, $"play button colour {play}");
        var card = Screenshots.Pixel(img, 110, 600);
        Assert.True(card.R > 230 && card.G > 225 && card.B > 235, $"card colour {card}");
        // Log and prefs went to the data directory.
        Assert.True(Directory.EnumerateFiles(Path.Combine(_data, "logs")).Any());
    }

    /// <summary>
    /// The points follow from a 540 by 960 canvas scaled to fit and centred. At 720 by 900 the
    /// scale is 0.9375, the canvas is 506 wide and each side bar about 107, so x = 110 and x = 609
    /// lie just inside. At 480 by 960 the scale is 0.889 and the bars above and below are about 53
    /// high, so y = 56 and y = 904 do.
    /// </summary>
    [Theory]
    // window, a point in the bars and the point just inside the canvas it should match
    [InlineData(720, 900, new[] { 5, 20, 110, 20, 100, 300, 110, 300, 5, 600, 110, 600, 715, 600, 609, 600, 50, 880, 110, 880 })]
    [InlineData(480, 960, new[] { 20, 5, 20, 56, 460, 40, 460, 56, 20, 955, 20, 904, 300, 930, 300, 904 })]
    public void The_sky_runs_on_behind_the_canvas_into_the_bars_of_a_window_of_another_shape(int width, int height, int[] pairs)
    {
        var shot = Path.Combine(GameProcess.ArtifactsDir, $"letterbox-{width}x{height}.png");

        var run = GameProcess.Run(Timeout, "--data-dir", _data, "--window-size", $"{width}x{height}", "--screenshot", shot, "--after", "0.5");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Error}");
        var img = Screenshots.Load(shot);
        Assert.Equal((width, height), (img.Width, img.Height));
        // No flat bars: each point beside the canvas shows the sky as it is at the canvas's edge.
        var bars = new List<(byte R, byte G, byte B)>();
        // Each group of four is bar x, bar y, edge x, edge y: 5, 20, 110, 20 compares (5, 20) with
        // (110, 20). The array length must be a multiple of four.
        for (var i = 0; i < pairs.Length; i += 4)
        {
            var bar = Screenshots.Pixel(img, pairs[i], pairs[i + 1]);
            var edge = Screenshots.Pixel(img, pairs[i + 2], pairs[i + 3]);
            Assert.True(Math.Abs(bar.R - edge.R) <= 4 && Math.Abs(bar.G - edge.G) <= 4 && Math.Abs(bar.B - edge.B) <= 4,
                $"bar at {pairs[i]},{pairs[i + 1]} is {bar}, the canvas edge at {pairs[i + 2]},{pairs[i + 3]} is {edge}");
            // The gradient check after the loop takes the first and last entries as top and
            // bottom, so the order of the points in InlineData matters.
            bars.Add(bar);
        }
        // The sky's gradient: blue at the top of the window, violet at the bottom.
        Assert.True(bars[0].G > bars[^1].G + 40 && bars[0].R < bars[^1].R, $"top {bars[0]}, bottom {bars[^1]}");
    }

    [Theory]
    // window, a point in the bars under or beside the banner and the point inside the strip it should match
    // (before, the bars there showed the sky's violet: 164,123,255 against the strip's 107,64,225)
    [InlineData(480, 960, new[] { 168, 950, 168, 905, 470, 930, 470, 905 })]
    [InlineData(720, 900, new[] { 50, 890, 110, 890, 690, 893, 610, 893 })]
    public void The_advert_banner_runs_on_into_the_bars_as_the_sky_does(int width, int height, int[] pairs)
    {
        // A player past the first level, on the game screen with a house banner up.
        File.WriteAllText(Path.Combine(_data, KeyValueStore.FileName),
            "{\"ints\":{\"First\":1,\"firstLaunch\":1,\"MaxLevelIndex\":1,\"Version\":17},\"floats\":{},\"strings\":{\"Language\":\"English\"}}\n");
        var shot = Path.Combine(GameProcess.ArtifactsDir, $"banner-{width}x{height}.png");
        var script = Path.Combine(_data, "banner.script");
        // The raw string drops the indentation of its closing quotes, so each command starts its
        // line. The picture is taken only after the wait for HouseBanner and a further 1.5 s.
        File.WriteAllText(script, $"""
            wait-for MenuScreen
            wait 1.5
            tap-node PlayButton
            wait-for HouseBanner
            wait 1.5
            screenshot {shot}
            quit
            """);

        var run = GameProcess.Run(Timeout, "--data-dir", _data, "--window-size", $"{width}x{height}", "--ads", "fill", "--script", script);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Error}\n{run.Output}");
        var img = Screenshots.Load(shot);
        for (var i = 0; i < pairs.Length; i += 4)
        {
            var bar = Screenshots.Pixel(img, pairs[i], pairs[i + 1]);
            var strip = Screenshots.Pixel(img, pairs[i + 2], pairs[i + 3]);
            // The sky's violet noted above differs from the strip by 57, 59 and 30, so a bar that
            // shows sky fails far outside this tolerance of 6.
            Assert.True(Math.Abs(bar.R - strip.R) <= 6 && Math.Abs(bar.G - strip.G) <= 6 && Math.Abs(bar.B - strip.B) <= 6,
                $"bar at {pairs[i]},{pairs[i + 1]} is {bar}, the banner at {pairs[i + 2]},{pairs[i + 3]} is {strip}");
        }
    }

    [WindowFact]
    public void A_script_plays_the_first_level_to_the_win_screen()
    {
        var script = Path.Combine(_data, "play.script");
        var level = Path.Combine(GameProcess.ArtifactsDir, "level1-en.png");
        var levelTree = Path.Combine(GameProcess.ArtifactsDir, "level1-tree.json");
        var win = Path.Combine(GameProcess.ArtifactsDir, "win-screen.png");
        var exitTree = Path.Combine(GameProcess.ArtifactsDir, "exit-tree.json");
        // The data directory starts without prefs here, so the tutorial steps are spliced in
        // before the level is captured. The tree dumped by the script shows the level in play; the
        // one asked for on the command line is checked for the win screen.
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
            // The "!" only quiets the compiler: if the node is missing, .Value throws and the test
            // still fails.
            Assert.True(ScriptRunnerTests.FindNode(json.RootElement, "GameScreen")!.Value.GetProperty("activeInHierarchy").GetBoolean());
            // One slot for each letter of "cat".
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

    /// <summary>
    /// A plain Fact, because it needs no display: it also runs where the WindowFact tests are
    /// skipped.
    /// </summary>
    [Fact]
    public void Without_a_display_the_game_exits_with_an_error_instead_of_crashing()
    {
        var run = GameProcess.Run(Timeout, withDisplay: false, "--data-dir", _data, "--frames", "3");

        Assert.Equal(ExitCodes.StartFailed, run.ExitCode);
        // The message may arrive on either stream, so both are searched.
        Assert.Contains("no display", run.Error + run.Output);
    }

    [Fact]
    public void An_unknown_command_fails_before_the_window_opens()
    {
        var script = Path.Combine(_data, "bad.script");
        File.WriteAllText(script, "wait 1\nfly 3\n");

        var run = GameProcess.Run(Timeout, "--data-dir", _data, "--script", script);

        // A bad command and a missing node share this exit code; only the message tells them
        // apart.
        Assert.Equal(ExitCodes.ScriptFailed, run.ExitCode);
        Assert.Contains($"{script}:2: unknown command 'fly'", run.Error);
    }
}
