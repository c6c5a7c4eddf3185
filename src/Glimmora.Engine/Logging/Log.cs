using System.Collections.Concurrent;
using System.Diagnostics;
using Serilog;
using Serilog.Events;

namespace Glimmora.Engine;

/// <summary>
/// The one logging facade of the game. Lines read "[Owner]: Operation(args)". Debug lines
/// are compiled out of release builds of the calling assembly.
/// </summary>
public static class Log
{
    private static ILogger? _logger;
    private static readonly ConcurrentDictionary<string, byte> _onceKeys = new();

    /// <summary>Every line written, for tests and the in-game console; raised on the writer's thread.</summary>
    public static event Action<LogLevel, string>? LineWritten;

    /// <summary>Whether lines also go to the console (on by default when configured).</summary>
    public static bool IsConfigured => _logger != null;

    /// <summary>
    /// Sends lines to the console and, when a directory is given, to a rolling file in it.
    /// Safe to call again; the last call wins.
    /// </summary>
    public static void Configure(string? logDirectory, bool console = true, bool debug = false)
    {
        var config = new LoggerConfiguration().MinimumLevel.Is(debug ? LogEventLevel.Debug : LogEventLevel.Information);
        if (console)
            config = config.WriteTo.Console(outputTemplate: "{Timestamp:HH:mm:ss.fff} {Level:u3} {Message:lj}{NewLine}{Exception}",
                standardErrorFromLevel: LogEventLevel.Error);
        if (!string.IsNullOrEmpty(logDirectory))
        {
            try
            {
                Directory.CreateDirectory(logDirectory);
                config = config.WriteTo.File(Path.Combine(logDirectory, "glimmora-.log"),
                    rollingInterval: RollingInterval.Day, retainedFileCountLimit: 7, fileSizeLimitBytes: 4 * 1024 * 1024,
                    rollOnFileSizeLimit: true, shared: true,
                    outputTemplate: "{Timestamp:yyyy-MM-dd HH:mm:ss.fff} {Level:u3} {Message:lj}{NewLine}{Exception}");
            }
            catch (Exception e)
            {
                Console.Error.WriteLine($"[Log]: Configure() cannot write logs to {logDirectory}: {e.Message}");
            }
        }
        var old = _logger as IDisposable;
        _logger = config.CreateLogger();
        old?.Dispose();
    }

    /// <summary>Flushes and closes the sinks (at quit).</summary>
    public static void Shutdown()
    {
        (_logger as IDisposable)?.Dispose();
        _logger = null;
    }

    /// <summary>A debug-only line; removed from release builds.</summary>
    [Conditional("DEBUG")]
    public static void Debug(string message) => Write(LogLevel.Debug, message, null);

    public static void Info(string message) => Write(LogLevel.Info, message, null);

    public static void Warning(string message) => Write(LogLevel.Warning, message, null);

    public static void Error(string message) => Write(LogLevel.Error, message, null);

    public static void Error(string message, Exception exception) => Write(LogLevel.Error, message, exception);

    /// <summary>Logs an error only the first time its key is seen in this run.</summary>
    public static bool ErrorOnce(string key, string message, Exception? exception = null)
    {
        if (!_onceKeys.TryAdd(key, 0)) return false;
        Write(LogLevel.Error, message, exception);
        return true;
    }

    /// <summary>Logs a warning only the first time its key is seen in this run.</summary>
    public static bool WarningOnce(string key, string message)
    {
        if (!_onceKeys.TryAdd(key, 0)) return false;
        Write(LogLevel.Warning, message, null);
        return true;
    }

    /// <summary>Forgets the keys of <see cref="ErrorOnce"/> (a new run in the same process, as in tests).</summary>
    public static void ResetOnce() => _onceKeys.Clear();

    private static void Write(LogLevel level, string message, Exception? exception)
    {
        var logger = _logger;
        if (logger != null)
        {
            switch (level)
            {
                case LogLevel.Debug: logger.Debug(exception, "{Line:l}", message); break;
                case LogLevel.Info: logger.Information(exception, "{Line:l}", message); break;
                case LogLevel.Warning: logger.Warning(exception, "{Line:l}", message); break;
                default: logger.Error(exception, "{Line:l}", message); break;
            }
        }
        LineWritten?.Invoke(level, exception == null ? message : message + " " + exception.Message);
    }
}
