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
    private static readonly object _gate = new();
    private static List<(DateTimeOffset At, LogLevel Level, string Message, Exception? Exception)>? _early;
    private static Task? _configuring;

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
        WaitForConfiguration();
        Install(Build(logDirectory, console, debug));
    }

    /// <summary>
    /// As <see cref="Configure"/>, with the sinks set up on the thread pool (they cost tens of
    /// milliseconds at start-up); lines written meanwhile are kept, with their times, and written
    /// first once the sinks are ready.
    /// </summary>
    public static void ConfigureInBackground(string? logDirectory, bool console = true, bool debug = false)
    {
        WaitForConfiguration();
        lock (_gate) _early ??= new();
        _configuring = Task.Run(() => Install(Build(logDirectory, console, debug)));
    }

    private static void WaitForConfiguration()
    {
        var configuring = Interlocked.Exchange(ref _configuring, null);
        configuring?.GetAwaiter().GetResult();
    }

    private static void Install(Serilog.Core.Logger logger)
    {
        ILogger? old;
        lock (_gate)
        {
            // The kept lines go first; the logger is published before the list is dropped, so a
            // line written meanwhile is either kept or goes straight to the sinks.
            if (_early != null)
                foreach (var (at, level, message, exception) in _early) WriteAt(logger, at, level, message, exception);
            old = _logger;
            _logger = logger;
            _early = null;
        }
        (old as IDisposable)?.Dispose();
    }

    private static Serilog.Core.Logger Build(string? logDirectory, bool console, bool debug)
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
        return config.CreateLogger();
    }

    /// <summary>Flushes and closes the sinks (at quit).</summary>
    public static void Shutdown()
    {
        WaitForConfiguration();
        ILogger? logger;
        lock (_gate)
        {
            logger = _logger;
            _logger = null;
        }
        (logger as IDisposable)?.Dispose();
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
        if (logger == null && _early != null)
        {
            lock (_gate)
            {
                logger = _logger;
                if (logger == null) _early?.Add((DateTimeOffset.Now, level, message, exception));
            }
        }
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

    private static void WriteAt(ILogger logger, DateTimeOffset at, LogLevel level, string message, Exception? exception)
    {
        var serilogLevel = level switch
        {
            LogLevel.Debug => LogEventLevel.Debug,
            LogLevel.Info => LogEventLevel.Information,
            LogLevel.Warning => LogEventLevel.Warning,
            _ => LogEventLevel.Error,
        };
        if (!logger.IsEnabled(serilogLevel) || !logger.BindMessageTemplate("{Line:l}", [message], out var template, out var properties)) return;
        logger.Write(new LogEvent(at, serilogLevel, exception, template, properties));
    }
}
