namespace Glimmora.Engine;

/// <summary>Tweens of a graphic's colour and opacity; the graphic is their target.</summary>
public static class GraphicTweenExtensions
{
    public static Tween DoFade(this Graphic g, float alpha, float duration) =>
        Tweens.To(() => g.Color.A, v => g.Color = g.Color with { A = v }, alpha, duration).SetTarget(g);

    public static Tween DoColor(this Graphic g, Color color, float duration) =>
        Tweens.To(() => g.Color, v => g.Color = v, color, duration).SetTarget(g);

    /// <summary>Stops the running animations of the graphic.</summary>
    public static int DoKill(this Graphic g, bool complete = false) => Tweens.Kill(g, complete);
}
