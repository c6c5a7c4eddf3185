/*
 * Starts the game with a save that has already reached level 15, lets a script tap into play, then
 * checks from outside that level 16 was downloaded and drawn. The run leaves three things to
 * inspect: the stored level folder, a dump of the node tree and a screenshot. The tree says where
 * the first picture tile lies, and Mean averages the screenshot there and the stored 0.jpg so that
 * the two can be compared.
 */
using System.Text.Json;
using Glimmora.Engine;

namespace Glimmora.Desktop.Tests;

/// <summary>The executable with its embedded level server: a level beyond the build, downloaded and on screen.</summary>
public class LevelDeliveryWindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    private readonly string _data = Directory.CreateTempSubdirectory("glimmora-delivery-window-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [WindowFact]
    public void Level_sixteen_is_downloaded_from_the_embedded_server_and_shown_with_its_pictures()
    {
        // A player who has won level 15 before; without "firstLaunch" the first start wipes the store.
        File.WriteAllText(Path.Combine(_data, KeyValueStore.FileName),
            """{"ints":{"firstLaunch":1,"MaxLevelIndex":15,"Version":17},"floats":{},"strings":{"Language":"English"}}""" + "\n");
        var shot = Path.Combine(GameProcess.ArtifactsDir, "level16-downloaded.png");
        var tree = Path.Combine(GameProcess.ArtifactsDir, "level16-tree.json");
        var script = Path.Combine(_data, "level16.script");
        // The artifacts folder is not removed with the test's own directory, so a picture from an
        // earlier run could otherwise be measured here.
        File.Delete(shot);
        // The start-up scene downloads 16, 17 and 18 before the menu; the wait for the menu is generous.
        File.WriteAllText(script, $"""
            wait 15
            tap-node PlayButton
            wait 3
            screenshot {shot}
            dump-tree {tree}
            quit
            """);

        var run = GameProcess.Run(Timeout, "--data-dir", _data, "--script", script);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Error}\n{run.Output}");
        var folder = Path.Combine(_data, "levels", "16");
        Assert.True(File.Exists(Path.Combine(folder, "data.json")), run.Output);
        for (var i = 0; i < 4; i++) Assert.True(File.Exists(Path.Combine(folder, i + ".jpg")));

        // Declared outside the using block and filled with plain numbers, because JSON elements
        // cannot be read once their document is disposed.
        RectF picture;
        using (var json = JsonDocument.Parse(File.ReadAllText(tree)))
        {
            var root = json.RootElement;
            Assert.Equal("main", root.GetProperty("scene").GetString());
            Assert.True(ScriptRunnerTests.FindNode(root, "GameScreen")!.Value.GetProperty("activeInHierarchy").GetBoolean());
            Assert.Equal("16", ScriptRunnerTests.FindNode(root, "LevelBadgeNumber")!.Value.GetProperty("text").GetString());
            var node = ScriptRunnerTests.FindNode(root, "Picture0Image")!.Value;
            Assert.True(node.GetProperty("activeInHierarchy").GetBoolean());
            var r = node.GetProperty("rect");
            picture = new RectF(r.GetProperty("x").GetSingle(), r.GetProperty("y").GetSingle(), r.GetProperty("w").GetSingle(), r.GetProperty("h").GetSingle());
        }

        // The first tile shows the stored picture: about its colours, and no flat placeholder.
        var img = Screenshots.Load(shot);
        Assert.Equal((540, 960), (img.Width, img.Height));
        // Node rectangles are in units of a 1080-wide canvas, so the scale is 0.5: a tile at x 100
        // starts at pixel 50.
        var scale = img.Width / 1080f;
        // Sampling starts 4 pixels inside the tile and drops 8 from each dimension, keeping its
        // border out of the mean.
        var (shown, colours) = Mean(img, (int)(picture.X * scale) + 4, (int)(picture.Y * scale) + 4,
            (int)(picture.Width * scale) - 8, (int)(picture.Height * scale) - 8);
        var stored = Screenshots.Load(Path.Combine(folder, "0.jpg"));
        var (expected, _) = Mean(stored, 0, 0, stored.Width, stored.Height);
        Assert.True(colours > 300, $"only {colours} colours in the first picture tile");
        // The three channel differences are summed, so being 20 off in each gives 60 and already
        // fails.
        var distance = Math.Abs(shown.R - expected.R) + Math.Abs(shown.G - expected.G) + Math.Abs(shown.B - expected.B);
        Assert.True(distance < 60, $"tile mean {shown}, picture mean {expected}");
    }

    /// <summary>
    /// The rectangle must be non-empty and lie within the image: nothing is clipped, and a zero
    /// area would make the means NaN.
    /// </summary>
    private static ((double R, double G, double B) Mean, int Colours) Mean(ImageData img, int x0, int y0, int w, int h)
    {
        double r = 0, g = 0, b = 0;
        var colours = new HashSet<int>();
        for (var y = y0; y < y0 + h; y++)
            for (var x = x0; x < x0 + w; x++)
            {
                // Four values per pixel, row by row; the fourth is ignored. At width 540, pixel
                // (54, 1) starts at index 2376.
                var i = (y * img.Width + x) * 4;
                r += img.Pixels[i];
                g += img.Pixels[i + 1];
                b += img.Pixels[i + 2];
                colours.Add(img.Pixels[i] << 16 | img.Pixels[i + 1] << 8 | img.Pixels[i + 2]);
            }
        var n = (double)w * h;
        return ((r / n, g / n, b / n), colours.Count);
    }
}
