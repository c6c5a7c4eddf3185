/*
 * Draws a sprite, or a plain shape when there is no usable texture, tinted by the graphic's colour
 * and the inherited opacity. Draw first rules out invisible cases, then picks the plain shape or
 * fits the picture, and finally chooses rounded or fillable drawing.
 */
namespace Glimmora.Engine;

/// <summary>A picture tinted by its colour, optionally kept in proportion and partly filled.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }
    public bool PreserveAspect { get; set; }
    public FillMethod FillMethod { get; set; }
    public float FillAmount { get; set; } = 1f;
    public bool FillClockwise { get; set; } = true;

    /// <summary>Corner rounding of the picture (when wholly filled) or of the plain shape drawn without one.</summary>
    public float CornerRadius { get; set; }

    public override void Draw(IRenderer renderer, in DrawContext context)
    {
        var tint = Color with { A = Color.A * context.Alpha };
        if (tint.A <= 0) return;
        var r = context.Rect;
        var amount = Math.Clamp(FillAmount, 0f, 1f);
        // FillAmount can hide the image only when a fill method is set; with None an amount of 0
        // still draws.
        if (FillMethod != FillMethod.None && amount <= 0) return;
        if (Sprite == null || Sprite.Texture.IsReleased)
        {
            if (FillMethod == FillMethod.None && CornerRadius > 0) renderer.FillRoundedRect(r, CornerRadius, tint, tint);
            else renderer.FillRect(r, tint, FillMethod, amount, FillClockwise);
            return;
        }
        if (PreserveAspect)
        {
            var aspect = Sprite.Aspect;
            // A rectangle wider than the picture limits by height, otherwise by width, and the
            // spare room is split evenly. A 200 by 100 rectangle with aspect 1 gives a 100 by 100
            // picture shifted 50 to the right.
            if (r.Width / r.Height > aspect)
            {
                var w = r.Height * aspect;
                r = new RectF(r.X + (r.Width - w) / 2, r.Y, w, r.Height);
            }
            else
            {
                var h = r.Width / aspect;
                r = new RectF(r.X, r.Y + (r.Height - h) / 2, r.Width, h);
            }
        }
        // The rounded call takes no fill arguments, so a partly filled picture is drawn with
        // square corners.
        if (CornerRadius > 0 && (FillMethod == FillMethod.None || amount >= 1f))
            renderer.DrawTextureRounded(Sprite.Texture, Sprite.Source, r, CornerRadius, tint);
        else
            renderer.DrawTexture(Sprite.Texture, Sprite.Source, r, tint, FillMethod, amount, FillClockwise);
    }
}
