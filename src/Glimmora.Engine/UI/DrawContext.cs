using System.Numerics;

namespace Glimmora.Engine;

/// <summary>Where a graphic draws: its node's rectangle, transform and inherited opacity.</summary>
public readonly struct DrawContext
{
    public DrawContext(RectF rect, Matrix3x2 world, float alpha)
    {
        Rect = rect;
        World = world;
        Alpha = alpha;
    }

    public RectF Rect { get; }
    public Matrix3x2 World { get; }
    public float Alpha { get; }
}
