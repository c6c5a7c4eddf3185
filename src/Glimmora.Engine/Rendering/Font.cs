namespace Glimmora.Engine;

/// <summary>
/// A font file of the build. The backend rasterises it (large, drawn smaller); without a
/// backend, text is measured with average glyph widths so layout still works headless.
/// </summary>
public sealed class Font
{
    public Font(string name, string? path, int baseSize = 96)
    {
        Name = name;
        Path = path;
        BaseSize = baseSize;
    }

    public string Name { get; }
    public string? Path { get; }
    public int BaseSize { get; }

    /// <summary>The backend's loaded font, or null (fallback font or headless).</summary>
    public object? Handle { get; set; }

    /// <summary>The font texts use when they name none.</summary>
    public static Font Default { get; set; } = new("default", null);

    /// <summary>A heavy face for titles and letters; the default font when none is set.</summary>
    public static Font? Bold { get; set; }

    public override string ToString() => $"Font '{Name}'";
}
