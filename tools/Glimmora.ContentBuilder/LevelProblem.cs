namespace Glimmora.ContentBuilder;

/// <summary>One reason a table is refused: which level, which language (empty when none applies) and why.</summary>
public sealed record LevelProblem(string Level, string Language, string Reason)
{
    public override string ToString() =>
        Language.Length > 0 ? $"{Level}, {Language}: {Reason}" : $"{Level}: {Reason}";
}
