using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Glimmora.Desktop.Tests;

/// <summary>
/// Clicks given to the real window through the X server, as a mouse or a touchpad gives them. A
/// quick click (a touchpad's tap, a fast finger) brings its press and its release between two
/// frames; it must press the button as a slow one does. Needs the display the tests run on and
/// xdotool; under CI a missing one fails the test.
/// </summary>
public sealed class QuickClickWindowTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("glimmora-click-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    [WindowFact]
    public void A_click_whose_press_and_release_come_between_two_frames_presses_the_button()
    {
        using var game = LaunchToMenu();
        if (game == null) return;
        var window = WindowOf(game.ProcessId);
        var (x, y) = CentreInWindow(game.Tree(), "SettingsButton");

        // Press and release back to back, as xdotool's click gives them.
        Xdotool("mousemove", "--window", window, x, y, "click", "1");
        game.Wait(1);
        var quick = game.IsShown("SettingsScreen");
        if (!quick)
        {
            // The same point held for a moment: the point is right, only the quick click was lost.
            Xdotool("mousemove", "--window", window, x, y, "mousedown", "1");
            Thread.Sleep(150);
            Xdotool("mouseup", "1");
            game.Wait(1);
        }
        var slow = game.IsShown("SettingsScreen");
        Assert.True(quick, slow ? "a quick click on Settings was lost; the same click held for 150 ms opened the settings"
                                : "neither a quick nor a held click on Settings opened the settings");
        game.Quit();
    }

    [WindowFact]
    public void A_key_whose_press_and_release_come_between_two_frames_counts()
    {
        using var game = LaunchToMenu();
        if (game == null) return;
        game.Tap("SettingsButton");
        game.WaitFor("SettingsScreen", 10);
        game.Wait(1);
        var window = WindowOf(game.ProcessId);

        // xdotool's key gives the press and the release back to back, as a quick typist's finger can.
        Xdotool("windowfocus", "--sync", window);
        Xdotool("key", "--window", window, "Escape");
        var quick = game.Until(() => !game.IsShown("SettingsScreen"), 3);
        if (!quick)
        {
            // The same key held for a moment: the key reaches the window, only the quick press was lost.
            Xdotool("keydown", "--window", window, "Escape");
            Thread.Sleep(150);
            Xdotool("keyup", "--window", window, "Escape");
        }
        var slow = quick || game.Until(() => !game.IsShown("SettingsScreen"), 3);
        Assert.True(quick, slow ? "a quick Escape was lost; the same key held for 150 ms closed the settings"
                                : "neither a quick nor a held Escape closed the settings");
        game.Quit();
    }

    /// <summary>The game on its menu with Settings ready; null (allowed only outside CI) when the X tools are missing.</summary>
    private GameDriver? LaunchToMenu()
    {
        if (!CanClick(out var why))
        {
            Assert.True(Environment.GetEnvironmentVariable("CI") != "true", why);
            return null;
        }
        var game = GameDriver.Launch(new Dictionary<string, string>(), "--data-dir", _data, "--window-size", "540x960");
        try
        {
            game.WaitFor("MenuScreen", 60);
            game.WaitTappable("SettingsButton", 30);
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    private static bool CanClick(out string why)
    {
        why = "";
        if (!GameProcess.HasDisplay) why = "no DISPLAY: the clicks need the X server the game's window is on";
        else if (!OnPath("xdotool")) why = "xdotool is not installed (apt-get install xdotool)";
        return why == "";
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(dir => File.Exists(Path.Combine(dir, program)));

    private static string WindowOf(int pid)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (true)
        {
            var found = Xdotool("search", "--pid", pid.ToString(CultureInfo.InvariantCulture)).Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (found.Length > 0) return found[^1].Trim();
            Assert.True(DateTime.UtcNow < deadline, $"no window of process {pid}");
            Thread.Sleep(200);
        }
    }

    /// <summary>The node's centre in the 540×960 window, which shows the 1080×1920 layout at half size.</summary>
    private static (string X, string Y) CentreInWindow(JsonElement tree, string name)
    {
        var rect = Find(tree.GetProperty("roots"), name) ?? throw new InvalidOperationException("no active node " + name);
        var x = (rect.GetProperty("x").GetDouble() + rect.GetProperty("w").GetDouble() / 2) / 2;
        var y = (rect.GetProperty("y").GetDouble() + rect.GetProperty("h").GetDouble() / 2) / 2;
        return (((int)x).ToString(CultureInfo.InvariantCulture), ((int)y).ToString(CultureInfo.InvariantCulture));
    }

    private static JsonElement? Find(JsonElement nodes, string name)
    {
        foreach (var node in nodes.EnumerateArray())
        {
            if (!node.GetProperty("activeInHierarchy").GetBoolean()) continue;
            if (node.GetProperty("name").GetString() == name) return node.GetProperty("rect");
            if (node.TryGetProperty("children", out var children) && Find(children, name) is { } found) return found;
        }
        return null;
    }

    private static string Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return output;
    }
}
