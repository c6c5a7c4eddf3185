/*
 * Collects log output in memory so that tests can look at it afterwards. Loggers for different
 * categories write to one shared queue, so lines stand in order of arrival without their category.
 * The queue is concurrent because a server logs from several threads at once.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Glimmora.LevelServer.Tests;

/// <summary>Keeps every log line of the server, to see which handlers ran and whether anything failed.</summary>
public sealed class CapturedLog : ILoggerProvider
{
    private readonly ConcurrentQueue<(LogLevel Level, string Text)> _lines = new();

    /// <summary>
    /// Returns a copy taken at the moment of the call, so lines logged later do not appear in it.
    /// </summary>
    public IReadOnlyCollection<string> Lines => _lines.Select(l => l.Text).ToArray();

    /// <summary>Lines at Warning or above, with their exceptions.</summary>
    public IReadOnlyCollection<string> Problems => _lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Text).ToArray();

    public void Clear() => _lines.Clear();

    public ILogger CreateLogger(string categoryName) => new Logger(_lines);

    public void Dispose()
    {
    }

    private sealed class Logger(ConcurrentQueue<(LogLevel, string)> lines) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        /// <summary>
        /// The exception's full text follows the message on a new line, so a search of the captured
        /// lines finds its type and stack trace too.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception,
            Func<TState, Exception?, string> formatter) =>
            lines.Enqueue((logLevel, formatter(state, exception) + (exception == null ? "" : "\n" + exception)));
    }
}
