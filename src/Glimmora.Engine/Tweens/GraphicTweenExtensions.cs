namespace Glimmora.Engine;

/// <summary>Tweens of a graphic's colour and opacity; the graphic is their target (static accessors, no closures).</summary>
public static class GraphicTweenExtensions
{
    public static Tween DoFade(this Graphic g, float alpha, float duration) =>
        Tweens.To(g, static o => ((Graphic)o).Color.A, static (o, v) =>
        {
            var graphic = (Graphic)o;
            graphic.Color = graphic.Color with { A = v };
        }, alpha, duration);

    public static Tween DoColor(this Graphic g, Color color, float duration) =>
        Tweens.To(g, static o => ((Graphic)o).Color, static (o, v) => ((Graphic)o).Color = v, color, duration);

    /// <summary>Stops the running animations of the graphic.</summary>
    public static int DoKill(this Graphic g, bool complete = false) => Tweens.Kill(g, complete);
}
