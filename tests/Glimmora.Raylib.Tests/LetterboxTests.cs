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

    [Fact]
    public void A_minimised_window_of_size_zero_does_not_divide_by_zero()
    {
        var box = Letterbox.For(0, 0);
        Assert.True(float.IsFinite(box.ToLayout(new Vector2(5, 5)).X));
    }
}
