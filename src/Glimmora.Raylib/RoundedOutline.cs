using System.Numerics;
using Glimmora.Engine;

namespace Glimmora.Raylib;

/// <summary>Points around a rounded rectangle, as finely as its corners show on screen.</summary>
internal static class RoundedOutline
{
    /// <summary>Segments per quarter circle so the polygon strays at most a quarter pixel from the arc.</summary>
    public static int SegmentsFor(float radiusPixels)
    {
        if (radiusPixels <= 0.25f) return 1;
        var step = MathF.Acos(1 - 0.25f / radiusPixels);
        return Math.Clamp((int)MathF.Ceiling(MathF.PI / (4 * step)), 1, 32);
    }

    /// <summary>Clockwise on screen from the top-left corner; the same count of points for any radius with the same segments.</summary>
    public static void Build(List<Vector2> into, RectF r, float radius, int segments)
    {
        into.Clear();
        radius = Math.Clamp(radius, 0, Math.Max(0, Math.Min(r.Width, r.Height) * 0.5f));
        Corner(into, new Vector2(r.Left + radius, r.Top + radius), radius, MathF.PI, segments);
        Corner(into, new Vector2(r.Right - radius, r.Top + radius), radius, MathF.PI * 1.5f, segments);
        Corner(into, new Vector2(r.Right - radius, r.Bottom - radius), radius, 0, segments);
        Corner(into, new Vector2(r.Left + radius, r.Bottom - radius), radius, MathF.PI * 0.5f, segments);
    }

    private static void Corner(List<Vector2> into, Vector2 centre, float radius, float start, int segments)
    {
        for (var i = 0; i <= segments; i++)
        {
            var a = start + MathF.PI * 0.5f * i / segments;
            into.Add(centre + new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius));
        }
    }

    /// <summary>The rectangle grown by <paramref name="by"/> on every side (shrunk when negative), never past its middle.</summary>
    public static RectF Grow(RectF r, float by)
    {
        var shrink = Math.Min(-by, Math.Min(r.Width, r.Height) * 0.5f);
        return r.Inset(shrink, shrink, shrink, shrink);
    }
}
