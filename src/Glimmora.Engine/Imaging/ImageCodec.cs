using StbImageSharp;
using StbImageWriteSharp;
using ReadComponents = StbImageSharp.ColorComponents;
using WriteComponents = StbImageWriteSharp.ColorComponents;

namespace Glimmora.Engine;

/// <summary>
/// JPEG and PNG coding in managed code. Decoding always yields RGBA. Safe on any thread.
/// </summary>
public static class ImageCodec
{
    /// <summary>The largest width or height decoded; bigger pictures are refused before any pixel memory is taken.</summary>
    public const int MaxDimension = 4096;

    /// <summary>Decodes a JPEG or PNG; throws <see cref="InvalidDataException"/> when it cannot.</summary>
    public static ImageData Decode(byte[] bytes, int maxDimension = MaxDimension)
    {
        if (!TryDecode(bytes, out var image, out var error, maxDimension))
            throw new InvalidDataException(error);
        return image!;
    }

    /// <summary>Decodes a JPEG or PNG; never throws on garbage, truncated or oversized input.</summary>
    public static bool TryDecode(byte[] bytes, out ImageData? image, out string error, int maxDimension = MaxDimension)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        image = null;
        error = "";

        // The decoder also guesses headerless formats such as TGA, so garbage could decode
        // as a picture; only the two signatures we serve are let through.
        if (!IsPng(bytes) && !IsJpeg(bytes))
        {
            error = "not a PNG or JPEG image";
            return false;
        }

        if (IsJpeg(bytes) && !HasJpegEnd(bytes))
        {
            // The decoder fills a cut-off JPEG with grey instead of failing.
            error = "cannot decode image: truncated JPEG (no end marker after the last scan)";
            return false;
        }

        try
        {
            ImageInfo? info;
            using (var header = new MemoryStream(bytes, writable: false))
                info = ImageInfo.FromStream(header);
            if (info == null)
            {
                error = "unreadable image header";
                return false;
            }
            var (width, height) = (info.Value.Width, info.Value.Height);
            if (width <= 0 || height <= 0)
            {
                error = $"invalid image size {width}x{height}";
                return false;
            }
            if (width > maxDimension || height > maxDimension)
            {
                error = $"image too large: {width}x{height} (limit {maxDimension}x{maxDimension})";
                return false;
            }

            var result = ImageResult.FromMemory(bytes, ReadComponents.RedGreenBlueAlpha);
            if (result?.Data == null || result.Width != width || result.Height != height ||
                result.Data.Length != width * height * ImageData.BytesPerPixel)
            {
                error = "image data does not match its header";
                return false;
            }
            image = new ImageData(width, height, result.Data);
            return true;
        }
        catch (Exception e)
        {
            // The decoder's own reasons sometimes arrive as a string of NUL characters.
            var reason = e.Message.Trim('\0', ' ');
            error = "cannot decode image: " + (reason.Length > 0 ? reason : "corrupt or truncated data");
            return false;
        }
    }

    public static byte[] EncodePng(ImageData image)
    {
        ArgumentNullException.ThrowIfNull(image);
        using var output = new MemoryStream();
        new ImageWriter().WritePng(image.Pixels, image.Width, image.Height, WriteComponents.RedGreenBlueAlpha, output);
        return output.ToArray();
    }

    /// <summary>A 24-bit PNG: the alpha channel is dropped (a screen capture is opaque anyway).</summary>
    public static byte[] EncodePngRgb(ImageData image)
    {
        ArgumentNullException.ThrowIfNull(image);
        var rgb = new byte[checked(image.Width * image.Height * 3)];
        var px = image.Pixels;
        for (int i = 0, j = 0; j < rgb.Length; i += 4, j += 3)
        {
            rgb[j] = px[i];
            rgb[j + 1] = px[i + 1];
            rgb[j + 2] = px[i + 2];
        }
        using var output = new MemoryStream();
        new ImageWriter().WritePng(rgb, image.Width, image.Height, WriteComponents.RedGreenBlue, output);
        return output.ToArray();
    }

    /// <summary>JPEG has no alpha: it is dropped. <paramref name="quality"/> runs from 1 to 100.</summary>
    public static byte[] EncodeJpeg(ImageData image, int quality = 90)
    {
        ArgumentNullException.ThrowIfNull(image);
        using var output = new MemoryStream();
        new ImageWriter().WriteJpg(image.Pixels, image.Width, image.Height, WriteComponents.RedGreenBlueAlpha, output,
            Math.Clamp(quality, 1, 100));
        return output.ToArray();
    }

    private static bool IsPng(ReadOnlySpan<byte> bytes) =>
        bytes.StartsWith((ReadOnlySpan<byte>)[0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);

    /// <summary>
    /// Markers cannot occur inside entropy-coded data, so a whole JPEG has an end-of-image
    /// marker after its last start-of-scan; an embedded thumbnail's end marker comes earlier.
    /// </summary>
    private static bool HasJpegEnd(ReadOnlySpan<byte> bytes)
    {
        var lastScan = bytes.LastIndexOf((ReadOnlySpan<byte>)[0xFF, 0xDA]);
        var lastEnd = bytes.LastIndexOf((ReadOnlySpan<byte>)[0xFF, 0xD9]);
        return lastScan >= 0 && lastEnd > lastScan;
    }

    private static bool IsJpeg(ReadOnlySpan<byte> bytes) =>
        bytes.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xD8, 0xFF]);
}
