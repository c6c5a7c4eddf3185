/*
 * Subscribes to Log.LineWritten on construction and sorts incoming lines by level into two lists,
 * which tests read as snapshots while other threads may still write. Lines of other levels are not
 * kept, only echoed when echo is on. Dispose unsubscribes, and what was kept stays readable.
 */
using Glimmora.Engine;

namespace Glimmora.Game.Tests.Content;

/// <summary>
/// Keeps the error and warning lines written while it lives (from any thread). With
/// GLIMMORA_TEST_LOG=1 every line is also printed, after <paramref name="prefix"/> when given.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<string> _errors = new();
    private readonly List<string> _warnings = new();
    private readonly Func<string>? _prefix;
    private readonly bool _echo = Environment.GetEnvironmentVariable("GLIMMORA_TEST_LOG") == "1";

    public LogCapture(Func<string>? prefix = null)
    {
        _prefix = prefix;
        Log.LineWritten += OnLine;
    }

    public IReadOnlyList<string> Errors
    {
        get
        {
            lock (_errors) return _errors.ToArray();
        }
    }

    public IReadOnlyList<string> Warnings
    {
        get
        {
            // The one lock on _errors guards both lists, because OnLine adds to either under it;
            // locking _warnings here would let a copy overlap an Add.
            lock (_errors) return _warnings.ToArray();
        }
    }

    public bool HasError(string fragment)
    {
        foreach (var line in Errors)
            if (line.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    private void OnLine(LogLevel level, string line)
    {
        if (_echo) Console.WriteLine($"{_prefix?.Invoke()} {level} {line}");
        lock (_errors)
        {
            if (level == LogLevel.Error) _errors.Add(line);
            else if (level == LogLevel.Warning) _warnings.Add(line);
        }
    }

    public void Dispose() => Log.LineWritten -= OnLine;
}
