namespace Glimmora.Engine;

/// <summary>A filled rectangle: solid or with a vertical gradient, optionally rounded, outlined and shadowed.</summary>
public sealed class Panel : Graphic
{
    /// <summary>Bottom colour of a gradient; null for a solid panel.</summary>
    public Color? GradientBottom { get; set; }

    public float CornerRadius { get; set; }

    public Color OutlineColor { get; set; } = Color.Clear;
    public float OutlineThickness { get; set; }

    /// <summary>A soft drop shadow under the panel; none when its alpha is 0.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;

    public System.Numerics.Vector2 ShadowOffset { get; set; } = new(0, 10);

    /// <summary>Square corners and both colours fully opaque.</summary>
    public override bool IsOpaque(in DrawContext context) =>
        CornerRadius <= 0 && Color.A * context.Alpha >= OpaqueAlpha && (GradientBottom ?? Color).A * context.Alpha >= OpaqueAlpha;

    private const float OpaqueAlpha = 0.999f;

    public override void Draw(IRenderer renderer, in DrawContext context)
    {
        var r = context.Rect;
        var radius = Math.Min(CornerRadius, Math.Min(r.Width, r.Height) * 0.5f);
        if (ShadowColor.A > 0)
        {
            var s = ShadowColor with { A = ShadowColor.A * context.Alpha };
            var covered = Color.A * context.Alpha >= OpaqueAlpha && (GradientBottom ?? Color).A * context.Alpha >= OpaqueAlpha;
            renderer.FillShadow(r, radius, ShadowOffset, s, covered);
        }
        var top = Color with { A = Color.A * context.Alpha };
        var bottom = GradientBottom is { } g ? g with { A = g.A * context.Alpha } : top;
        if (top.A > 0 || bottom.A > 0) renderer.FillRoundedRect(r, radius, top, bottom);
        if (OutlineThickness > 0 && OutlineColor.A > 0)
            renderer.StrokeRoundedRect(r, radius, OutlineThickness, OutlineColor with { A = OutlineColor.A * context.Alpha });
    }
}
