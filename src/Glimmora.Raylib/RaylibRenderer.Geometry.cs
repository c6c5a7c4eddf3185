using System.Numerics;
using Glimmora.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Glimmora.Raylib;

// Textured geometry into the batch: whole and partly filled rectangles (horizontal, vertical,
// radial) and strips between two outlines.
public sealed partial class RaylibRenderer
{
    /// <summary>A textured rectangle, whole or partly filled; uv is the source region in 0..1.</summary>
    private void DrawFilled(uint textureId, RectF uv, RectF dest, RlColor tint, FillMethod fill, float amount, bool clockwise)
    {
        if (dest.Width <= 0 || dest.Height <= 0) return;
        amount = Math.Clamp(amount, 0f, 1f);
        if (fill != FillMethod.None && amount <= 0) return;
        if (fill == FillMethod.None || amount >= 1f)
        {
            TexturedQuad(textureId, uv, dest, tint);
            return;
        }
        switch (fill)
        {
            case FillMethod.Horizontal:
                // Fills from the left edge.
                TexturedQuad(textureId, uv with { Width = uv.Width * amount }, dest with { Width = dest.Width * amount }, tint);
                break;
            case FillMethod.Vertical:
                // Fills from the bottom edge.
                TexturedQuad(textureId, new RectF(uv.X, uv.Y + uv.Height * (1 - amount), uv.Width, uv.Height * amount),
                    new RectF(dest.X, dest.Y + dest.Height * (1 - amount), dest.Width, dest.Height * amount), tint);
                break;
            case FillMethod.Radial360:
                RadialFill(textureId, uv, dest, tint, amount, clockwise);
                break;
        }
    }

    private void TexturedQuad(uint textureId, RectF uv, RectF dest, RlColor tint)
    {
        BatchWriter.Begin(DrawMode.Quads, textureId, 4);
        _writer.Quad(dest.X, dest.Y, dest.Right, dest.Bottom, uv.X, uv.Y, uv.Right, uv.Bottom, tint, tint);
        BatchWriter.End();
    }

    /// <summary>A pie of the rectangle that starts at the top centre; the rectangle's corners keep the edges straight.</summary>
    private void RadialFill(uint textureId, RectF uv, RectF dest, RlColor tint, float amount, bool clockwise)
    {
        var centre = dest.Center;
        var hw = dest.Width * 0.5f;
        var hh = dest.Height * 0.5f;
        var end = amount * Tau;
        var corner = MathF.Atan2(hw, hh);
        _a.Clear();
        _a.Add(RadialPoint(centre, hw, hh, 0, clockwise));
        Span<float> corners = [corner, MathF.PI - corner, MathF.PI + corner, Tau - corner];
        foreach (var a in corners)
            if (a < end) _a.Add(RadialPoint(centre, hw, hh, a, clockwise));
        _a.Add(RadialPoint(centre, hw, hh, end, clockwise));

        BatchWriter.Begin(DrawMode.Triangles, textureId, _a.Count * 3);
        for (var i = 0; i + 1 < _a.Count; i++)
        {
            TexVertex(centre, uv, dest, tint);
            TexVertex(_a[i], uv, dest, tint);
            TexVertex(_a[i + 1], uv, dest, tint);
        }
        BatchWriter.End();
    }

    private static Vector2 RadialPoint(Vector2 centre, float hw, float hh, float angle, bool clockwise)
    {
        // y grows downwards: angle 0 points up, a quarter turn clockwise points right.
        var dx = MathF.Sin(angle) * (clockwise ? 1 : -1);
        var dy = -MathF.Cos(angle);
        var tx = MathF.Abs(dx) < 1e-6f ? float.MaxValue : hw / MathF.Abs(dx);
        var ty = MathF.Abs(dy) < 1e-6f ? float.MaxValue : hh / MathF.Abs(dy);
        var t = MathF.Min(tx, ty);
        return centre + new Vector2(dx * t, dy * t);
    }

    private void TexVertex(Vector2 p, RectF uv, RectF dest, RlColor tint) => TexVertex(p, p, uv, dest, tint);

    /// <summary>A vertex at <paramref name="p"/> showing the texture where <paramref name="textureAt"/> lies, kept inside the source region.</summary>
    private void TexVertex(Vector2 p, Vector2 textureAt, RectF uv, RectF dest, RlColor tint)
    {
        var tx = Math.Clamp((textureAt.X - dest.X) / dest.Width, 0f, 1f);
        var ty = Math.Clamp((textureAt.Y - dest.Y) / dest.Height, 0f, 1f);
        _writer.Vertex(p, tint, uv.X + tx * uv.Width, uv.Y + ty * uv.Height);
    }

    /// <summary>Two triangles per step between two outlines of the same number of points.</summary>
    private void Strip(List<Vector2> outer, RlColor outerColor, List<Vector2> inner, RlColor innerColor, float u, float v)
    {
        var n = outer.Count;
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            _writer.Vertex(outer[i], outerColor, u, v);
            _writer.Vertex(inner[i], innerColor, u, v);
            _writer.Vertex(outer[j], outerColor, u, v);
            _writer.Vertex(outer[j], outerColor, u, v);
            _writer.Vertex(inner[i], innerColor, u, v);
            _writer.Vertex(inner[j], innerColor, u, v);
        }
    }
}
