namespace Glimmora.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record DesktopOptions
{
    public string? DataDir { get; init; }
    public long Frames { get; init; }
    public string? Screenshot { get; init; }
    public double After { get; init; } = 1.0;
    public string? DumpTree { get; init; }
    public string? Script { get; init; }
    public int WindowWidth { get; init; } = 540;
    public int WindowHeight { get; init; } = 960;
    /// <summary>Frames per second instead of the game's own target (0: as fast as the machine draws); null keeps the game's.</summary>
    public int? Fps { get; init; }
    /// <summary>The level server to use; none given, the shipped levels are served in-process.</summary>
    public string? Server { get; init; }
    /// <summary>How the house adverts fill: "fill", "none" or "flaky"; none given, $GLIMMORA_ADS, else fill.</summary>
    public string? Ads { get; init; }
    /// <summary>Seed of the house adverts' random failures.</summary>
    public int? Seed { get; init; }
    /// <summary>
    /// For tests only: the moment the game's wall clock starts at (it runs on from there), so a test
    /// can let half an hour or a day pass between two runs. Null: the machine's clock.
    /// </summary>
    public DateTimeOffset? TestWallClock { get; init; }
}
