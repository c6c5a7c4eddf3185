namespace Glimmora.ContentBuilder;

/// <summary>One authored level as read from the table, before validation.</summary>
public sealed class LevelRow
{
    /// <summary>1-based line of the table the row came from, for messages.</summary>
    public int Line { get; init; }

    /// <summary>The raw level number cell; <see cref="Number"/> is set only when it parses.</summary>
    public string NumberText { get; init; } = "";
    public int? Number { get; init; }

    public string DifficultyText { get; init; } = "";
    public int? Difficulty { get; init; }

    /// <summary>Word per language name; a language whose column is missing is absent.</summary>
    public IReadOnlyDictionary<string, string> Words { get; init; } = new Dictionary<string, string>();

    /// <summary>Picture names in display order, empty cells left out.</summary>
    public IReadOnlyList<string> Pictures { get; init; } = [];

    /// <summary>"level N" when the number parses, else the table line.</summary>
    public string Label => Number is { } n ? $"level {n}" : $"line {Line}";
}
