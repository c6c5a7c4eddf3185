using Glimmora.Engine;

namespace Glimmora.Game.Tests.Content;

/// <summary>Keeps the error lines written while it lives.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<string> _errors = new();

    public LogCapture() => Log.LineWritten += OnLine;

    public IReadOnlyList<string> Errors
    {
        get
        {
            lock (_errors) return _errors.ToArray();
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
        if (level != LogLevel.Error) return;
        lock (_errors) _errors.Add(line);
    }

    public void Dispose() => Log.LineWritten -= OnLine;
}
