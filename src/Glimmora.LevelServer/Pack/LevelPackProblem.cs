namespace Glimmora.LevelServer;

/// <summary>One reason a content pack cannot be served, with the level it concerns ("level 17", "entry 3", "pack").</summary>
public sealed record LevelPackProblem(string Level, string Reason)
{
    public override string ToString() => $"{Level}: {Reason}";
}
