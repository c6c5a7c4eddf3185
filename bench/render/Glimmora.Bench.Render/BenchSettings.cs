namespace Glimmora.Bench.Render;

internal sealed class BenchSettings
{
    public int Rounds { get; set; } = 3;
    public double Seconds { get; set; } = 5;
    public double Warm { get; set; } = 3;
    public int StartupRounds { get; set; } = 5;

    /// <summary>"frames", "startup", "gc" or null for all.</summary>
    public string? Only { get; set; }
}
