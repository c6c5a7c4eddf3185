namespace Glimmora.Engine;

/// <summary>
/// A decoded picture in plain memory: RGBA, 8 bits per channel, row 0 at the top.
/// Safe to build and change on any thread; only the upload to a texture is tied to the main thread.
/// </summary>
public sealed class ImageData
{
    public const int BytesPerPixel = 4;

    /// <summary>Wraps <paramref name="pixels"/> (not copied); its length must be width × height × 4.</summary>
    public ImageData(int width, int height, byte[] pixels)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentNullException.ThrowIfNull(pixels);
        if ((long)width * height * BytesPerPixel != pixels.Length)
            throw new ArgumentException($"{pixels.Length} bytes do not make a {width}x{height} RGBA image.", nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    /// <summary>A fully transparent black image.</summary>
    public ImageData(int width, int height) : this(width, height, new byte[checked(width * height * BytesPerPixel)])
    {
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA bytes, row by row from the top.</summary>
    public byte[] Pixels { get; }

    public int Stride => Width * BytesPerPixel;

    /// <summary>Turns the image upside down in place.</summary>
    public void FlipVertical()
    {
        var stride = Stride;
        var row = new byte[stride];
        for (int top = 0, bottom = Height - 1; top < bottom; top++, bottom--)
        {
            var topRow = Pixels.AsSpan(top * stride, stride);
            var bottomRow = Pixels.AsSpan(bottom * stride, stride);
            topRow.CopyTo(row);
            bottomRow.CopyTo(topRow);
            row.CopyTo(bottomRow);
        }
    }

    /// <summary>A copy of the rectangle at (<paramref name="x"/>, <paramref name="y"/>), which must lie inside the image.</summary>
    public ImageData Crop(int x, int y, int width, int height)
    {
        if (x < 0 || y < 0 || width <= 0 || height <= 0 || x + width > Width || y + height > Height)
            throw new ArgumentOutOfRangeException(nameof(width), $"Rectangle {x},{y} {width}x{height} is not inside {Width}x{Height}.");
        var result = new ImageData(width, height);
        var rowBytes = width * BytesPerPixel;
        for (var row = 0; row < height; row++)
            Pixels.AsSpan((y + row) * Stride + x * BytesPerPixel, rowBytes).CopyTo(result.Pixels.AsSpan(row * rowBytes, rowBytes));
        return result;
    }

    /// <summary>A resized copy, sampling pixel centres with bilinear filtering (for thumbnails).</summary>
    public ImageData ResizeBilinear(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        var result = new ImageData(width, height);
        var source = Pixels;
        var target = result.Pixels;
        var scaleX = (double)Width / width;
        var scaleY = (double)Height / height;
        var stride = Stride;

        for (var ty = 0; ty < height; ty++)
        {
            var sy = Math.Clamp((ty + 0.5) * scaleY - 0.5, 0, Height - 1);
            var y0 = (int)sy;
            var y1 = Math.Min(y0 + 1, Height - 1);
            var fy = sy - y0;
            for (var tx = 0; tx < width; tx++)
            {
                var sx = Math.Clamp((tx + 0.5) * scaleX - 0.5, 0, Width - 1);
                var x0 = (int)sx;
                var x1 = Math.Min(x0 + 1, Width - 1);
                var fx = sx - x0;
                var i00 = y0 * stride + x0 * BytesPerPixel;
                var i01 = y0 * stride + x1 * BytesPerPixel;
                var i10 = y1 * stride + x0 * BytesPerPixel;
                var i11 = y1 * stride + x1 * BytesPerPixel;
                var t = (ty * width + tx) * BytesPerPixel;
                for (var c = 0; c < BytesPerPixel; c++)
                {
                    var top = source[i00 + c] + (source[i01 + c] - source[i00 + c]) * fx;
                    var bottom = source[i10 + c] + (source[i11 + c] - source[i10 + c]) * fx;
                    target[t + c] = (byte)Math.Clamp((int)Math.Round(top + (bottom - top) * fy), 0, 255);
                }
            }
        }
        return result;
    }
}
