/*
 * Subscribes to the static log event on construction and gathers lines until disposed, so a test
 * should hold it in a using.
 */
namespace Glimmora.Engine.Tests;

/// <summary>Collects the log lines written while it is alive.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Line)> _lines = [];

    public LogCapture() => Log.LineWritten += OnLine;

    public IReadOnlyList<(LogLevel Level, string Line)> Lines
    {
        // Returns a copy made under the lock, so a caller can enumerate it while other threads
        // keep logging.
        get { lock (_lines) return _lines.ToArray(); }
    }

    public int Count(LogLevel level, string containing) =>
        Lines.Count(l => l.Level == level && l.Line.Contains(containing, StringComparison.Ordinal));

    private void OnLine(LogLevel level, string line)
    {
        lock (_lines) _lines.Add((level, line));
    }

    public void Dispose() => Log.LineWritten -= OnLine;
}
