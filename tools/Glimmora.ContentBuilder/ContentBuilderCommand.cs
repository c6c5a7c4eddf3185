/*
 * Parses the arguments, validates the level table and, unless only checking, writes the levels,
 * the contact sheets or both. Run goes in a fixed order: options, then paths, then validation,
 * then the report and the outputs. Each stage returns its exit code on failure, so a refused table
 * leaves the output folders untouched. The catalog is null exactly when --check was given, and
 * later steps use that to stop early.
 */
using Glimmora.Engine;

namespace Glimmora.ContentBuilder;

/// <summary>The command line: validate the table, then build the game's and the server's levels.</summary>
public static class ContentBuilderCommand
{
    public const int Ok = 0;
    public const int InvalidTable = 1;
    /// <summary>
    /// Also returned when the table, picture map or emoji folder does not exist.
    /// </summary>
    public const int UsageError = 2;

    private const string Usage =
        "usage: Glimmora.ContentBuilder --table <levels.tsv> [--pictures <pictures.tsv>] " +
        "(--check | --emoji <dir> [--build-out <dir> --pack-out <dir>] [--sheets <dir>])";

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var options = new Dictionary<string, string>();
        var checkOnly = false;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--check")
            {
                checkOnly = true;
                continue;
            }
            // Every option but --check takes the next argument as its value, so one at the end of
            // the line is refused.
            if (!args[i].StartsWith("--", StringComparison.Ordinal) || i + 1 >= args.Length)
            {
                error.WriteLine($"unexpected argument '{args[i]}'");
                error.WriteLine(Usage);
                return UsageError;
            }
            options[args[i][2..]] = args[++i];
        }

        var build = options.ContainsKey("build-out") || options.ContainsKey("pack-out");
        var sheets = options.ContainsKey("sheets");
        // Writing needs --emoji plus levels or sheets. The two level folders must come together,
        // even with --check.
        if (!options.TryGetValue("table", out var table) ||
            (!checkOnly && !(options.ContainsKey("emoji") && (build || sheets))) ||
            (build && !(options.ContainsKey("build-out") && options.ContainsKey("pack-out"))))
        {
            error.WriteLine(Usage);
            return UsageError;
        }
        // The path is made absolute first, so that a bare file name still yields the folder it
        // lies in.
        var map = options.TryGetValue("pictures", out var p)
            ? p
            : Path.Combine(Path.GetDirectoryName(Path.GetFullPath(table)) ?? ".", "pictures.tsv");
        foreach (var file in new[] { table, map })
            if (!File.Exists(file))
            {
                error.WriteLine($"file not found: {file}");
                return UsageError;
            }
        if (!checkOnly && !Directory.Exists(options["emoji"]))
        {
            error.WriteLine($"emoji folder not found: {options["emoji"]}");
            return UsageError;
        }

        var rows = LevelTable.Read(table);
        var names = PictureCatalog.ReadMap(File.ReadAllText(map));
        PictureCatalog? catalog = checkOnly ? null : new PictureCatalog(names, options["emoji"]);
        // A check has no emoji folder to look in, so a picture counts as existing when the map
        // lists it under a safe name.
        Func<string, bool> exists = catalog != null ? catalog.Exists : name => names.ContainsKey(name) && PictureCatalog.IsSafeName(name);

        var problems = LevelTableValidator.Validate(rows, exists);
        if (problems.Count > 0)
        {
            foreach (var problem in problems)
                error.WriteLine(problem);
            error.WriteLine($"{table}: {problems.Count} problem(s); nothing was written");
            return InvalidTable;
        }
        LevelReport.Write(rows, output);
        if (catalog == null)
        {
            output.WriteLine($"{table}: {rows.Count} levels, valid");
            return Ok;
        }

        if (build)
        {
            LevelContentBuilder.ForCatalog(catalog).Build(rows, options["build-out"], options["pack-out"]);
            // Build splits by level number and this by row count; they agree when numbers run from
            // 1 without gaps. 40 rows give 15 and 25.
            var inBuild = Math.Min(rows.Count, LevelContentBuilder.InBuildLevelsCount);
            output.WriteLine($"{rows.Count} levels: {inBuild} into {options["build-out"]}, {rows.Count - inBuild} into {options["pack-out"]}");
        }
        if (sheets)
        {
            // Separate from the JPEG cache inside LevelContentBuilder, so a run with both outputs
            // tiles a shared picture once for each.
            var tiles = new Dictionary<string, ImageData>(StringComparer.Ordinal);
            var files = ContactSheet.WriteAll(rows, name =>
            {
                if (!tiles.TryGetValue(name, out var tile))
                    tiles[name] = tile = PictureTiler.TileFor(catalog, name);
                return tile;
            }, options["sheets"]);
            output.WriteLine($"{files.Count} contact sheet(s) in {options["sheets"]}");
        }
        return Ok;
    }
}
