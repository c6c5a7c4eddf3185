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

    /// <summary>
    /// The pieces of the bars a fill drawn at <paramref name="fill"/> (window pixels) runs on into:
    /// one that covers the whole canvas (a screen's sky, a dialog's dimming) fills every bar; an
    /// edge strip (<paramref name="edgeStrip"/>, such as a banner along the bottom) goes on across
    /// each canvas edge it reaches, out to the window's edge. Returns how many of up to four
    /// rectangles it wrote; none when the window has no bars.
    /// </summary>
    public int BarsFor(RectF fill, bool edgeStrip, Span<RectF> pieces)
    {
        var canvas = Destination;
        if (canvas.X < 0.5f && canvas.Y < 0.5f) return 0;
        const float slack = 0.5f;
        var left = fill.Left <= canvas.Left + slack;
        var right = fill.Right >= canvas.Right - slack;
        var top = fill.Top <= canvas.Top + slack;
        var bottom = fill.Bottom >= canvas.Bottom - slack;
        if (!(left && right && top && bottom) && !(edgeStrip && (left || right || top || bottom))) return 0;
        // What the fill covers once run on: out to the window's edge across each edge it reaches.
        var x0 = left ? 0 : fill.Left;
        var x1 = right ? canvas.Right + canvas.X : fill.Right;
        var y0 = top ? 0 : fill.Top;
        var y1 = bottom ? canvas.Bottom + canvas.Y : fill.Bottom;
        var n = 0;
        Add(x0, MathF.Min(x1, canvas.Left), y0, y1, pieces, ref n);
        Add(MathF.Max(x0, canvas.Right), x1, y0, y1, pieces, ref n);
        var midLeft = MathF.Max(x0, canvas.Left);
        var midRight = MathF.Min(x1, canvas.Right);
        Add(midLeft, midRight, y0, MathF.Min(y1, canvas.Top), pieces, ref n);
        Add(midLeft, midRight, MathF.Max(y0, canvas.Bottom), y1, pieces, ref n);
        return n;

        static void Add(float l, float r, float t, float b, Span<RectF> pieces, ref int n)
        {
            if (r - l > 0 && b - t > 0) pieces[n++] = new RectF(l, t, r - l, b - t);
        }
    }

    public Vector2 ToLayout(Vector2 windowPoint) => new((windowPoint.X - OffsetX) / Scale, (windowPoint.Y - OffsetY) / Scale);

    public Vector2 ToWindow(Vector2 layoutPoint) => new(layoutPoint.X * Scale + OffsetX, layoutPoint.Y * Scale + OffsetY);
}
