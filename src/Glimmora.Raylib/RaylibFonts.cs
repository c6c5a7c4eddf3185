using Glimmora.Engine;
using RL = Raylib_cs.Raylib;
using RlFont = Raylib_cs.Font;

namespace Glimmora.Raylib;

/// <summary>
/// Loads the game's fonts on first use (main thread only): the file at its base size with
/// every codepoint of <see cref="GameCodepoints"/>, filtered bilinearly so large glyphs draw
/// crisply at smaller sizes. A missing or unreadable file falls back to raylib's built-in font.
/// </summary>
public sealed class RaylibFonts : IDisposable
{
    private readonly Dictionary<Font, LoadedFont> _loaded = new();
    private int[] _codepoints;
    private LoadedFont? _fallback;

    public RaylibFonts(IEnumerable<string>? extraTexts = null)
    {
        _codepoints = GameCodepoints.Build(extraTexts);
    }

    /// <summary>Codepoints every font is loaded with.</summary>
    public IReadOnlyList<int> Codepoints => _codepoints;

    /// <summary>Adds characters of texts that fonts loaded from now on must carry (already loaded fonts keep theirs).</summary>
    public void AddTexts(IEnumerable<string> texts)
    {
        var merged = new List<string> { string.Concat(Array.ConvertAll(_codepoints, char.ConvertFromUtf32)) };
        merged.AddRange(texts);
        _codepoints = GameCodepoints.Build(merged);
    }

    public LoadedFont Get(Font font)
    {
        if (_loaded.TryGetValue(font, out var loaded)) return loaded;
        loaded = Load(font);
        _loaded[font] = loaded;
        font.Handle = loaded;
        return loaded;
    }

    private LoadedFont Load(Font font)
    {
        if (string.IsNullOrEmpty(font.Path)) return Fallback;
        if (!File.Exists(font.Path))
        {
            Log.Error($"[RaylibFonts]: Load({font.Name}) font file not found: {font.Path}; using the built-in font");
            return Fallback;
        }
        var rl = RL.LoadFontEx(font.Path, font.BaseSize, _codepoints, _codepoints.Length);
        if (!RL.IsFontValid(rl) || rl.GlyphCount == 0 || rl.Texture.Id == 0)
        {
            Log.Error($"[RaylibFonts]: Load({font.Name}) cannot load {font.Path}; using the built-in font");
            return Fallback;
        }
        RL.SetTextureFilter(rl.Texture, Raylib_cs.TextureFilter.Bilinear);
        var loaded = new LoadedFont(rl, isFallback: false);
        var dropped = CountDroppedGlyphs(rl);
        if (dropped > 0)
            Log.Warning($"[RaylibFonts]: Load({font.Name}) {dropped} glyphs did not fit the atlas at size {font.BaseSize}");
        Log.Info($"[RaylibFonts]: Load({font.Name}) {loaded.GlyphCount} glyphs at {font.BaseSize}px, atlas {rl.Texture.Width}x{rl.Texture.Height}");
        return loaded;
    }

    /// <summary>Glyphs that found no place in the atlas (raylib only warns on its own log).</summary>
    private static unsafe int CountDroppedGlyphs(RlFont font)
    {
        var dropped = 0;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            var r = font.Recs[i];
            // A glyph that failed to pack keeps its advance but gets an empty rectangle.
            if (g.AdvanceX > 0 && (r.Width <= 0 || r.Height <= 0) && !System.Text.Rune.IsWhiteSpace(new System.Text.Rune(g.Value)))
                dropped++;
        }
        return dropped;
    }

    private LoadedFont Fallback => _fallback ??= new LoadedFont(RL.GetFontDefault(), isFallback: true);

    public void Dispose()
    {
        foreach (var (font, loaded) in _loaded)
        {
            if (!loaded.IsFallback) RL.UnloadFont(loaded.Font);
            font.Handle = null;
        }
        _loaded.Clear();
    }
}
