using System.Numerics;
using Glimmora.Raylib;

namespace Glimmora.Raylib.Tests;

public class LetterboxTests
{
    [Theory]
    // window w, h -> scale, bar x, bar y
    [InlineData(540, 960, 0.5f, 0f, 0f)]
    [InlineData(1080, 1920, 1f, 0f, 0f)]
    [InlineData(720, 900, 0.46875f, 106.875f, 0f)] // wide: bars left and right
    [InlineData(540, 1200, 0.5f, 0f, 120f)]        // tall: bars top and bottom
    [InlineData(1920, 1080, 0.5625f, 656.25f, 0f)]  // fullscreen landscape monitor
    public void The_canvas_is_scaled_to_fit_and_centred(int w, int h, float scale, float offsetX, float offsetY)
    {
        var box = Letterbox.For(w, h);

        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(offsetX, box.OffsetX, 3);
        Assert.Equal(offsetY, box.OffsetY, 3);
        var d = box.Destination;
        Assert.Equal(w, d.Right + d.X, 3); // equal bars on both sides
        Assert.Equal(h, d.Bottom + d.Y, 3);
    }

    [Fact]
    public void Window_points_map_back_to_layout_units()
    {
        var box = Letterbox.For(720, 900);

        Assert.Equal(new Vector2(0, 0), box.ToLayout(new Vector2(106.875f, 0)));
        Assert.Equal(new Vector2(1080, 1920), box.ToLayout(new Vector2(720 - 106.875f, 900)));
        var centre = box.ToLayout(new Vector2(360, 450));
        Assert.Equal(540, centre.X, 3);
        Assert.Equal(960, centre.Y, 3);
        // A click on a bar lies outside the canvas, so it hits nothing.
        Assert.True(box.ToLayout(new Vector2(10, 450)).X < 0);
        var p = new Vector2(123, 456);
        Assert.Equal(p.X, box.ToLayout(box.ToWindow(p)).X, 3);
    }

    public static TheoryData<int, int, float[], bool, float[]> Fills => new()
    {
        // window, fill in layout units (x, y, w, h), edge strip, pieces it runs on into (window pixels)
        // The sky of a tall window: both bars, whatever the flag.
        { 540, 1200, [0, 0, 1080, 1920], false, [0, 0, 540, 120, 0, 1080, 540, 120] },
        // The banner strip in a tall window: the bar under it, nothing above the canvas.
        { 540, 1200, [0, 1770, 1080, 150], true, [0, 1080, 540, 120] },
        // ... in a wide window: each side bar from the strip's top down, nothing on the canvas.
        { 720, 900, [0, 1770, 1080, 150], true, [0, 829.6875f, 106.875f, 70.3125f, 613.125f, 829.6875f, 106.875f, 70.3125f] },
        // The same strip outside a backdrop stays on the canvas.
        { 540, 1200, [0, 1770, 1080, 150], false, [] },
        // A fill that reaches no edge, and any fill in a window without bars.
        { 540, 1200, [100, 500, 300, 300], true, [] },
        { 540, 960, [0, 0, 1080, 1920], true, [] },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void Fills_run_on_into_the_bars_across_the_canvas_edges_they_reach(int w, int h, float[] fill, bool strip, float[] expected)
    {
        var box = Letterbox.For(w, h);
        var min = box.ToWindow(new Vector2(fill[0], fill[1]));
        var max = box.ToWindow(new Vector2(fill[0] + fill[2], fill[1] + fill[3]));
        Span<Engine.RectF> pieces = stackalloc Engine.RectF[4];

        var count = box.BarsFor(Engine.RectF.FromMinMax(min, max), strip, pieces);

        Assert.Equal(expected.Length / 4, count);
        for (var i = 0; i < count; i++)
        {
            var p = pieces[i];
            Assert.Equal(expected[i * 4], p.X, 2);
            Assert.Equal(expected[i * 4 + 1], p.Y, 2);
            Assert.Equal(expected[i * 4 + 2], p.Width, 2);
            Assert.Equal(expected[i * 4 + 3], p.Height, 2);
        }
    }

    [Fact]
    public void A_minimised_window_of_size_zero_does_not_divide_by_zero()
    {
        var box = Letterbox.For(0, 0);
        Assert.True(float.IsFinite(box.ToLayout(new Vector2(5, 5)).X));
    }
}
