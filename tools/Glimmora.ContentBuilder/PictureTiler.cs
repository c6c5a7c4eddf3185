using System.Diagnostics;
using Glimmora.Engine;

namespace Glimmora.ContentBuilder;

/// <summary>
/// Turns one transparent emoji into the square JPEG the game shows: a soft pastel tile with
/// rounded corners, a faint shadow and the emoji centred with a margin.
/// </summary>
public static class PictureTiler
{
    /// <summary>
    /// The emoji of the package are 256 pixels square: they are drawn at that size, pixel for
    /// pixel, on a card with the same margin as before, which makes the tile 352 pixels.
    /// Anything larger would only enlarge the source; the game's mipmaps do the rest.
    /// </summary>
    public const int TileSize = 352;
    public const int EmojiSize = 256;
    public const int JpegQuality = 86;
    private const int CardInset = 11;
    private const int CardRadius = 70;

    // Bright pastels; a picture keeps its colour wherever it appears.
    private static readonly (byte R, byte G, byte B)[] Palette =
    [
        (255, 214, 214), (255, 226, 196), (255, 243, 190), (222, 246, 200), (200, 240, 222),
        (198, 236, 246), (206, 222, 255), (226, 214, 255), (248, 212, 242), (255, 232, 222),
    ];

    /// <summary>Reads a WebP (through dwebp) or PNG emoji file.</summary>
    public static ImageData LoadEmoji(string path)
    {
        if (!path.EndsWith(".webp", StringComparison.OrdinalIgnoreCase))
            return ImageCodec.Decode(File.ReadAllBytes(path));
        var png = Path.Combine(Path.GetTempPath(), $"glimmora-emoji-{Guid.NewGuid():N}.png");
        try
        {
            // Arguments go as a list, never through a shell, so a file name cannot change the command.
            var start = new ProcessStartInfo("dwebp") { RedirectStandardError = true, RedirectStandardOutput = true };
            start.ArgumentList.Add("-quiet");
            start.ArgumentList.Add(path);
            start.ArgumentList.Add("-o");
            start.ArgumentList.Add(png);
            using var process = Process.Start(start) ?? throw new InvalidOperationException("dwebp did not start");
            var error = process.StandardError.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0 || !File.Exists(png))
                throw new InvalidDataException($"dwebp could not decode {path}: {error.Trim()}");
            return ImageCodec.Decode(File.ReadAllBytes(png));
        }
        finally
        {
            if (File.Exists(png))
                File.Delete(png);
        }
    }

    /// <summary>The tile colour of a picture name, stable across runs and machines.</summary>
    public static (byte R, byte G, byte B) ColourFor(string name)
    {
        uint hash = 2166136261;
        foreach (var c in name)
            hash = (hash ^ c) * 16777619;
        return Palette[hash % (uint)Palette.Length];
    }

    /// <summary>The tile of a picture of the catalog, in its own colour.</summary>
    public static ImageData TileFor(PictureCatalog catalog, string name) =>
        MakeTile(LoadEmoji(catalog.SourceFile(name)), ColourFor(name));

    public static ImageData MakeTile(ImageData emoji, (byte R, byte G, byte B) colour)
    {
        var size = TileSize;
        var tile = new ImageData(size, size);
        var pixels = tile.Pixels;
        // Around the card: the colour a shade deeper, so the rounded corners read as a card.
        var outer = Mix(colour, (0, 0, 0), 0.08f);
        var centre = Mix(colour, (255, 255, 255), 0.55f);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // A radial glow: nearly white at the centre, the full pastel at the card's edge.
                var dx = (x - size / 2f) / (size / 2f);
                var dy = (y - size / 2f) / (size / 2f);
                var t = Math.Clamp(MathF.Sqrt(dx * dx + dy * dy) / 1.3f, 0f, 1f);
                var card = Mix(centre, colour, t);
                var inside = RoundedCardCoverage(x + 0.5f, y + 0.5f, size);
                var c = Mix(outer, card, inside);
                var i = (y * size + x) * 4;
                pixels[i] = c.R;
                pixels[i + 1] = c.G;
                pixels[i + 2] = c.B;
                pixels[i + 3] = 255;
            }

        var scaled = Resize(emoji, EmojiSize, EmojiSize);
        var offset = (size - EmojiSize) / 2;
        DrawShadow(tile, scaled, offset, offset + 8, colour);
        Blend(tile, scaled, offset, offset);
        return tile;
    }

    /// <summary>0 outside, 1 inside the rounded card, a one-pixel soft edge between.</summary>
    private static float RoundedCardCoverage(float x, float y, int size)
    {
        float min = CardInset, max = size - CardInset, r = CardRadius;
        var cx = Math.Clamp(x, min + r, max - r);
        var cy = Math.Clamp(y, min + r, max - r);
        var distance = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
        return Math.Clamp(r - distance + 0.5f, 0f, 1f);
    }

    /// <summary>
    /// Resamples with a Lanczos-3 filter in premultiplied alpha (sharp, and no dark fringes at
    /// transparent edges); when shrinking, the filter widens with the scale so nothing aliases.
    /// The same size gives an exact copy.
    /// </summary>
    public static ImageData Resize(ImageData source, int width, int height)
    {
        if (source.Width == width && source.Height == height)
            return new ImageData(width, height, (byte[])source.Pixels.Clone());
        var premultiplied = new float[source.Width * source.Height * 4];
        for (var i = 0; i < premultiplied.Length; i += 4)
        {
            var alpha = source.Pixels[i + 3] / 255f;
            premultiplied[i] = source.Pixels[i] * alpha;
            premultiplied[i + 1] = source.Pixels[i + 1] * alpha;
            premultiplied[i + 2] = source.Pixels[i + 2] * alpha;
            premultiplied[i + 3] = alpha;
        }
        // Rows first (source height × new width), then columns.
        var across = ResampleAxis(premultiplied, source.Width, source.Height, width, horizontal: true);
        var both = ResampleAxis(across, width, source.Height, height, horizontal: false);
        var result = new ImageData(width, height);
        for (var i = 0; i < both.Length; i += 4)
        {
            // The filter's ringing overshoots colour and alpha together: dividing by the alpha as
            // filtered keeps the colour true, and only the alpha is clamped.
            var a = both[i + 3];
            if (a <= 1f / 512)
                continue;
            result.Pixels[i] = ToByte(both[i] / a);
            result.Pixels[i + 1] = ToByte(both[i + 1] / a);
            result.Pixels[i + 2] = ToByte(both[i + 2] / a);
            result.Pixels[i + 3] = ToByte(Math.Min(a, 1f) * 255f);
        }
        return result;
    }

    private const int LanczosLobes = 3;

    private static float Lanczos(float x)
    {
        x = MathF.Abs(x);
        if (x < 1e-6f)
            return 1f;
        if (x >= LanczosLobes)
            return 0f;
        var px = MathF.PI * x;
        return LanczosLobes * MathF.Sin(px) * MathF.Sin(px / LanczosLobes) / (px * px);
    }

    /// <summary>Resamples one axis of an RGBA float image from <paramref name="from"/> to <paramref name="to"/> samples.</summary>
    private static float[] ResampleAxis(float[] pixels, int width, int height, int to, bool horizontal)
    {
        var from = horizontal ? width : height;
        var outWidth = horizontal ? to : width;
        var outHeight = horizontal ? height : to;
        var result = new float[outWidth * outHeight * 4];
        var scale = (float)from / to;
        var stretch = Math.Max(1f, scale);
        var support = LanczosLobes * stretch;
        var weights = new float[(int)MathF.Ceiling(support) * 2 + 2];
        for (var o = 0; o < to; o++)
        {
            var centre = (o + 0.5f) * scale - 0.5f;
            var first = (int)MathF.Floor(centre - support) + 1;
            var count = 0;
            var total = 0f;
            for (var s = first; s <= centre + support && count < weights.Length; s++, count++)
                total += weights[count] = Lanczos((s - centre) / stretch);
            for (var line = 0; line < (horizontal ? height : width); line++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (var k = 0; k < count; k++)
                {
                    // Edges repeat their last pixel.
                    var s = Math.Clamp(first + k, 0, from - 1);
                    var i = (horizontal ? line * width + s : s * width + line) * 4;
                    var w = weights[k];
                    r += pixels[i] * w;
                    g += pixels[i + 1] * w;
                    b += pixels[i + 2] * w;
                    a += pixels[i + 3] * w;
                }
                var d = (horizontal ? line * outWidth + o : o * outWidth + line) * 4;
                result[d] = r / total;
                result[d + 1] = g / total;
                result[d + 2] = b / total;
                result[d + 3] = a / total;
            }
        }
        return result;
    }

    private static void DrawShadow(ImageData tile, ImageData emoji, int left, int top, (byte R, byte G, byte B) colour)
    {
        // The emoji's alpha, blurred twice with a box filter, drawn in a darker tint of the tile.
        var w = emoji.Width;
        var h = emoji.Height;
        var alpha = new float[w * h];
        for (var i = 0; i < alpha.Length; i++)
            alpha[i] = emoji.Pixels[i * 4 + 3] / 255f;
        alpha = BoxBlur(BoxBlur(alpha, w, h, 7), w, h, 7);
        var shade = Mix(colour, (40, 40, 60), 0.6f);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                int tx = left + x, ty = top + y;
                if (tx < 0 || ty < 0 || tx >= tile.Width || ty >= tile.Height)
                    continue;
                var strength = alpha[y * w + x] * 0.28f;
                var i = (ty * tile.Width + tx) * 4;
                var c = Mix((tile.Pixels[i], tile.Pixels[i + 1], tile.Pixels[i + 2]), shade, strength);
                tile.Pixels[i] = c.R;
                tile.Pixels[i + 1] = c.G;
                tile.Pixels[i + 2] = c.B;
            }
    }

    private static float[] BoxBlur(float[] values, int w, int h, int radius)
    {
        var horizontal = new float[values.Length];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                float sum = 0;
                for (var k = -radius; k <= radius; k++)
                    sum += values[y * w + Math.Clamp(x + k, 0, w - 1)];
                horizontal[y * w + x] = sum / (2 * radius + 1);
            }
        var result = new float[values.Length];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                float sum = 0;
                for (var k = -radius; k <= radius; k++)
                    sum += horizontal[Math.Clamp(y + k, 0, h - 1) * w + x];
                result[y * w + x] = sum / (2 * radius + 1);
            }
        return result;
    }

    private static void Blend(ImageData tile, ImageData emoji, int left, int top)
    {
        for (var y = 0; y < emoji.Height; y++)
            for (var x = 0; x < emoji.Width; x++)
            {
                int tx = left + x, ty = top + y;
                if (tx < 0 || ty < 0 || tx >= tile.Width || ty >= tile.Height)
                    continue;
                var s = (y * emoji.Width + x) * 4;
                var a = emoji.Pixels[s + 3] / 255f;
                if (a <= 0)
                    continue;
                var d = (ty * tile.Width + tx) * 4;
                var c = Mix((tile.Pixels[d], tile.Pixels[d + 1], tile.Pixels[d + 2]),
                    (emoji.Pixels[s], emoji.Pixels[s + 1], emoji.Pixels[s + 2]), a);
                tile.Pixels[d] = c.R;
                tile.Pixels[d + 1] = c.G;
                tile.Pixels[d + 2] = c.B;
            }
    }

    private static (byte R, byte G, byte B) Mix((byte R, byte G, byte B) a, (byte R, byte G, byte B) b, float t) =>
        (ToByte(a.R + (b.R - a.R) * t), ToByte(a.G + (b.G - a.G) * t), ToByte(a.B + (b.B - a.B) * t));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v), 0, 255);
}
