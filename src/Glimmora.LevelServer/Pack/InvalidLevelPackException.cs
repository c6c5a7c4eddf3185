/*
 * Carries the problems found in a content pack: the complete list in Problems, and a shortened,
 * readable form in the exception message.
 */
namespace Glimmora.LevelServer;

/// <summary>The content pack breaks a rule the game relies on; the server refuses to start on it.</summary>
public sealed class InvalidLevelPackException : Exception
{
    /// <summary>
    /// Limits the message only; Problems still holds the full list.
    /// </summary>
    private const int MaxProblemsInMessage = 20;

    public InvalidLevelPackException(string packPath, IReadOnlyList<LevelPackProblem> problems)
        : base(BuildMessage(packPath, problems))
    {
        PackPath = packPath;
        Problems = problems;
    }

    public string PackPath { get; }

    public IReadOnlyList<LevelPackProblem> Problems { get; }

    private static string BuildMessage(string packPath, IReadOnlyList<LevelPackProblem> problems)
    {
        var lines = new List<string> { $"Level pack '{packPath}' is invalid ({problems.Count} problem(s)):" };
        for (var i = 0; i < problems.Count && i < MaxProblemsInMessage; i++)
            lines.Add("  " + problems[i]);
        // With 23 problems the first 20 are listed, followed by "... and 3 more"; with exactly 20
        // this line is left out.
        if (problems.Count > MaxProblemsInMessage)
            lines.Add($"  ... and {problems.Count - MaxProblemsInMessage} more");
        return string.Join(Environment.NewLine, lines);
    }
}
