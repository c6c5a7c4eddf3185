using System.Globalization;
using Microsoft.Extensions.Logging;

namespace Glimmora.LevelServer;

/// <summary>The command line of the stand-alone server.</summary>
internal static class LevelServerCommandLine
{
    public const string DefaultUrls = "http://127.0.0.1:5080";

    public static readonly string Usage = $"""
        Glimmora level server

          --content DIR         content pack folder with levels.json and pictures/ (default content/pack)
          --urls URLS           addresses to listen on, ';'-separated (default http://127.0.0.1:5080)
          --store-version TEXT  the store version answered at /glimmora/version (default {LevelServerOptions.DefaultVersion})
          --public-base URL     the address clients use, for picture addresses (default: the request's host)
          --max-age SECONDS     how long level and picture replies may be cached (default 3600)
          --log-level LEVEL     Information logs every request (default Warning)
          --help                this text
        """;

    /// <summary>Options from the arguments, or null when help was asked for.</summary>
    /// <exception cref="ArgumentException">An unknown option or a bad value.</exception>
    public static LevelServerOptions? Parse(IReadOnlyList<string> args)
    {
        var options = new LevelServerOptions { Urls = DefaultUrls };
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg is "--help" or "-h")
                return null;
            var equals = arg.IndexOf('=');
            var name = equals > 0 ? arg[..equals] : arg;
            string Value() => equals > 0 ? arg[(equals + 1)..]
                : i + 1 < args.Count ? args[++i]
                : throw new ArgumentException($"{name} needs a value");
            switch (name)
            {
                case "--content":
                    options.ContentPath = Value();
                    break;
                case "--urls":
                    options.Urls = Value();
                    break;
                case "--store-version":
                    options.Version = Value();
                    break;
                case "--public-base":
                    options.PublicBaseAddress = Value();
                    break;
                case "--max-age":
                    var text = Value();
                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var seconds))
                        throw new ArgumentException($"--max-age '{text}' is not a number of seconds");
                    options.CacheMaxAge = TimeSpan.FromSeconds(seconds);
                    break;
                case "--log-level":
                    var level = Value();
                    if (!Enum.TryParse<LogLevel>(level, ignoreCase: true, out var parsed) || !Enum.IsDefined(parsed))
                        throw new ArgumentException($"--log-level '{level}' is not one of {string.Join(", ", Enum.GetNames<LogLevel>())}");
                    options.MinimumLogLevel = parsed;
                    break;
                default:
                    throw new ArgumentException($"unknown option '{arg}'");
            }
        }
        return options;
    }
}
