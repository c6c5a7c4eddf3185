/*
 * Checks which corner radius ShapeAtlas picks for a size, what alpha its squares and rings hold,
 * and when a ring is painted, reused or refused. xUnit creates a new instance of the class for
 * each test case, so every case starts with its own atlas. The tests take a position from Pick or
 * TryRing and probe single texels around it with AlphaAt, treating a shape as 2 * r + Flat texels
 * wide.
 */
namespace Glimmora.Raylib.Tests;

public class ShapeAtlasTests
{
    private readonly ShapeAtlas _atlas = new();

    [Theory]
    [InlineData(0.3f, 2)]
    [InlineData(2f, 2)]
    [InlineData(2.1f, 4)]
    [InlineData(33f, 64)]
    [InlineData(500f, 128)]
    public void A_corner_is_cut_from_the_square_whose_radius_is_nearest_above(float pixels, int radius)
    {
        // A size equal to a radius keeps it (2 gives 2), 2.1 moves up to 4, and 500 gets 128.
        Assert.Equal(radius, _atlas.Pick(pixels).Radius);
        Assert.Equal(radius, _atlas.RadiusFor(pixels));
    }

    [Fact]
    public void A_square_is_solid_inside_clear_outside_and_soft_on_its_rim()
    {
        var (r, x, y) = _atlas.Pick(16);
        var side = 2 * r + ShapeAtlas.Flat;
        Assert.Equal(1f, _atlas.AlphaAt(x + side / 2, y + side / 2));
        // The flat middle of the top edge: the first texel inside is solid, the one outside clear.
        Assert.Equal(1f, _atlas.AlphaAt(x + side / 2, y + 1));
        Assert.Equal(0f, _atlas.AlphaAt(x + side / 2, y - 2));
        // The corner's diagonal: the texel straddling the arc is partly covered.
        var rim = r - r / MathF.Sqrt(2);
        // For r = 16 the arc crosses the diagonal at 16 - 11.31 = 4.69 texels from the corner, so
        // texel 4 is probed.
        var a = _atlas.AlphaAt(x + (int)rim, y + (int)rim);
        Assert.InRange(a, 0.05f, 0.95f);
        Assert.Equal(0f, _atlas.AlphaAt(x, y));
    }

    [Fact]
    public void A_ring_has_its_band_solid_and_its_hole_clear_and_is_painted_once()
    {
        var changes = new List<(int X, int Y, int Width, int Height)>();
        // Drains changes already pending, so the count below covers the ring alone.
        _atlas.TakeChanges(changes);
        changes.Clear();

        Assert.True(_atlas.TryRing(32, 6.1f, out var x, out var y, out var kept));
        Assert.Equal(6f, kept);
        var side = 2 * 32 + ShapeAtlas.Flat;
        Assert.Equal(1f, _atlas.AlphaAt(x + side / 2, y + 3));
        Assert.Equal(0f, _atlas.AlphaAt(x + side / 2, y + 8));
        Assert.Equal(0f, _atlas.AlphaAt(x + side / 2, y + side / 2));
        Assert.Equal(1, _atlas.TakeChanges(changes));

        // Asked again (within a quarter texel): the same ring, nothing painted.
        Assert.True(_atlas.TryRing(32, 5.95f, out var x2, out var y2, out _));
        Assert.Equal((x, y), (x2, y2));
        Assert.Equal(0, _atlas.TakeChanges(changes));
    }

    [Fact]
    public void When_the_atlas_is_full_a_ring_is_refused()
    {
        // The count also sets the thickness, so each request differs by one step and needs a new
        // ring.
        var rings = 0;
        while (_atlas.TryRing(128, 1 + rings * ShapeAtlas.ThicknessStep, out _, out _, out _)) rings++;

        Assert.InRange(rings, 6, 20);
        // Those already painted are still there.
        Assert.True(_atlas.TryRing(128, 1, out _, out _, out _));
    }
}
