using Glimmora.Engine;
using Raylib_cs;
using Color = Glimmora.Engine.Color;

namespace Glimmora.Raylib;

/// <summary>
/// A rounded rectangle (or circle) as nine quads cut from the <see cref="ShapeAtlas"/>: four
/// corners, four stretched edges and the middle. The outer edges reach one texel beyond the
/// shape so its soft rim is drawn whole; a vertical gradient is carried by the vertex colours.
/// </summary>
internal static class NineSlice
{
    /// <param name="skipMiddle">Leave out the middle and the top edge's middle (a shadow whose panel covers them).</param>
    public static void Fill(BatchWriter writer, ShapeAtlas atlas, uint atlasId, RectF rect, float radius, Color top, Color bottom, bool skipMiddle = false)
    {
        var radiusPixels = radius * writer.PixelsPerUnit;
        if (radiusPixels < 0.5f)
        {
            // Square corners: one quad of the solid block.
            var (wu, wv) = atlas.White;
            BatchWriter.Begin(DrawMode.Quads, atlasId, 4);
            writer.Quad(rect.X, rect.Y, rect.Right, rect.Bottom, wu, wv, wu, wv, RaylibRenderer.ToRl(top), RaylibRenderer.ToRl(bottom));
            BatchWriter.End();
            return;
        }
        var (r, ox, oy) = atlas.Pick(radiusPixels);
        // One texel of the square in node units.
        var texel = radius / r;
        Span<float> xs = [rect.X - texel, rect.X + radius, rect.Right - radius, rect.Right + texel];
        Span<float> ys = [rect.Y - texel, rect.Y + radius, rect.Bottom - radius, rect.Bottom + texel];
        float w = atlas.Width, h = atlas.Height;
        Span<float> us = [(ox - 1) / w, (ox + r) / w, (ox + r + ShapeAtlas.Flat) / w, (ox + 2 * r + ShapeAtlas.Flat + 1) / w];
        Span<float> vs = [(oy - 1) / h, (oy + r) / h, (oy + r + ShapeAtlas.Flat) / h, (oy + 2 * r + ShapeAtlas.Flat + 1) / h];
        var uMiddle = (ox + r + ShapeAtlas.Flat / 2f) / w;
        var vMiddle = (oy + r + ShapeAtlas.Flat / 2f) / h;
        Span<Raylib_cs.Color> colours = stackalloc Raylib_cs.Color[4];
        for (var j = 0; j < 4; j++)
            colours[j] = RaylibRenderer.ToRl(Color.Lerp(top, bottom, Math.Clamp((ys[j] - rect.Y) / rect.Height, 0f, 1f)));

        BatchWriter.Begin(DrawMode.Quads, atlasId, 36);
        for (var j = 0; j < 3; j++)
        {
            if (ys[j + 1] - ys[j] <= 1e-4f) continue;
            float v0 = j == 1 ? vMiddle : vs[j], v1 = j == 1 ? vMiddle : vs[j + 1];
            if (j == 2) v0 = vs[2];
            for (var i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 1e-4f || (skipMiddle && i == 1 && j < 2)) continue;
                float u0 = i == 1 ? uMiddle : us[i], u1 = i == 1 ? uMiddle : us[i + 1];
                if (i == 2) u0 = us[2];
                writer.Quad(xs[i], ys[j], xs[i + 1], ys[j + 1], u0, v0, u1, v1, colours[j], colours[j + 1]);
            }
        }
        BatchWriter.End();
    }
}
