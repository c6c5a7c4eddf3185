using System.Reflection;
using Microsoft.Extensions.Logging;

namespace Glimmora.LevelServer;

/// <summary>Settings of one level server.</summary>
public sealed class LevelServerOptions
{
    /// <summary>The content pack folder: levels.json and pictures/.</summary>
    public string ContentPath { get; set; } = "content/pack";

    /// <summary>Addresses to listen on, separated by ';'. Port 0 picks a free port.</summary>
    public string Urls { get; set; } = "http://127.0.0.1:0";

    /// <summary>The store version of this build: the game's own version, from the build settings.</summary>
    public static string DefaultVersion { get; } = BuildVersion();

    /// <summary>The store's current version, decimal parts separated by '.'.</summary>
    public string Version { get; set; } = DefaultVersion;

    /// <summary>
    /// Where clients reach this server (for example https://levels.example.com behind a proxy or
    /// CDN), used for picture addresses in level replies. When unset, the request's own scheme and
    /// host are used.
    /// </summary>
    public string? PublicBaseAddress { get; set; }

    /// <summary>How long clients and caches may keep level and picture replies.</summary>
    public TimeSpan CacheMaxAge { get; set; } = TimeSpan.FromHours(1);

    /// <summary>The clock of the time reply.</summary>
    public TimeProvider TimeProvider { get; set; } = TimeProvider.System;

    /// <summary>Information logs one line per request; the default keeps only warnings and errors.</summary>
    public LogLevel MinimumLogLevel { get; set; } = LogLevel.Warning;

    /// <summary>Whether log lines go to the console.</summary>
    public bool ConsoleLogging { get; set; } = true;

    /// <summary>Further logging set-up, for example a provider of the embedding application.</summary>
    public Action<ILoggingBuilder>? ConfigureLogging { get; set; }

    private static string BuildVersion()
    {
        var informational = typeof(LevelServerOptions).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        // The SDK appends "+<source revision>"; the store version is the part before it.
        var plain = informational?.Split('+')[0].Trim();
        return string.IsNullOrEmpty(plain) ? "1.0.0" : plain;
    }
}
