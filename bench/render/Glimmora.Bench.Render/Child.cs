using System.Diagnostics;

namespace Glimmora.Bench.Render;

/// <summary>A child process of the benchmark whose output lines are stamped with the monotonic clock as they arrive.</summary>
internal sealed class Child : IDisposable
{
    private readonly Process _process;
    private readonly List<(double At, string Line)> _lines = new();
    private readonly object _gate = new();

    private Child(Process process) => _process = process;

    /// <summary>When the process was started, on <see cref="CpuClock.MonotonicSeconds"/>.</summary>
    public double StartedAt { get; private set; }

    public static Child Start(string program, IEnumerable<string> arguments)
    {
        var psi = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (var a in arguments) psi.ArgumentList.Add(a);
        psi.Environment.Remove("GLIMMORA_DATA_DIR");
        psi.Environment.Remove("GLIMMORA_SERVER");
        var child = new Child(new Process { StartInfo = psi });
        child._process.OutputDataReceived += (_, e) => child.Add(e.Data);
        child._process.ErrorDataReceived += (_, e) => child.Add(e.Data);
        child.StartedAt = CpuClock.MonotonicSeconds;
        child._process.Start();
        child._process.BeginOutputReadLine();
        child._process.BeginErrorReadLine();
        return child;
    }

    private void Add(string? line)
    {
        if (line == null) return;
        var at = CpuClock.MonotonicSeconds;
        lock (_gate) _lines.Add((at, line));
    }

    /// <summary>Seconds from the start to the first line containing <paramref name="text"/>, waiting up to <paramref name="timeout"/>.</summary>
    public double? WaitForLine(string text, double timeout)
    {
        var until = CpuClock.MonotonicSeconds + timeout;
        while (CpuClock.MonotonicSeconds < until)
        {
            lock (_gate)
                foreach (var (at, line) in _lines)
                    if (line.Contains(text, StringComparison.Ordinal)) return at - StartedAt;
            if (_process.HasExited)
            {
                _process.WaitForExit();
                lock (_gate)
                    foreach (var (at, line) in _lines)
                        if (line.Contains(text, StringComparison.Ordinal)) return at - StartedAt;
                return null;
            }
            Thread.Sleep(2);
        }
        return null;
    }

    /// <summary>
    /// The seconds a line containing <paramref name="text"/> reports ("… 0.412 s after the process
    /// started"), as the process measured them: lines may reach the log late, the moment they name does not.
    /// </summary>
    public double? WaitForReported(string text, double timeout)
    {
        if (WaitForLine(text, timeout) == null) return null;
        lock (_gate)
            foreach (var (_, line) in _lines)
            {
                var at = line.IndexOf(text, StringComparison.Ordinal);
                if (at < 0) continue;
                var rest = line[(at + text.Length)..].TrimStart();
                var end = rest.IndexOf(' ');
                if (double.TryParse(end < 0 ? rest : rest[..end], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var seconds))
                    return seconds;
            }
        return null;
    }

    public bool WaitForExit(double seconds)
    {
        if (!_process.WaitForExit(TimeSpan.FromSeconds(seconds))) return false;
        _process.WaitForExit();
        return true;
    }

    public string Output
    {
        get
        {
            lock (_gate) return string.Join('\n', _lines.Select(l => l.Line));
        }
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }
        catch (InvalidOperationException)
        {
        }
        _process.Dispose();
    }
}
