using System.Diagnostics;
using Glimmora.Engine;

namespace Glimmora.Raylib.Tests;

/// <summary>
/// Runs the render probe in a real window (under Xvfb when there is no display) and checks the
/// pixels it drew: textures after text, radial and vertical fills, mirrored shapes, clipping,
/// the fallback font, text measurement against raylib's own, and texture release.
/// </summary>
public class RendererWindowTests
{
    private static readonly string? XvfbRun = WindowEnvironment.XvfbRun;
    private static bool HasDisplay => WindowEnvironment.HasDisplay;

    [WindowFact]
    public void The_renderer_draws_what_the_interface_asks_for()
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "TestResults", "screenshots");
        Directory.CreateDirectory(dir);
        var png = Path.Combine(dir, "render-probe.png");
        File.Delete(png);

        var (code, output) = RunProbe(png, Path.Combine(AppContext.BaseDirectory, "Fonts", "Nunito-SemiBold.ttf"));

        Assert.True(code == 0, output);
        Assert.Contains("uploaded after draw: 1", output);
        var img = ImageCodec.Decode(File.ReadAllBytes(png));
        Assert.Equal((540, 960), (img.Width, img.Height));
        var background = (0x20, 0x20, 0x40);

        // Radial fill clockwise from the top, 60 %: the right half and a wedge past straight down.
        Assert.Equal(background, Near(Pixel(img, 60, 60), background));
        var topRight = Pixel(img, 185, 65);
        Assert.True(topRight.R > 180 && topRight.G < 70 && topRight.B > 150, $"textured fill top right {topRight}");
        var wedge = Pixel(img, 105, 180);
        Assert.True(wedge.G > 170 && wedge.R < 130, $"textured fill wedge {wedge}");
        Assert.Equal(background, Near(Pixel(img, 70, 140), background));

        // A mirrored, turned panel is not culled.
        var mirrored = Pixel(img, 375, 125);
        Assert.True(mirrored.R > 200 && mirrored.B < 100, $"mirrored panel {mirrored}");

        // Clipping: the wide white bar stops at the clip rectangle.
        Assert.Equal(background, Near(Pixel(img, 100, 400), background));
        Assert.Equal((255, 255, 255), Pixel(img, 200, 400));
        Assert.Equal((0x33, 0x55, 0xAA), Near(Pixel(img, 180, 360), (0x33, 0x55, 0xAA)));

        // Vertical fill from the bottom, 30 %.
        Assert.Equal((0x44, 0xDD, 0x88), Near(Pixel(img, 125, 660), (0x44, 0xDD, 0x88)));
        // A picture with rounded corners: the corner shows what is under it, the middle the picture.
        Assert.Equal(background, Near(Pixel(img, 328, 528), background));
        var roundedMiddle = Pixel(img, 400, 600);
        Assert.True(roundedMiddle.B > 180 && roundedMiddle.R is > 90 and < 170, $"rounded picture middle {roundedMiddle}");
        var roundedEdge = Pixel(img, 400, 528);
        Assert.True(roundedEdge.B > 180, $"rounded picture top edge {roundedEdge}");
        Assert.Equal(background, Near(Pixel(img, 125, 560), background));

        // A missing font file falls back to the built-in font, which still draws.
        var white = 0;
        for (var y = 780; y < 820; y++)
            for (var x = 100; x < 440; x++)
                if (Pixel(img, x, y) is { R: > 200, G: > 200, B: > 200 }) white++;
        Assert.True(white > 100, $"fallback text: {white} white pixels");
    }

    private static (int R, int G, int B) Pixel(ImageData img, int x, int y)
    {
        var i = (y * img.Width + x) * 4;
        return (img.Pixels[i], img.Pixels[i + 1], img.Pixels[i + 2]);
    }

    /// <summary>The expected colour when within a small tolerance (filtering, rounding), else the pixel.</summary>
    private static (int R, int G, int B) Near((int R, int G, int B) p, (int R, int G, int B) expected) =>
        Math.Abs(p.R - expected.R) <= 3 && Math.Abs(p.G - expected.G) <= 3 && Math.Abs(p.B - expected.B) <= 3 ? expected : p;

    private static (int Code, string Output) RunProbe(string png, string font)
    {
        var probe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "RenderProbe.exe" : "RenderProbe");
        WindowEnvironment.RequireWindow();
        var command = new List<string>();
        if (!HasDisplay) command.AddRange(new[] { XvfbRun!, "-a", "-s", "-screen 0 1280x1024x24" });
        if (File.Exists(probe)) command.Add(probe);
        else command.AddRange(new[] { "dotnet", Path.Combine(AppContext.BaseDirectory, "RenderProbe.dll") });
        command.Add(png);
        command.Add(font);
        var psi = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in command.Skip(1)) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the render probe did not exit");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
