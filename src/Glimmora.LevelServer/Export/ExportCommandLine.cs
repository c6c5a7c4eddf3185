/*
 * Turns the arguments of the export command into a StaticExportOptions and holds the command's
 * help text. Parse gives CommandLineArguments.Read a handler that sets one property per option,
 * while Read splits names from values and raises the errors. Whether the needed options were given
 * is not checked here: StaticExport.Write refuses a blank public base or output folder.
 */
namespace Glimmora.LevelServer;

/// <summary>The command line of "export".</summary>
internal static class ExportCommandLine
{
    public const string Command = "export";

    public static readonly string Usage = $$"""
        Glimmora.LevelServer export: the pack as a static site for nginx or a CDN

          --content DIR         content pack folder with levels.json and pictures/ (default content/pack)
          --public-base URL     the address clients reach the site by, for picture addresses (needed)
          --out DIR             the folder to write: site/ and nginx/ (an empty, new or earlier export folder)
          --site-root DIR       where site/ will be on the nginx machine (default: the written site/ folder)
          --store-version TEXT  the store version answered at /glimmora/version (default {{LevelServerOptions.DefaultVersion}})
          --max-age SECONDS     how long level and picture replies may be cached (default 3600)
          --help                this text

        nginx/glimmora-http.conf goes inside http { }, nginx/glimmora-server.conf inside a server { } of
        its own; nginx/nginx.conf is a whole configuration that does both.
        """;

    /// <summary>Options from the arguments after "export", or null when help was asked for.</summary>
    /// <exception cref="ArgumentException">An unknown option or a bad value.</exception>
    public static StaticExportOptions? Parse(IReadOnlyList<string> args)
    {
        var options = new StaticExportOptions();
        var read = CommandLineArguments.Read(args, (name, value) =>
        {
            // A case that knows its option must call value() once: for "--out DIR" that call moves
            // Read past DIR, which would otherwise be read as an option itself. An option given
            // twice keeps its last value.
            switch (name)
            {
                case "--content":
                    options.ContentPath = value();
                    return true;
                case "--public-base":
                    options.PublicBaseAddress = value();
                    return true;
                case "--out":
                    options.OutputPath = value();
                    return true;
                case "--site-root":
                    options.SiteRoot = value();
                    return true;
                case "--store-version":
                    options.Version = value();
                    return true;
                case "--max-age":
                    // Digits only: "60" gives one minute, while "-5" or "1.5" raises an
                    // ArgumentException that names the option.
                    options.CacheMaxAge = CommandLineArguments.Seconds(name, value());
                    return true;
                default:
                    return false;
            }
        });
        return read ? options : null;
    }
}
