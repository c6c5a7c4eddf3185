using System.Numerics;
using Glimmora.Engine;

namespace Glimmora.Raylib;

/// <summary>
/// Where the 1080×1920 canvas sits in a window: scaled uniformly to fit, centred, with bars on
/// the sides that do not match the portrait shape. Maps window points back to layout units.
/// </summary>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY)
{
    public static Letterbox For(float windowWidth, float windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new Letterbox(1, 0, 0);
        var scale = MathF.Min(windowWidth / Canvas.Width, windowHeight / Canvas.Height);
        return new Letterbox(scale, (windowWidth - Canvas.Width * scale) * 0.5f, (windowHeight - Canvas.Height * scale) * 0.5f);
    }

    /// <summary>The canvas rectangle in window pixels.</summary>
    public RectF Destination => new(OffsetX, OffsetY, Canvas.Width * Scale, Canvas.Height * Scale);

    public Vector2 ToLayout(Vector2 windowPoint) => new((windowPoint.X - OffsetX) / Scale, (windowPoint.Y - OffsetY) / Scale);

    public Vector2 ToWindow(Vector2 layoutPoint) => new(layoutPoint.X * Scale + OffsetX, layoutPoint.Y * Scale + OffsetY);
}
