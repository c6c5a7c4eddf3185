/*
 * Checks the pixels that PictureTiler produces, without any files. One test puts an emoji of the
 * expected size on a tile and compares pixels at the centring offset; the other resizes a flat
 * square on a transparent field and looks for darkened edges. Both build their images by hand in
 * rows of four-byte pixels: red, green, blue, alpha.
 */
using Glimmora.Engine;

namespace Glimmora.ContentBuilder.Tests;

public class PictureTilerTests
{
    [Fact]
    public void An_emoji_of_the_package_size_is_drawn_pixel_for_pixel()
    {
        // A one-pixel checker survives only if nothing resamples it.
        var emoji = new ImageData(PictureTiler.EmojiSize, PictureTiler.EmojiSize);
        for (var y = 0; y < emoji.Height; y++)
            for (var x = 0; x < emoji.Width; x++)
            {
                var i = (y * emoji.Width + x) * 4;
                var v = (byte)((x + y) % 2 == 0 ? 0 : 255);
                emoji.Pixels[i] = emoji.Pixels[i + 1] = emoji.Pixels[i + 2] = v;
                emoji.Pixels[i + 3] = 255;
            }

        var tile = PictureTiler.MakeTile(emoji, PictureTiler.ColourFor("cat"));

        var offset = (PictureTiler.TileSize - PictureTiler.EmojiSize) / 2;
        // Ten by ten pixels away from the border are enough: any blur would turn the 0 and 255 of
        // the checker into greys. The emoji is opaque, so the card's colour cannot mix in, and
        // comparing red suffices.
        for (var y = 100; y < 110; y++)
            for (var x = 100; x < 110; x++)
                Assert.Equal(emoji.Pixels[(y * emoji.Width + x) * 4], tile.Pixels[((y + offset) * tile.Width + x + offset) * 4]);
    }

    /// <summary>
    /// Halving, shrinking by an uneven ratio and enlarging fourfold.
    /// </summary>
    public static TheoryData<int, int> Sizes() => new() { { 512, 256 }, { 256, 97 }, { 64, 256 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Resizing_keeps_flat_colour_and_puts_no_dark_fringe_on_transparent_edges(int from, int to)
    {
        // An opaque orange square in the middle of a transparent black field.
        var source = new ImageData(from, from);
        for (var y = from / 4; y < from * 3 / 4; y++)
            for (var x = from / 4; x < from * 3 / 4; x++)
            {
                var i = (y * from + x) * 4;
                (source.Pixels[i], source.Pixels[i + 1], source.Pixels[i + 2], source.Pixels[i + 3]) = ((byte)255, (byte)140, (byte)0, (byte)255);
            }

        var result = PictureTiler.Resize(source, to, to);

        Assert.Equal((to, to), (result.Width, result.Height));
        var centre = (to / 2 * to + to / 2) * 4;
        Assert.Equal([255, 140, 0, 255], result.Pixels[centre..(centre + 4)].Select(b => (int)b));
        // Averaging plain colours across the edge would mix orange with the black of the clear
        // pixels, giving about 128, 70, 0 at the halfway point; weighting by alpha keeps 255, 140,
        // 0. Pixels with alpha 8 or less are skipped, since rounding distorts their colour too
        // much to judge.
        for (var i = 0; i < result.Pixels.Length; i += 4)
            if (result.Pixels[i + 3] > 8)
                Assert.True(result.Pixels[i] > 230 && Math.Abs(result.Pixels[i + 1] - 140) < 30,
                    $"pixel {i / 4}: {result.Pixels[i]},{result.Pixels[i + 1]},{result.Pixels[i + 2]} alpha {result.Pixels[i + 3]}");
        Assert.Equal(0, result.Pixels[3]); // the corner stays transparent
    }
}
