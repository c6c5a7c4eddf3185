namespace Glimmora.Engine;

/// <summary>A behaviour that draws into its node's rectangle. It takes pointer input when <see cref="RaycastTarget"/> is set.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer finds this node (and so it blocks what lies below).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Opacity of this graphic alone (the colour's alpha).</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    public abstract void Draw(IRenderer renderer, in DrawContext context);

    /// <summary>
    /// Whether this graphic paints every point of its rectangle fully opaque, so that nothing
    /// drawn before it shows where it lies. False unless a graphic knows better.
    /// </summary>
    public virtual bool IsOpaque(in DrawContext context) => false;
}
