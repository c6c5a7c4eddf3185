using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Glimmora.Raylib;

/// <summary>
/// Feeds vertices to raylib's batch already placed in window pixels: the node's transform is
/// applied here, once per vertex, instead of through rlgl's matrix stack. Consecutive shapes of
/// one mode and one texture stay in the same draw.
/// </summary>
internal sealed class BatchWriter
{
    private Matrix3x2 _world = Matrix3x2.Identity;

    /// <summary>Node space to window pixels.</summary>
    public Matrix3x2 World
    {
        get => _world;
        set
        {
            _world = value;
            // How many window pixels one node unit covers (the mean of the two axes' stretch).
            PixelsPerUnit = MathF.Sqrt(MathF.Abs(value.M11 * value.M22 - value.M12 * value.M21));
            if (!(PixelsPerUnit > 1e-6f)) PixelsPerUnit = 1e-6f;
        }
    }

    public float PixelsPerUnit { get; private set; } = 1;

    /// <summary>
    /// Starts a run of quads or triangles with a texture. rlBegin gives a draw of a new mode the
    /// default texture, and rlSetTexture can open a draw that keeps the previous mode; setting the
    /// texture on both sides of Begin leaves a draw of our mode and texture whatever came before.
    /// </summary>
    public static void Begin(DrawMode mode, uint textureId, int vertices)
    {
        Rlgl.CheckRenderBatchLimit(vertices);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(mode);
        Rlgl.SetTexture(textureId);
    }

    public static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void Vertex(Vector2 p, RlColor c, float u, float v)
    {
        var w = Vector2.Transform(p, _world);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(w.X, w.Y);
    }

    /// <summary>An axis-aligned quad of node space with its texture rectangle, clockwise on screen from the top-left.</summary>
    public void Quad(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, RlColor top, RlColor bottom)
    {
        Vertex(new Vector2(x0, y0), top, u0, v0);
        Vertex(new Vector2(x0, y1), bottom, u0, v1);
        Vertex(new Vector2(x1, y1), bottom, u1, v1);
        Vertex(new Vector2(x1, y0), top, u1, v0);
    }
}
