/*
 * Stores a rectangle as corner and size, and computes edges, centre and derived rectangles from
 * those four values on demand.
 */
using System.Numerics;

namespace Glimmora.Engine;

/// <summary>An axis-aligned rectangle: top-left corner (y grows downwards) and size.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Left => X;
    public float Top => Y;
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public Vector2 Size => new(Width, Height);

    /// <summary>
    /// Edges are inclusive, so a zero-size rectangle still contains its own corner.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    /// <summary>
    /// Corners are not reordered; a max below min gives a negative size.
    /// </summary>
    public static RectF FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>
    /// Sizes are not clamped: width 10 with l and r of 6 becomes -2.
    /// </summary>
    public RectF Inset(float l, float t, float r, float b) => new(X + l, Y + t, Width - l - r, Height - t - b);
}
