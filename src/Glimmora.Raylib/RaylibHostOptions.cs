namespace Glimmora.Raylib;

/// <summary>How the window opens.</summary>
public sealed record RaylibHostOptions
{
    public string Title { get; init; } = "Glimmora";
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;

    /// <summary>A PNG shown as the window's icon; none, the system's own.</summary>
    public string? IconPath { get; init; }

    /// <summary>Texts whose characters every font must carry beyond the built-in alphabets.</summary>
    public IReadOnlyList<string> ExtraFontTexts { get; init; } = Array.Empty<string>();
}
