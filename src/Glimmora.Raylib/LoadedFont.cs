using System.Numerics;
using System.Text;
using RlFont = Raylib_cs.Font;

namespace Glimmora.Raylib;

/// <summary>
/// A font in GPU memory plus a managed copy of its glyph advances and atlas places, so text is
/// measured and drawn glyph by glyph without native calls or string marshalling. Measuring and
/// drawing use the same advances, which keeps measured widths equal to drawn ones.
/// </summary>
public sealed class LoadedFont
{
    private readonly Dictionary<int, int> _indexByCodepoint;
    private readonly float[] _advances;
    private readonly Glyph[] _glyphs;
    private readonly int _fallbackIndex;

    /// <summary>Where a glyph's picture lies in the atlas and where it sits from the pen, in pixels at the font's size.</summary>
    public readonly record struct Glyph(float X, float Y, float Width, float Height, float OffsetX, float OffsetY);

    public unsafe LoadedFont(RlFont font, bool isFallback)
    {
        Font = font;
        IsFallback = isFallback;
        BaseSize = font.BaseSize > 0 ? font.BaseSize : 10;
        var count = Math.Max(0, font.GlyphCount);
        _indexByCodepoint = new Dictionary<int, int>(count);
        _advances = new float[count];
        _glyphs = new Glyph[count];
        for (var i = 0; i < count; i++)
        {
            var glyph = font.Glyphs[i];
            var rec = font.Recs[i];
            _indexByCodepoint.TryAdd(glyph.Value, i);
            // The same rule raylib's own text functions use.
            _advances[i] = glyph.AdvanceX > 0 ? glyph.AdvanceX : rec.Width + glyph.OffsetX;
            _glyphs[i] = new Glyph(rec.X, rec.Y, rec.Width, rec.Height, glyph.OffsetX, glyph.OffsetY);
            if (glyph.Value == '?') _fallbackIndex = i;
            // A glyph that failed to pack keeps its advance but gets an empty rectangle.
            if (glyph.AdvanceX > 0 && (rec.Width <= 0 || rec.Height <= 0) && !Rune.IsWhiteSpace(new Rune(glyph.Value))) DroppedGlyphs++;
        }
    }

    public RlFont Font { get; }
    public bool IsFallback { get; }
    public int BaseSize { get; }
    public int GlyphCount => _advances.Length;

    /// <summary>Texels around each glyph's rectangle that belong to it (its soft edge).</summary>
    public int Padding => Font.GlyphPadding;

    public uint TextureId => Font.Texture.Id;
    public int TextureWidth => Font.Texture.Width;
    public int TextureHeight => Font.Texture.Height;

    /// <summary>Glyphs that found no place in the atlas (raylib only warns on its own log).</summary>
    public int DroppedGlyphs { get; }

    /// <summary>Frees the atlas and glyph data (the built-in font is left alone).</summary>
    public void Unload()
    {
        if (IsFallback || _unloaded) return;
        _unloaded = true;
        Raylib_cs.Raylib.UnloadFont(Font);
    }

    private bool _unloaded;

    public bool HasGlyph(int codepoint) => _indexByCodepoint.ContainsKey(codepoint);

    /// <summary>Advance of one codepoint at the font's base size (missing glyphs draw as '?').</summary>
    public float Advance(int codepoint)
    {
        if (_advances.Length == 0) return BaseSize * 0.5f;
        return _advances[_indexByCodepoint.TryGetValue(codepoint, out var i) ? i : _fallbackIndex];
    }

    /// <summary>The glyph drawn for a codepoint: its own, else '?'; false for a font without glyphs.</summary>
    public bool TryGetGlyph(int codepoint, out Glyph glyph)
    {
        if (_glyphs.Length == 0)
        {
            glyph = default;
            return false;
        }
        glyph = _glyphs[_indexByCodepoint.TryGetValue(codepoint, out var i) ? i : _fallbackIndex];
        return true;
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
