/*
 * Estimates the size of a text line without a loaded font by adding up a width factor per
 * character.
 */
using System.Numerics;

namespace Glimmora.Engine;

/// <summary>Measures a single line of text.</summary>
public interface ITextMeasurer
{
    Vector2 Measure(Font font, ReadOnlySpan<char> text, float size, float spacing);
}

/// <summary>Average glyph widths; used headless and when a font did not load.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    /// <summary>
    /// Factors are fractions of the font size, while spacing is added unscaled; an empty text gives
    /// width 0 but keeps the full height.
    /// </summary>
    public Vector2 Measure(Font font, ReadOnlySpan<char> text, float size, float spacing)
    {
        float w = 0;
        foreach (var c in text)
        {
            w += c switch
            {
                ' ' => 0.28f,
                'i' or 'l' or 'I' or '.' or ',' or '!' or '\'' or 'ı' => 0.26f,
                'm' or 'w' or 'M' or 'W' or 'Ж' or 'Ш' or 'Щ' or 'ж' or 'ш' or 'щ' => 0.85f,
                _ when char.IsUpper(c) => 0.66f,
                _ when char.IsDigit(c) => 0.56f,
                _ => 0.54f,
            } * size + spacing;
        }
        // Spacing belongs only between characters: "ab" at size 100 and spacing 2 sums to 112, and
        // becomes 110.
        if (text.Length > 0) w -= spacing;
        return new Vector2(w, size);
    }
}
