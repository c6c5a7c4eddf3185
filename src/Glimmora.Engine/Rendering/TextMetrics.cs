using System.Numerics;

namespace Glimmora.Engine;

/// <summary>The text measurer in use; the window backend installs its own.</summary>
public static class TextMetrics
{
    public static ITextMeasurer Measurer { get; set; } = new ApproximateTextMeasurer();

    public static Vector2 Measure(Font font, ReadOnlySpan<char> text, float size, float spacing = 0) =>
        Measurer.Measure(font, text, size, spacing);
}
