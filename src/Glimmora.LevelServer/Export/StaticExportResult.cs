namespace Glimmora.LevelServer;

/// <summary>What an export wrote.</summary>
public sealed record StaticExportResult(
    string SitePath,
    string NginxPath,
    int FirstLevel,
    int LastLevel,
    int LevelFiles,
    int Pictures);
