using Glimmora.Engine;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlFont = Raylib_cs.Font;

namespace Glimmora.Raylib;

/// <summary>
/// One font file rasterised at one size. The glyphs are rendered and packed into an atlas on a
/// font packer thread (plain memory work, no GPU), so it can run while the window opens or while the
/// game plays; <see cref="Finish"/> uploads the atlas on the main thread.
/// </summary>
internal sealed unsafe class FontRaster
{
    /// <summary>Texels of padding raylib leaves around each glyph in the atlas.</summary>
    public const int Padding = 4;

    private readonly Task<Packed?> _work;

    private readonly record struct Packed(IntPtr Glyphs, IntPtr Recs, Raylib_cs.Image Atlas, int Count);

    private FontRaster(string name, string path, int size, Task<int[]> codepoints)
    {
        Name = name;
        Size = size;
        _work = FontPacker.Run(() => Pack(path, size, codepoints.GetAwaiter().GetResult()));
    }

    public string Name { get; }
    public int Size { get; }

    public bool IsDone => _work.IsCompleted;

    public static FontRaster Start(string name, string path, int size, Task<int[]> codepoints) => new(name, path, size, codepoints);

    private static Packed? Pack(string path, int size, int[] codepoints)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        fixed (byte* file = data)
        fixed (int* cps = codepoints)
        {
            var glyphs = RL.LoadFontData(file, data.Length, size, cps, codepoints.Length, FontType.Default);
            if (glyphs == null) return null;
            Rectangle* recs = null;
            var atlas = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
            if (atlas.Data == null || recs == null)
            {
                RL.UnloadFontData(glyphs, codepoints.Length);
                return null;
            }
            return new Packed((IntPtr)glyphs, (IntPtr)recs, atlas, codepoints.Length);
        }
    }

    /// <summary>Waits for the packing if it is still running and uploads the atlas; null when the file could not be rasterised.</summary>
    public LoadedFont? Finish()
    {
        var packed = _work.GetAwaiter().GetResult();
        if (packed is not { } p) return null;
        var texture = RL.LoadTextureFromImage(p.Atlas);
        RL.UnloadImage(p.Atlas);
        var font = new RlFont
        {
            BaseSize = Size,
            GlyphCount = p.Count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = (Rectangle*)p.Recs,
            Glyphs = (GlyphInfo*)p.Glyphs,
        };
        if (texture.Id == 0)
        {
            RL.UnloadFont(font);
            return null;
        }
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        var loaded = new LoadedFont(font, isFallback: false);
        var dropped = loaded.DroppedGlyphs;
        if (dropped > 0) Log.Warning($"[RaylibFonts]: Load({Name}) {dropped} glyphs did not fit the atlas at size {Size}");
        return loaded;
    }
}
