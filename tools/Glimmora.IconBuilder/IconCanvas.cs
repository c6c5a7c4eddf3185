using System.Numerics;
using Glimmora.Engine;

namespace Glimmora.IconBuilder;

/// <summary>
/// A square picture drawn from shapes given in a 1024-unit design space, at any pixel size. Each shape's
/// edge is smoothed from its signed distance, so every size is drawn sharp rather than scaled down.
/// </summary>
public sealed class IconCanvas
{
    public const float DesignSize = 1024f;

    // Premultiplied RGBA, row 0 at the top.
    private readonly Vector4[] _pixels;

    public IconCanvas(int size)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(size);
        Size = size;
        _pixels = new Vector4[size * size];
    }

    public int Size { get; }

    /// <summary>Design units per pixel.</summary>
    private float Unit => DesignSize / Size;

    /// <summary>A filled shape: <paramref name="distance"/> gives the signed distance (design units, negative inside) at a design point, <paramref name="paint"/> its colour there.</summary>
    public void Fill(Func<Vector2, float> distance, Func<Vector2, Color> paint, float softness = 0f, Func<Vector2, float>? clip = null)
    {
        // Half a pixel either side of the edge is smoothed; a shadow's softness widens that.
        var width = MathF.Max(Unit, softness);
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var p = new Vector2((x + 0.5f) * Unit, (y + 0.5f) * Unit);
                var cover = Coverage(distance(p), width);
                if (clip != null) cover *= Coverage(clip(p), Unit);
                if (cover <= 0f) continue;
                var c = paint(p);
                var a = c.A * cover;
                ref var dst = ref _pixels[y * Size + x];
                dst = new Vector4(c.R * a, c.G * a, c.B * a, a) + dst * (1f - a);
            }
    }

    public ImageData ToImage()
    {
        var bytes = new byte[Size * Size * ImageData.BytesPerPixel];
        for (var i = 0; i < _pixels.Length; i++)
        {
            var p = _pixels[i];
            var a = p.W;
            var o = i * ImageData.BytesPerPixel;
            if (a > 0f)
            {
                bytes[o] = ToByte(p.X / a);
                bytes[o + 1] = ToByte(p.Y / a);
                bytes[o + 2] = ToByte(p.Z / a);
            }
            bytes[o + 3] = ToByte(a);
        }
        return new ImageData(Size, Size, bytes);
    }

    /// <summary>Signed distance to a rectangle with round corners, centred at <paramref name="centre"/> and turned by <paramref name="degrees"/>.</summary>
    public static Func<Vector2, float> RoundedRect(Vector2 centre, Vector2 halfSize, float radius, float degrees = 0f)
    {
        var turn = Turn(degrees);
        return p =>
        {
            var local = Vector2.Abs(turn(p - centre)) - (halfSize - new Vector2(radius));
            return Vector2.Max(local, Vector2.Zero).Length() + MathF.Min(MathF.Max(local.X, local.Y), 0f) - radius;
        };
    }

    public static Func<Vector2, float> Circle(Vector2 centre, float radius) => p => Vector2.Distance(p, centre) - radius;

    /// <summary>A top-to-bottom blend between <paramref name="top"/> and <paramref name="bottom"/> across a shape turned with it.</summary>
    public static Func<Vector2, Color> Gradient(Color top, Color bottom, Vector2 centre, float halfHeight, float degrees = 0f)
    {
        var turn = Turn(degrees);
        return p => Color.Lerp(top, bottom, Math.Clamp((turn(p - centre).Y + halfHeight) / (2 * halfHeight), 0f, 1f));
    }

    public static Func<Vector2, Color> Solid(Color colour) => _ => colour;

    /// <summary>Maps a point into the frame of a shape turned by <paramref name="degrees"/> (clockwise on screen).</summary>
    public static Func<Vector2, Vector2> Turn(float degrees)
    {
        var r = -degrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(r);
        return v => new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    /// <summary>Turns a point of a shape's own frame back into the design space.</summary>
    public static Vector2 Place(Vector2 centre, Vector2 offset, float degrees) => centre + Turn(-degrees)(offset);

    private static float Coverage(float distance, float width) => Math.Clamp(0.5f - distance / width, 0f, 1f);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
