/*
 * Turns the arguments of the stand-alone server into a LevelServerOptions. Parse gives
 * CommandLineArguments.Read a callback that receives an option's name and a function for its
 * value, stores the value, and reports whether it knows the name. Addresses, version and folder
 * are stored as plain text here; LevelServerSettings.Check judges them when the server is built.
 */
using Microsoft.Extensions.Logging;

namespace Glimmora.LevelServer;

/// <summary>The command line of the stand-alone server.</summary>
internal static class LevelServerCommandLine
{
    /// <summary>
    /// A fixed port, unlike the port 0 that LevelServerOptions starts with, so the address is known
    /// beforehand. Usage spells this address out again, so change both together.
    /// </summary>
    public const string DefaultUrls = "http://127.0.0.1:5080";

    public static readonly string Usage = $"""
        Glimmora level server

          --content DIR         content pack folder with levels.json and pictures/ (default content/pack)
          --urls URLS           addresses to listen on, ';'-separated (default http://127.0.0.1:5080)
          --store-version TEXT  the store version answered at /glimmora/version (default {LevelServerOptions.DefaultVersion})
          --public-base URL     the address clients reach the server by, for picture addresses
                                (default: the listen address; needed when listening on every interface)
          --max-age SECONDS     how long level and picture replies may be cached (default 3600)
          --log-level LEVEL     Information logs every request (default Warning)
          --help                this text

        Glimmora.LevelServer export --content DIR --public-base URL --out DIR [options]
          writes the pack as a static site with an nginx configuration; export --help tells more
        """;

    /// <summary>Options from the arguments, or null when help was asked for.</summary>
    /// <exception cref="ArgumentException">An unknown option or a bad value.</exception>
    public static LevelServerOptions? Parse(IReadOnlyList<string> args)
    {
        // Options not named in the arguments keep the defaults of LevelServerOptions; just the
        // listen address is replaced up front.
        var options = new LevelServerOptions { Urls = DefaultUrls };
        var read = CommandLineArguments.Read(args, (name, value) =>
        {
            switch (name)
            {
                case "--content":
                    options.ContentPath = value();
                    return true;
                case "--urls":
                    options.Urls = value();
                    return true;
                case "--store-version":
                    options.Version = value();
                    return true;
                case "--public-base":
                    options.PublicBaseAddress = value();
                    return true;
                case "--max-age":
                    options.CacheMaxAge = CommandLineArguments.Seconds(name, value());
                    return true;
                case "--log-level":
                    var level = value();
                    // TryParse also accepts numbers, defined or not, hence the second test: "2"
                    // passes as Information, while "9" parses but names no level and is refused.
                    if (!Enum.TryParse<LogLevel>(level, ignoreCase: true, out var parsed) || !Enum.IsDefined(parsed))
                        throw new ArgumentException($"--log-level '{level}' is not one of {string.Join(", ", Enum.GetNames<LogLevel>())}");
                    options.MinimumLogLevel = parsed;
                    return true;
                default:
                    // Leaves the name unclaimed, so Read learns that it is no option of this
                    // command.
                    return false;
            }
        });
        return read ? options : null;
    }
}
