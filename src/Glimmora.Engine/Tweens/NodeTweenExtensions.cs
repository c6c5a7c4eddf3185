using System.Numerics;

namespace Glimmora.Engine;

/// <summary>Tweens of a node's rectangle, scale, rotation and opacity; the node is their target.</summary>
public static class NodeTweenExtensions
{
    public static Tween DoAnchorPos(this Node n, Vector2 end, float duration) =>
        Tweens.To(() => n.AnchoredPosition, v => n.AnchoredPosition = v, end, duration).SetTarget(n);

    public static Tween DoAnchorPosX(this Node n, float end, float duration) =>
        Tweens.To(() => n.AnchoredPosition.X, v => n.AnchoredPosition = n.AnchoredPosition with { X = v }, end, duration).SetTarget(n);

    public static Tween DoAnchorPosY(this Node n, float end, float duration) =>
        Tweens.To(() => n.AnchoredPosition.Y, v => n.AnchoredPosition = n.AnchoredPosition with { Y = v }, end, duration).SetTarget(n);

    public static Tween DoLocalMove(this Node n, Vector3 end, float duration) =>
        Tweens.To(() => n.LocalPosition, v => n.LocalPosition = v, end, duration).SetTarget(n);

    public static Tween DoLocalMoveX(this Node n, float end, float duration) =>
        Tweens.To(() => n.LocalPosition.X, v => n.LocalPosition = n.LocalPosition with { X = v }, end, duration).SetTarget(n);

    public static Tween DoScale(this Node n, Vector3 end, float duration) =>
        Tweens.To(() => n.LocalScale, v => n.LocalScale = v, end, duration).SetTarget(n);

    public static Tween DoScale(this Node n, float end, float duration) => n.DoScale(new Vector3(end, end, end), duration);

    public static Tween DoLocalRotate(this Node n, Vector3 end, float duration) =>
        Tweens.ToAngles(() => n.LocalEulerAngles, v => n.LocalEulerAngles = v, end, duration).SetTarget(n);

    public static Tween DoSizeDelta(this Node n, Vector2 end, float duration) =>
        Tweens.To(() => n.SizeDelta, v => n.SizeDelta = v, end, duration).SetTarget(n);

    public static Tween DoAlpha(this Node n, float end, float duration) =>
        Tweens.To(() => n.Alpha, v => n.Alpha = v, end, duration).SetTarget(n);

    /// <summary>Stops the running animations of the node.</summary>
    public static int DoKill(this Node n, bool complete = false) => Tweens.Kill(n, complete);
}
