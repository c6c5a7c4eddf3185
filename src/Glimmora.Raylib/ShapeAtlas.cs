namespace Glimmora.Raylib;

/// <summary>
/// One small texture that every rounded shape is cut from: white rounded squares with soft,
/// anti-aliased edges at radii of 2 to 128 texels (each with a flat strip between its corners
/// and a transparent margin), a solid white block for plain fills, and below them rings (rounded
/// squares with a rounded hole) for outlines, painted the first time a radius and a thickness
/// are asked for. A shape is drawn as pieces of the square whose radius is nearest above the
/// radius it shows on screen, so its edge stays about a pixel soft at any size, and every shape
/// shares one texture, so consecutive shapes go to the GPU in one draw.
/// </summary>
public sealed class ShapeAtlas
{
    /// <summary>Texels of transparent margin around each square: room for a one-texel outward fringe and filtering.</summary>
    public const int Margin = 3;

    /// <summary>Texels of flat edge between a square's two corners: the edge pieces sample its middle.</summary>
    public const int Flat = 4;

    public const int SmallestRadius = 2;
    public const int LargestRadius = 128;

    /// <summary>Ring thicknesses are kept to this fraction of a texel.</summary>
    public const float ThicknessStep = 0.25f;

    private const int WhiteSize = 8;
    private const int AtlasSize = 1024;

    private readonly int[] _radii;
    private readonly int[] _cellX;
    private readonly Dictionary<(int Radius, int Steps), (int X, int Y)> _rings = new();
    private readonly List<(int X, int Y, int Width, int Height)> _changed = new();
    private int _shelfX;
    private int _shelfY;
    private int _shelfHeight;

    public ShapeAtlas()
    {
        var radii = new List<int>();
        for (var r = SmallestRadius; r <= LargestRadius; r *= 2) radii.Add(r);
        _radii = radii.ToArray();
        _cellX = new int[_radii.Length];
        var x = 0;
        for (var i = 0; i < _radii.Length; i++)
        {
            _cellX[i] = x;
            x += CellSize(_radii[i]);
        }
        WhiteX = x;
        Width = AtlasSize;
        Height = AtlasSize;
        // Only painted cells (margins included) are ever sampled.
        Pixels = new byte[Width * Height * 4];
        for (var i = 0; i < _radii.Length; i++) Paint(_cellX[i], 0, _radii[i], 0);
        for (var y = 0; y < WhiteSize; y++)
            for (var wx = 0; wx < WhiteSize; wx++) Set(WhiteX + wx, y, 1f);
        _shelfY = CellSize(LargestRadius);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA, top row first: white everywhere, coverage in alpha (so filtering never darkens an edge).</summary>
    public byte[] Pixels { get; }

    private int WhiteX { get; }

    /// <summary>The middle of the solid block, in 0..1 texture coordinates.</summary>
    public (float U, float V) White => ((WhiteX + WhiteSize / 2f) / Width, WhiteSize / 2f / Height);

    public static int CellSize(int radius) => 2 * radius + Flat + 2 * Margin;

    /// <summary>The radius nearest above <paramref name="radiusPixels"/> that the atlas has (the largest for anything bigger).</summary>
    public int RadiusFor(float radiusPixels)
    {
        foreach (var r in _radii)
            if (r >= radiusPixels) return r;
        return LargestRadius;
    }

    /// <summary>The square to draw a corner of <paramref name="radiusPixels"/> on screen with: its radius and where its shape starts, in texels.</summary>
    public (int Radius, int X, int Y) Pick(float radiusPixels)
    {
        for (var i = 0; i < _radii.Length; i++)
            if (_radii[i] >= radiusPixels) return (_radii[i], _cellX[i] + Margin, Margin);
        return (LargestRadius, _cellX[^1] + Margin, Margin);
    }

    /// <summary>
    /// Where the ring of <paramref name="radius"/> texels with a band <paramref name="thickness"/>
    /// texels wide (kept to <see cref="ThicknessStep"/>) starts, painting it the first time; false
    /// when the atlas has no room left for it.
    /// </summary>
    public bool TryRing(int radius, float thickness, out int x, out int y, out float keptThickness)
    {
        var steps = Math.Max(1, (int)MathF.Round(thickness / ThicknessStep));
        keptThickness = steps * ThicknessStep;
        if (_rings.TryGetValue((radius, steps), out var at))
        {
            (x, y) = (at.X + Margin, at.Y + Margin);
            return true;
        }
        var size = CellSize(radius);
        if (_shelfX + size > Width)
        {
            _shelfY += _shelfHeight;
            _shelfX = 0;
            _shelfHeight = 0;
        }
        if (_shelfY + size > Height)
        {
            (x, y) = (0, 0);
            return false;
        }
        at = (_shelfX, _shelfY);
        _shelfX += size;
        _shelfHeight = Math.Max(_shelfHeight, size);
        Paint(at.X, at.Y, radius, keptThickness);
        _rings[(radius, steps)] = at;
        _changed.Add((at.X, at.Y, size, size));
        (x, y) = (at.X + Margin, at.Y + Margin);
        return true;
    }

    /// <summary>Regions painted since the last call (for the texture to take them).</summary>
    public int TakeChanges(List<(int X, int Y, int Width, int Height)> into)
    {
        into.AddRange(_changed);
        var n = _changed.Count;
        _changed.Clear();
        return n;
    }

    /// <summary>A rounded square of <paramref name="radius"/>, or a ring of it when <paramref name="thickness"/> is above 0.</summary>
    private void Paint(int cellX, int cellY, int radius, float thickness)
    {
        var half = (2 * radius + Flat) / 2f;
        var size = CellSize(radius);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var px = MathF.Abs(x + 0.5f - Margin - half);
                var py = MathF.Abs(y + 0.5f - Margin - half);
                var distance = Distance(px, py, half, radius);
                if (thickness > 0)
                {
                    // Outside the outer square, or inside the hole (its sides in by the thickness).
                    var hole = Distance(px, py, half - thickness, Math.Max(0, radius - thickness));
                    distance = MathF.Max(distance, -hole);
                }
                Set(cellX + x, cellY + y, Math.Clamp(0.5f - distance, 0f, 1f));
            }
    }

    /// <summary>Signed distance (negative inside) from a point, folded into the first quadrant about the centre, to a rounded square of half-side <paramref name="half"/>.</summary>
    private static float Distance(float px, float py, float half, float radius)
    {
        var qx = px - (half - radius);
        var qy = py - (half - radius);
        var outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
        return outside + MathF.Min(MathF.Max(qx, qy), 0) - radius;
    }

    private void Set(int x, int y, float alpha)
    {
        var i = (y * Width + x) * 4;
        Pixels[i] = Pixels[i + 1] = Pixels[i + 2] = 255;
        Pixels[i + 3] = (byte)MathF.Round(alpha * 255);
    }

    /// <summary>Coverage of one texel (0..1), for tests.</summary>
    public float AlphaAt(int x, int y) => Pixels[(y * Width + x) * 4 + 3] / 255f;

    public override string ToString() => $"ShapeAtlas {Width}x{Height}";
}
