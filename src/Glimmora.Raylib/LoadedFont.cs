using System.Numerics;
using System.Text;
using RlFont = Raylib_cs.Font;

namespace Glimmora.Raylib;

/// <summary>
/// A font in GPU memory plus a managed copy of its glyph advances, so text is measured and
/// laid out glyph by glyph without native calls or string marshalling. Measuring and drawing
/// use the same advances, which keeps measured widths equal to drawn ones.
/// </summary>
public sealed class LoadedFont
{
    private readonly Dictionary<int, int> _indexByCodepoint;
    private readonly float[] _advances;
    private readonly int _fallbackIndex;

    public unsafe LoadedFont(RlFont font, bool isFallback)
    {
        Font = font;
        IsFallback = isFallback;
        BaseSize = font.BaseSize > 0 ? font.BaseSize : 10;
        var count = Math.Max(0, font.GlyphCount);
        _indexByCodepoint = new Dictionary<int, int>(count);
        _advances = new float[count];
        for (var i = 0; i < count; i++)
        {
            var glyph = font.Glyphs[i];
            _indexByCodepoint.TryAdd(glyph.Value, i);
            // The same rule raylib's own text functions use.
            _advances[i] = glyph.AdvanceX > 0 ? glyph.AdvanceX : font.Recs[i].Width + glyph.OffsetX;
            if (glyph.Value == '?') _fallbackIndex = i;
        }
    }

    public RlFont Font { get; }
    public bool IsFallback { get; }
    public int BaseSize { get; }
    public int GlyphCount => _advances.Length;

    public bool HasGlyph(int codepoint) => _indexByCodepoint.ContainsKey(codepoint);

    /// <summary>Advance of one codepoint at the font's base size (missing glyphs draw as '?').</summary>
    public float Advance(int codepoint)
    {
        if (_advances.Length == 0) return BaseSize * 0.5f;
        return _advances[_indexByCodepoint.TryGetValue(codepoint, out var i) ? i : _fallbackIndex];
    }

    /// <summary>Width and height of one line, as <see cref="RaylibRenderer"/> draws it.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float size, float spacing)
    {
        var scale = size / BaseSize;
        float width = 0;
        var glyphs = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n') continue;
            width += Advance(rune.Value) * scale;
            glyphs++;
        }
        if (glyphs > 1) width += (glyphs - 1) * spacing;
        return new Vector2(width, size);
    }
}
