using System.Diagnostics;
using Glimmora.Engine;

namespace Glimmora.ContentBuilder;

/// <summary>
/// Turns one transparent emoji into the square JPEG the game shows: a soft pastel tile with
/// rounded corners, a faint shadow and the emoji centred with a margin.
/// </summary>
public static class PictureTiler
{
    public const int TileSize = 320;
    public const int JpegQuality = 86;
    private const int EmojiSize = 232;
    private const int CardInset = 10;
    private const int CardRadius = 64;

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

    public static byte[] MakeTileJpeg(ImageData emoji, string name) =>
        ImageCodec.EncodeJpeg(MakeTile(emoji, ColourFor(name)), JpegQuality);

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
        DrawShadow(tile, scaled, offset, offset + 7, colour);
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

    /// <summary>Area-averaged resize in premultiplied alpha, so edges do not grow dark fringes.</summary>
    public static ImageData Resize(ImageData source, int width, int height)
    {
        var result = new ImageData(width, height);
        var sx = (float)source.Width / width;
        var sy = (float)source.Height / height;
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                float x0 = x * sx, x1 = (x + 1) * sx, y0 = y * sy, y1 = (y + 1) * sy;
                float r = 0, g = 0, b = 0, a = 0, area = 0;
                for (var py = (int)y0; py < Math.Min(source.Height, (int)MathF.Ceiling(y1)); py++)
                {
                    var wy = Math.Min(py + 1, y1) - Math.Max(py, y0);
                    for (var px = (int)x0; px < Math.Min(source.Width, (int)MathF.Ceiling(x1)); px++)
                    {
                        var w = wy * (Math.Min(px + 1, x1) - Math.Max(px, x0));
                        var i = (py * source.Width + px) * 4;
                        var alpha = source.Pixels[i + 3] / 255f;
                        r += source.Pixels[i] * alpha * w;
                        g += source.Pixels[i + 1] * alpha * w;
                        b += source.Pixels[i + 2] * alpha * w;
                        a += alpha * w;
                        area += w;
                    }
                }
                var o = (y * width + x) * 4;
                if (a <= 0 || area <= 0)
                    continue;
                result.Pixels[o] = ToByte(r / a);
                result.Pixels[o + 1] = ToByte(g / a);
                result.Pixels[o + 2] = ToByte(b / a);
                result.Pixels[o + 3] = ToByte(a / area * 255f);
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
        alpha = BoxBlur(BoxBlur(alpha, w, h, 6), w, h, 6);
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
