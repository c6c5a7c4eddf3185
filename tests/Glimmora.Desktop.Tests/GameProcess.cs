using System.Diagnostics;

namespace Glimmora.Desktop.Tests;

/// <summary>Runs the built game executable, under Xvfb when there is no display.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Error);

    private static readonly string? XvfbRun = WindowEnvironment.XvfbRun;

    /// <summary>Script lines that read the start tutorial of a new player's first level and press on through its five windows.</summary>
    public const string PassStartTutorial = """
        tap-node TutorialWelcomeWindowButton
        wait 0.4
        tap-node TutorialLettersWindowButton
        wait 0.4
        tap-node TutorialPicturesWindowButton
        wait 0.4
        tap-node TutorialHintsWindowButton
        wait 0.4
        tap-node TutorialLetsTryWindowButton
        wait 0.6
        """;

    public static bool HasDisplay => WindowEnvironment.HasDisplay;

    public static bool CanOpenWindow => WindowEnvironment.CanOpenWindow;

    /// <summary>Where tests keep their screenshots and dumps.</summary>
    public static string ArtifactsDir
    {
        get
        {
            var dir = Path.Combine(AppContext.BaseDirectory, "TestResults", "screenshots");
            Directory.CreateDirectory(dir);
            return dir;
        }
    }

    public static Result Run(TimeSpan timeout, params string[] gameArgs) => Run(timeout, withDisplay: true, gameArgs);

    /// <summary>Runs the game; without a display it gets neither DISPLAY nor Xvfb.</summary>
    public static Result Run(TimeSpan timeout, bool withDisplay, params string[] gameArgs)
    {
        var appHost = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Glimmora.exe" : "Glimmora");
        var game = File.Exists(appHost)
            ? new List<string> { appHost }
            : new List<string> { "dotnet", Path.Combine(AppContext.BaseDirectory, "Glimmora.dll") };
        game.AddRange(gameArgs);
        return RunCommand(game, AppContext.BaseDirectory, timeout, withDisplay);
    }

    /// <summary>
    /// Starts the game and leaves it running (its output is drained and dropped), for tests that
    /// stop it themselves: <c>Kill(entireProcessTree: true)</c> is a kill -9 of the game.
    /// </summary>
    public static Process Launch(params string[] gameArgs)
    {
        var game = CommandLine(gameArgs);
        var psi = new ProcessStartInfo(game[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (var a in game.Skip(1)) psi.ArgumentList.Add(a);
        psi.Environment.Remove("GLIMMORA_DATA_DIR");
        var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>The command line that starts the built game with these arguments, under Xvfb when there is no display.</summary>
    public static List<string> CommandLine(IEnumerable<string> gameArgs)
    {
        var appHost = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Glimmora.exe" : "Glimmora");
        var game = File.Exists(appHost)
            ? new List<string> { appHost }
            : new List<string> { "dotnet", Path.Combine(AppContext.BaseDirectory, "Glimmora.dll") };
        game.AddRange(gameArgs);
        if (!HasDisplay && XvfbRun != null) game.InsertRange(0, new[] { XvfbRun, "-a", "-s", "-screen 0 1280x1024x24" });
        return game;
    }

    /// <summary>Runs another build of the game (a package, say) from <paramref name="workingDirectory"/>, with a display.</summary>
    public static Result RunExecutable(string executable, string workingDirectory, TimeSpan timeout, params string[] gameArgs) =>
        RunCommand(new[] { executable }.Concat(gameArgs).ToList(), workingDirectory, timeout, withDisplay: true);

    /// <summary>Runs a command line to its end; with a display it goes under Xvfb when there is none, without one it gets no DISPLAY.</summary>
    public static Result RunCommand(IReadOnlyList<string> command, string workingDirectory, TimeSpan timeout, bool withDisplay)
    {
        var game = command.ToList();
        if (withDisplay && !HasDisplay && XvfbRun != null) game.InsertRange(0, new[] { XvfbRun, "-a", "-s", "-screen 0 1280x1024x24" });

        var psi = new ProcessStartInfo(game[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory,
        };
        foreach (var a in game.Skip(1)) psi.ArgumentList.Add(a);
        // The data directory comes from the command line only.
        psi.Environment.Remove("GLIMMORA_DATA_DIR");
        if (!withDisplay)
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }

        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"did not exit within {timeout}: {string.Join(' ', game)}");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}
