namespace Glimmora.LevelServer;

/// <summary>What <see cref="StaticExport.Write"/> turns into a static site with its nginx configuration.</summary>
public sealed class StaticExportOptions
{
    /// <summary>The content pack folder: levels.json and pictures/.</summary>
    public string ContentPath { get; set; } = "content/pack";

    /// <summary>Where clients reach the site, for example https://levels.example.com; picture addresses start with it.</summary>
    public string PublicBaseAddress { get; set; } = "";

    /// <summary>The folder written: site/ (the files) and nginx/ (the configuration).</summary>
    public string OutputPath { get; set; } = "";

    /// <summary>Where the site folder will be on the nginx machine; the written site/ folder when unset.</summary>
    public string? SiteRoot { get; set; }

    /// <summary>The store's current version, decimal parts separated by '.'.</summary>
    public string Version { get; set; } = LevelServerOptions.DefaultVersion;

    /// <summary>How long clients and caches may keep level and picture replies.</summary>
    public TimeSpan CacheMaxAge { get; set; } = TimeSpan.FromHours(1);
}
