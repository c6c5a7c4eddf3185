using System.Numerics;
using Glimmora.Engine;

namespace Glimmora.Raylib;

/// <summary>Measures text with the glyphs of the loaded fonts, exactly as <see cref="RaylibRenderer"/> draws it.</summary>
public sealed class RaylibTextMeasurer : ITextMeasurer
{
    private readonly RaylibFonts _fonts;

    public RaylibTextMeasurer(RaylibFonts fonts) => _fonts = fonts;

    public Vector2 Measure(Font font, ReadOnlySpan<char> text, float size, float spacing) =>
        _fonts.Get(font).Measure(text, size, spacing);
}
