using Glimmora.Engine;
using RL = Raylib_cs.Raylib;

namespace Glimmora.Raylib;

/// <summary>
/// The game's fonts, with every codepoint of <see cref="GameCodepoints"/>. Each font is loaded at
/// its base size for measuring (layout never depends on the window), and rasterised again near
/// each size it is shown at, so glyphs are drawn from an atlas at most a step larger than on
/// screen: crisp at any window size, from a small texture. Rasterising runs on two background threads:
/// <see cref="Prepare"/> starts a font's base size early (while the window opens), and a size
/// not ready yet is drawn from the nearest one that is until it arrives. A missing or unreadable
/// file falls back to raylib's built-in font.
/// </summary>
public sealed class RaylibFonts : IDisposable
{
    /// <summary>The sizes glyphs are rasterised at, in pixels; each step is at most a quarter larger than the one before.</summary>
    public static readonly int[] RasterSizes = [12, 15, 18, 22, 27, 33, 40, 48, 58, 70, 84, 100, 120, 144, 172, 206, 248];

    private readonly Dictionary<Font, LoadedFont> _loaded = new();
    private readonly Dictionary<Font, FontRaster> _preparing = new();
    private readonly Dictionary<(Font Font, int Size), LoadedFont> _rasters = new();
    private readonly Dictionary<(Font Font, int Size), FontRaster> _rastering = new();
    private Task<int[]> _codepoints;
    private LoadedFont? _fallback;

    public RaylibFonts(IEnumerable<string>? extraTexts = null)
    {
        _codepoints = Task.FromResult(GameCodepoints.Build(extraTexts));
    }

    private RaylibFonts(Task<int[]> codepoints) => _codepoints = codepoints;

    /// <summary>
    /// Fonts whose texts are gathered and whose glyphs are rasterised in the background from now
    /// on, so that by the time the window is open they are (nearly) ready.
    /// </summary>
    public static RaylibFonts StartLoading(Func<IEnumerable<string>> extraTexts, IEnumerable<Font> fonts)
    {
        var loader = new RaylibFonts(Task.Run(() => GameCodepoints.Build(extraTexts())));
        foreach (var font in fonts) loader.Prepare(font);
        return loader;
    }

    /// <summary>Codepoints every font is loaded with.</summary>
    public IReadOnlyList<int> Codepoints => _codepoints.GetAwaiter().GetResult();

    /// <summary>Adds characters of texts that fonts loaded from now on must carry (already loaded fonts keep theirs).</summary>
    public void AddTexts(IEnumerable<string> texts)
    {
        var merged = new List<string> { string.Concat(Array.ConvertAll(_codepoints.GetAwaiter().GetResult(), char.ConvertFromUtf32)) };
        merged.AddRange(texts);
        _codepoints = Task.FromResult(GameCodepoints.Build(merged));
    }

    /// <summary>Starts rasterising the font at its base size in the background; <see cref="Get"/> collects it.</summary>
    public void Prepare(Font font)
    {
        if (_loaded.ContainsKey(font) || _preparing.ContainsKey(font) || !IsReadable(font)) return;
        _preparing[font] = FontRaster.Start(font.Name, font.Path!, font.BaseSize, _codepoints);
    }

    /// <summary>The font at its base size: the one text is measured with.</summary>
    public LoadedFont Get(Font font)
    {
        if (_loaded.TryGetValue(font, out var loaded)) return loaded;
        loaded = Load(font);
        _loaded[font] = loaded;
        font.Handle = loaded;
        if (!loaded.IsFallback) Log.Info($"[RaylibFonts]: Load({font.Name}) {loaded.GlyphCount} glyphs at {font.BaseSize}px, atlas {loaded.TextureWidth}x{loaded.TextureHeight}");
        return loaded;
    }

    /// <summary>
    /// The raster to draw the font with when it shows <paramref name="pixels"/> tall: the smallest
    /// raster size at or above it once that is ready, meanwhile the nearest larger one loaded (or
    /// the base size).
    /// </summary>
    public LoadedFont ForPixels(Font font, float pixels)
    {
        var baseFont = Get(font);
        if (baseFont.IsFallback) return baseFont;
        var wanted = PickSize(pixels);
        if (wanted == font.BaseSize) return baseFont;
        var key = (font, wanted);
        if (_rasters.TryGetValue(key, out var raster)) return raster;
        if (_rastering.TryGetValue(key, out var pending))
        {
            if (pending.IsDone)
            {
                _rastering.Remove(key);
                var done = pending.Finish() ?? baseFont;
                _rasters[key] = done;
                Log.Info($"[RaylibFonts]: ForPixels({font.Name}) rasterised at {wanted}px, atlas {done.TextureWidth}x{done.TextureHeight}");
                return done;
            }
        }
        else
        {
            _rastering[key] = FontRaster.Start(font.Name, font.Path!, wanted, _codepoints);
        }
        return NearestLoaded(font, wanted, baseFont);
    }

    /// <summary>The smallest raster size at or above <paramref name="pixels"/> (the largest for anything bigger).</summary>
    public static int PickSize(float pixels)
    {
        foreach (var size in RasterSizes)
            if (size >= pixels) return size;
        return RasterSizes[^1];
    }

    private LoadedFont NearestLoaded(Font font, int wanted, LoadedFont baseFont)
    {
        // Larger is better than smaller while waiting: shrinking keeps glyphs sharp.
        var best = baseFont;
        var bestSize = font.BaseSize >= wanted ? font.BaseSize : int.MaxValue;
        foreach (var ((f, size), raster) in _rasters)
        {
            if (!ReferenceEquals(f, font) || size < wanted || size >= bestSize || raster.IsFallback) continue;
            best = raster;
            bestSize = size;
        }
        return best;
    }

    private LoadedFont Load(Font font)
    {
        if (!IsReadable(font)) return Fallback;
        if (!_preparing.Remove(font, out var raster)) raster = FontRaster.Start(font.Name, font.Path!, font.BaseSize, _codepoints);
        var loaded = raster.Finish();
        if (loaded != null) return loaded;
        Log.Error($"[RaylibFonts]: Load({font.Name}) cannot load {font.Path}; using the built-in font");
        return Fallback;
    }

    private static bool IsReadable(Font font)
    {
        if (string.IsNullOrEmpty(font.Path)) return false;
        if (File.Exists(font.Path)) return true;
        Log.ErrorOnce("font-missing:" + font.Path, $"[RaylibFonts]: Load({font.Name}) font file not found: {font.Path}; using the built-in font");
        return false;
    }

    private LoadedFont Fallback => _fallback ??= new LoadedFont(RL.GetFontDefault(), isFallback: true);

    public void Dispose()
    {
        foreach (var raster in _preparing.Values) raster.Finish()?.Unload();
        foreach (var raster in _rastering.Values) raster.Finish()?.Unload();
        _preparing.Clear();
        _rastering.Clear();
        foreach (var (font, loaded) in _loaded)
        {
            loaded.Unload();
            font.Handle = null;
        }
        foreach (var raster in _rasters.Values)
            if (!_loaded.ContainsValue(raster)) raster.Unload();
        _loaded.Clear();
        _rasters.Clear();
    }
}
