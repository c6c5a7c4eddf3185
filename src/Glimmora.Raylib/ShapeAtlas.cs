namespace Glimmora.Raylib;

/// <summary>
/// One small texture that every rounded shape is cut from: white rounded squares with soft,
/// anti-aliased edges at radii of 2 to 128 texels (each with a flat strip between its corners
/// and a transparent margin), plus a solid white block for plain fills. A panel is drawn as nine
/// pieces of the square whose radius is nearest above the radius it shows on screen, so its edge
/// stays about a pixel soft at any size, and every shape shares one texture, so consecutive shapes
/// go to the GPU in one draw.
/// </summary>
public sealed class ShapeAtlas
{
    /// <summary>Texels of transparent margin around each square: room for a one-texel outward fringe and filtering.</summary>
    public const int Margin = 3;

    /// <summary>Texels of flat edge between a square's two corners: the edge pieces sample its middle.</summary>
    public const int Flat = 4;

    public const int SmallestRadius = 2;
    public const int LargestRadius = 128;
    private const int WhiteSize = 8;

    private readonly int[] _radii;
    private readonly int[] _cellX;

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
        Width = x + WhiteSize;
        Height = CellSize(LargestRadius);
        Pixels = new byte[Width * Height * 4];
        for (var i = 0; i < _radii.Length; i++) PaintSquare(_cellX[i], _radii[i]);
        for (var y = 0; y < WhiteSize; y++)
            for (var wx = 0; wx < WhiteSize; wx++) Set(WhiteX + wx, y, 1f);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA, top row first: white everywhere, coverage in alpha (so filtering never darkens an edge).</summary>
    public byte[] Pixels { get; }

    private int WhiteX { get; }

    /// <summary>The middle of the solid block, in 0..1 texture coordinates.</summary>
    public (float U, float V) White => ((WhiteX + WhiteSize / 2f) / Width, WhiteSize / 2f / Height);

    public static int CellSize(int radius) => 2 * radius + Flat + 2 * Margin;

    /// <summary>The square to draw a corner of <paramref name="radiusPixels"/> on screen with: its radius and where its shape starts, in texels.</summary>
    public (int Radius, int X, int Y) Pick(float radiusPixels)
    {
        for (var i = 0; i < _radii.Length; i++)
            if (_radii[i] >= radiusPixels) return (_radii[i], _cellX[i] + Margin, Margin);
        return (LargestRadius, _cellX[^1] + Margin, Margin);
    }

    private void PaintSquare(int cellX, int radius)
    {
        var side = 2 * radius + Flat;
        var half = side / 2f;
        var size = CellSize(radius);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Signed distance from the texel's centre to the rounded square (negative inside).
                var px = MathF.Abs(x + 0.5f - Margin - half) - (half - radius);
                var py = MathF.Abs(y + 0.5f - Margin - half) - (half - radius);
                var outside = MathF.Sqrt(MathF.Max(px, 0) * MathF.Max(px, 0) + MathF.Max(py, 0) * MathF.Max(py, 0));
                var distance = outside + MathF.Min(MathF.Max(px, py), 0) - radius;
                Set(cellX + x, y, Math.Clamp(0.5f - distance, 0f, 1f));
            }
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
