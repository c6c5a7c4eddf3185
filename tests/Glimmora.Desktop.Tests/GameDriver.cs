using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Glimmora.Desktop;

namespace Glimmora.Desktop.Tests;

/// <summary>
/// Drives the real game in its window step by step: the game reads its script from standard input
/// (<c>--script -</c>) and reports each command done, so a test can look at the game between steps
/// and decide what to do next (close an advert that came up, answer a prompt), as a player would.
/// </summary>
public sealed class GameDriver : IDisposable
{
    /// <summary>What a step may take on top of its own limit on a machine that is busy.</summary>
    private static readonly TimeSpan Slack = TimeSpan.FromSeconds(60);

    private readonly Process _process;
    private readonly BlockingCollection<string> _done = new();
    private readonly StringBuilder _output = new();
    private readonly StringBuilder _error = new();
    private readonly string _dumps;
    private int _line;
    private int _dumpCount;

    private GameDriver(Process process, string dumps)
    {
        _process = process;
        _dumps = dumps;
    }

    /// <summary>Starts the game (under Xvfb when there is no display) with <c>--script -</c> and the given arguments.</summary>
    public static GameDriver Launch(IReadOnlyDictionary<string, string> environment, params string[] gameArgs)
    {
        var command = GameProcess.CommandLine(gameArgs.Concat(["--script", ScriptStream.StandardInputName]));
        var psi = new ProcessStartInfo(command[0])
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
            StandardInputEncoding = new UTF8Encoding(false),
            StandardOutputEncoding = Encoding.UTF8,
        };
        foreach (var a in command.Skip(1)) psi.ArgumentList.Add(a);
        psi.Environment.Remove("GLIMMORA_DATA_DIR");
        psi.Environment.Remove("GLIMMORA_ADS");
        foreach (var (key, value) in environment) psi.Environment[key] = value;

        var dumps = Directory.CreateTempSubdirectory("glimmora-driver-").FullName;
        var driver = new GameDriver(Process.Start(psi)!, dumps);
        driver._process.OutputDataReceived += (_, e) => driver.OnOutput(e.Data);
        driver._process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (driver._error) driver._error.AppendLine(e.Data);
        };
        driver._process.BeginOutputReadLine();
        driver._process.BeginErrorReadLine();
        return driver;
    }

    public string Output
    {
        get { lock (_output) return _output.ToString(); }
    }

    public string Error
    {
        get { lock (_error) return _error.ToString(); }
    }

    public bool HasExited => _process.HasExited;

    /// <summary>The game's process (xvfb-run's when the game runs under it).</summary>
    public int ProcessId => _process.Id;

    private void OnOutput(string? line)
    {
        if (line == null)
        {
            _done.CompleteAdding();
            return;
        }
        lock (_output) _output.AppendLine(line);
        var at = line.IndexOf(ScriptRunner.DonePrefix, StringComparison.Ordinal);
        if (at >= 0) _done.Add(line[(at + ScriptRunner.DonePrefix.Length)..]);
    }

    /// <summary>Sends one script line and waits until the game reports it done; what it reported after the line number.</summary>
    public string Send(string command, double limitSeconds = 10)
    {
        var line = ++_line;
        try
        {
            _process.StandardInput.WriteLine(command);
            _process.StandardInput.Flush();
        }
        catch (IOException e)
        {
            throw Stopped($"'{command}' could not be sent ({e.Message})");
        }
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(limitSeconds) + Slack;
        while (true)
        {
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !_done.TryTake(out var report, left))
                throw Stopped(_done.IsCompleted ? $"the game ended during '{command}'" : $"'{command}' was not done in time");
            var space = report.IndexOf(' ');
            var number = int.Parse(space < 0 ? report : report[..space], CultureInfo.InvariantCulture);
            if (number == line) return space < 0 ? "" : report[(space + 1)..];
        }
    }

    private Exception Stopped(string what)
    {
        if (!_process.HasExited) _process.WaitForExit(2000);
        var code = _process.HasExited ? _process.ExitCode.ToString(CultureInfo.InvariantCulture) : "none yet";
        return new InvalidOperationException($"{what} (exit code {code})\n--- stderr\n{Error}\n--- last output\n{Tail(Output, 40)}");
    }

    private static string Tail(string text, int lines)
    {
        var all = text.Split('\n');
        return string.Join('\n', all.Skip(Math.Max(0, all.Length - lines)));
    }

    public void WaitFor(string node, double seconds = 20) => Send(Invariant($"wait-for {node} {seconds}"), seconds);

    public void WaitGone(string node, double seconds = 20) => Send(Invariant($"wait-gone {node} {seconds}"), seconds);

    public void WaitTappable(string node, double seconds = 20) => Send(Invariant($"wait-tappable {node} {seconds}"), seconds);

    /// <summary>Waits on the game's own clock, which the game's timed rules follow even when frames come slowly.</summary>
    public void WaitGame(double seconds) => Send(Invariant($"wait-game {seconds}"), seconds * 10);

    public void Wait(double seconds) => Send(Invariant($"wait {seconds}"), seconds);

    /// <summary>Waits until the node can be tapped, then taps it.</summary>
    public void Tap(string node, double seconds = 20)
    {
        WaitTappable(node, seconds);
        Send("tap-node " + node);
    }

    public void Type(string text) => Send("type " + text);

    public void Key(string key) => Send("key " + key);

    /// <summary>Whether the node is there and can be tapped, and the text it shows (null when absent or without one).</summary>
    public (bool Shown, bool Tappable, string? Text) Probe(string node)
    {
        var report = Send("probe " + node);
        var space = report.IndexOf(' ');
        var state = space < 0 ? report : report[..space];
        return (state != "absent", state == "tappable", space < 0 ? null : report[(space + 1)..]);
    }

    public bool IsShown(string node) => Probe(node).Shown;

    public bool IsTappable(string node) => Probe(node).Tappable;

    /// <summary>The text the node shows, or null.</summary>
    public string? Read(string node) => Probe(node).Text;

    /// <summary>Probes until the condition holds; false when the limit passed first.</summary>
    public bool Until(Func<bool> condition, double seconds = 20)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(seconds);
        while (true)
        {
            if (condition()) return true;
            if (DateTime.UtcNow > deadline) return false;
            Thread.Sleep(100);
        }
    }

    public void Screenshot(string path) => Send("screenshot " + path, 30);

    /// <summary>The node tree as the game has it now.</summary>
    public JsonElement Tree()
    {
        var path = Path.Combine(_dumps, $"tree-{++_dumpCount}.json");
        Send("dump-tree " + path);
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        File.Delete(path);
        return doc.RootElement.Clone();
    }

    /// <summary>Asks the game to quit and waits for it to end; its exit code.</summary>
    public int Quit(double seconds = 60)
    {
        _process.StandardInput.WriteLine("quit");
        _process.StandardInput.Flush();
        if (!_process.WaitForExit(TimeSpan.FromSeconds(seconds) + Slack)) throw Stopped("the game did not quit");
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            try { _process.Kill(entireProcessTree: true); }
            catch (InvalidOperationException) { }
            _process.WaitForExit(5000);
        }
        _process.Dispose();
        try { Directory.Delete(_dumps, recursive: true); }
        catch (IOException) { }
    }

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
