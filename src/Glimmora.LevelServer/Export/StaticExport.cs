using System.Text;

namespace Glimmora.LevelServer;

/// <summary>
/// Writes a content pack as a static site that stock nginx serves with the level server's own
/// protocol: one file per levels query the server answers, the pictures the levels show, the
/// version, and the nginx configuration that maps the protocol's addresses onto them.
/// </summary>
public static class StaticExport
{
    public const string SiteFolderName = "site";
    public const string NginxFolderName = "nginx";

    /// <exception cref="InvalidLevelPackException">The content pack breaks a rule; nothing was written.</exception>
    /// <exception cref="ArgumentException">A setting is not usable, or the output folder holds other files.</exception>
    public static StaticExportResult Write(StaticExportOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (string.IsNullOrWhiteSpace(options.PublicBaseAddress))
            throw new ArgumentException("PublicBaseAddress (--public-base): the address clients reach the site by is needed for picture addresses", nameof(options));
        if (string.IsNullOrWhiteSpace(options.OutputPath))
            throw new ArgumentException("OutputPath (--out): the folder to write is not set", nameof(options));
        var settings = LevelServerSettings.Check(new LevelServerOptions
        {
            ContentPath = options.ContentPath,
            PublicBaseAddress = options.PublicBaseAddress,
            Version = options.Version,
            CacheMaxAge = options.CacheMaxAge,
        });
        var pack = LevelPackLoader.Load(options.ContentPath);

        var output = Path.GetFullPath(options.OutputPath);
        var site = Path.Combine(output, SiteFolderName);
        var nginx = Path.Combine(output, NginxFolderName);
        PrepareOutput(output, site, nginx);

        var replies = LevelReplies.For(pack, settings.PublicBaseAddress!);
        var levelFiles = WriteLevels(pack, replies, Path.Combine(site, "levels"));
        var pictures = Path.Combine(site, LevelServerEndpoints.PicturesPath.Trim('/'));
        Directory.CreateDirectory(pictures);
        foreach (var picture in pack.Pictures.Files)
            File.WriteAllBytes(Path.Combine(pictures, picture.Name), picture.Bytes);
        File.WriteAllText(Path.Combine(site, LevelServerEndpoints.VersionPath.TrimStart('/')), settings.Version, new UTF8Encoding(false));

        var config = new NginxConfig(pack, replies, Path.GetFullPath(options.SiteRoot ?? site), settings.CacheMaxAge);
        Directory.CreateDirectory(nginx);
        File.WriteAllText(Path.Combine(nginx, NginxConfig.HttpFileName), config.HttpInclude());
        File.WriteAllText(Path.Combine(nginx, NginxConfig.ServerFileName), config.ServerInclude());
        File.WriteAllText(Path.Combine(nginx, NginxConfig.SampleFileName), NginxConfig.Sample(nginx, "8080"));
        return new StaticExportResult(site, nginx, pack.FirstNumber, pack.LastNumber, levelFiles, pack.Pictures.Count);
    }

    // A new folder, or one an earlier export wrote: its two folders are replaced. Anything else is
    // somebody's and stays untouched.
    private static void PrepareOutput(string output, string site, string nginx)
    {
        if (Directory.Exists(output))
        {
            foreach (var entry in Directory.EnumerateFileSystemEntries(output))
            {
                var name = Path.GetFileName(entry);
                if (name != SiteFolderName && name != NginxFolderName)
                    throw new ArgumentException($"OutputPath (--out) '{output}' holds '{name}', which no export wrote; give an empty or new folder", "options");
            }
        }
        foreach (var folder in new[] { site, nginx })
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        Directory.CreateDirectory(site);
    }

    // Every query the server answers with levels, the amount as asked: a range running past the
    // last level holds the levels there are, as the server's reply does.
    private static int WriteLevels(LevelPack pack, LevelReplies replies, string folder)
    {
        Directory.CreateDirectory(folder);
        var files = 0;
        for (var first = pack.FirstNumber; first <= pack.LastNumber; first++)
            for (var amount = 1; amount <= LevelsQuery.MaxAmountLevels; amount++)
            {
                var reply = replies.Get(first, amount);
                var path = Path.Combine(folder, NginxConfig.LevelFileName(first, amount));
                File.WriteAllBytes(path, reply.Body);
                files++;
                if (reply.Gzip is { } gzip)
                {
                    File.WriteAllBytes(path + ".gz", gzip.Body);
                    files++;
                }
            }
        return files;
    }
}
