/*
 * Checks that pictures survive encoding and decoding, exactly as PNG and closely as JPEG, and that
 * unusable input is refused. Pattern makes the source pictures, and CorruptImages damages valid
 * encodings of them. Refusal is checked on both entry points: TryDecode returns false with a
 * reason, and Decode throws InvalidDataException.
 */
namespace Glimmora.Engine.Tests.Imaging;

public sealed class ImageCodecTests
{
    /// <summary>
    /// Four bytes per pixel, row by row: red grows with x, green with y, and blue stays at 128.
    /// Without `opaque`, alpha is x * 40 modulo 256, so x = 6 gives 240 and x = 7 wraps to 24.
    /// </summary>
    private static ImageData Pattern(int width, int height, bool opaque)
    {
        var image = new ImageData(width, height);
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            var i = (y * width + x) * 4;
            // Max keeps a picture one pixel wide from dividing by zero.
            image.Pixels[i] = (byte)(x * 255 / Math.Max(1, width - 1));
            image.Pixels[i + 1] = (byte)(y * 255 / Math.Max(1, height - 1));
            image.Pixels[i + 2] = 128;
            image.Pixels[i + 3] = opaque ? (byte)255 : (byte)(x * 40 % 256);
        }
        return image;
    }

    [Fact]
    public void PngRoundTripsExactlyWithItsAlpha()
    {
        var image = Pattern(7, 5, opaque: false);

        var back = ImageCodec.Decode(ImageCodec.EncodePng(image));

        Assert.Equal((7, 5), (back.Width, back.Height));
        // Column 0 has alpha 0, so this also demands that the colour of fully transparent pixels
        // survives.
        Assert.Equal(image.Pixels, back.Pixels);
    }

    [Fact]
    public void JpegRoundTripsCloselyAndOpaque()
    {
        var image = Pattern(32, 24, opaque: true);

        var bytes = ImageCodec.EncodeJpeg(image, quality: 95);
        var back = ImageCodec.Decode(bytes);

        Assert.Equal((32, 24), (back.Width, back.Height));
        var worst = 0;
        // JPEG is lossy, so the largest error over all the bytes is bounded instead of asking for
        // equality.
        for (var i = 0; i < image.Pixels.Length; i++)
            worst = Math.Max(worst, Math.Abs(image.Pixels[i] - back.Pixels[i]));
        Assert.True(worst <= 16, $"largest channel difference {worst}");
        for (var i = 3; i < back.Pixels.Length; i += 4) Assert.Equal(255, back.Pixels[i]);
    }

    public static TheoryData<string, byte[]> CorruptImages()
    {
        var png = ImageCodec.EncodePng(Pattern(16, 16, opaque: false));
        var jpeg = ImageCodec.EncodeJpeg(Pattern(16, 16, opaque: true));
        // Cloned, because the intact bytes are still needed for the cases below.
        var scrambledPng = (byte[])png.Clone();
        // Leaves the signature, the header chunk and the 12-byte end chunk alone, so the damage
        // falls on what lies between.
        for (var i = 40; i < scrambledPng.Length - 12; i++) scrambledPng[i] ^= 0x5A;
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "text", "<html>404</html>"u8.ToArray() },
            { "png signature only", png[..8] },
            { "png cut in half", png[..(png.Length / 2)] },
            { "png with scrambled data", scrambledPng },
            { "jpeg cut in half", jpeg[..(jpeg.Length / 2)] },
            { "jpeg header only", jpeg[..20] },
            { "headerless pixels", new byte[18 + 16 * 16 * 4] }, // would pass as a TGA
        };
    }

    [Theory]
    [MemberData(nameof(CorruptImages))]
    public void CorruptBytesAreRefusedWithAReason(string name, byte[] bytes)
    {
        _ = name;
        Assert.False(ImageCodec.TryDecode(bytes, out var image, out var error));
        Assert.Null(image);
        Assert.False(string.IsNullOrWhiteSpace(error));
        Assert.Throws<InvalidDataException>(() => ImageCodec.Decode(bytes));
    }

    [Fact]
    public void PicturesLargerThanTheLimitAreRefusedBeforeDecoding()
    {
        var bytes = ImageCodec.EncodePng(Pattern(40, 10, opaque: true));

        // The width of 40 is over the limit while the height of 10 is not: one side is enough to
        // be refused.
        Assert.False(ImageCodec.TryDecode(bytes, out _, out var error, maxDimension: 32));
        Assert.Contains("too large", error);
        // The limit is inclusive, so exactly 40 passes.
        Assert.True(ImageCodec.TryDecode(bytes, out _, out _, maxDimension: 40));
    }
}
