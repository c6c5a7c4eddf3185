/*
 * Pairs a texture with the rectangle to draw from it, fixed at construction; the size and aspect
 * come from that rectangle.
 */
namespace Glimmora.Engine;

/// <summary>A drawable region of a texture (the whole texture unless given).</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, RectF? source = null, string? name = null)
    {
        Texture = texture;
        Source = source ?? new RectF(0, 0, texture.Width, texture.Height);
        Name = name ?? texture.Name;
    }

    public Texture Texture { get; }
    public RectF Source { get; }
    public string Name { get; }
    public float Width => Source.Width;
    public float Height => Source.Height;
    /// <summary>
    /// A region without height counts as square, which avoids a division by zero.
    /// </summary>
    public float Aspect => Source.Height <= 0 ? 1 : Source.Width / Source.Height;

    public override string ToString() => $"Sprite '{Name}'";
}
