/*
 * Starts tweens that move one property of a Node towards an end value. The methods pass Tweens the
 * node with a getter and a setter, which receive it as object and cast it back, so they capture
 * nothing. Because the node is the target, Tween.Step ends the tween once the node is destroyed,
 * and DoKill can find its tweens by it.
 */
using System.Numerics;

namespace Glimmora.Engine;

/// <summary>
/// Tweens of a node's rectangle, scale, rotation and opacity; the node is their target. The
/// accessors are static, so starting one makes the tween and nothing else.
/// </summary>
public static class NodeTweenExtensions
{
    public static Tween DoAnchorPos(this Node n, Vector2 end, float duration) =>
        Tweens.To(n, static o => ((Node)o).AnchoredPosition, static (o, v) => ((Node)o).AnchoredPosition = v, end, duration);

    /// <summary>
    /// Reads the whole position at each step and replaces only X, so at (10, 20) a value of 15
    /// gives (15, 20). A DoAnchorPosY tween can therefore run beside it, while DoAnchorPos would
    /// write both axes.
    /// </summary>
    public static Tween DoAnchorPosX(this Node n, float end, float duration) =>
        Tweens.To(n, static o => ((Node)o).AnchoredPosition.X, static (o, v) =>
        {
            var node = (Node)o;
            node.AnchoredPosition = node.AnchoredPosition with { X = v };
        }, end, duration);

    public static Tween DoAnchorPosY(this Node n, float end, float duration) =>
        Tweens.To(n, static o => ((Node)o).AnchoredPosition.Y, static (o, v) =>
        {
            var node = (Node)o;
            node.AnchoredPosition = node.AnchoredPosition with { Y = v };
        }, end, duration);

    public static Tween DoLocalMove(this Node n, Vector3 end, float duration) =>
        Tweens.To(n, static o => ((Node)o).LocalPosition, static (o, v) => ((Node)o).LocalPosition = v, end, duration);

    public static Tween DoLocalMoveX(this Node n, float end, float duration) =>
        Tweens.To(n, static o => ((Node)o).LocalPosition.X, static (o, v) =>
        {
            var node = (Node)o;
            // The vector is a struct, so the changed copy must be assigned back to reach the node.
            node.LocalPosition = node.LocalPosition with { X = v };
        }, end, duration);

    public static Tween DoScale(this Node n, Vector3 end, float duration) =>
        Tweens.To(n, static o => ((Node)o).LocalScale, static (o, v) => ((Node)o).LocalScale = v, end, duration);

    /// <summary>
    /// Uniform scale, Z included: an end of 2 becomes (2, 2, 2).
    /// </summary>
    public static Tween DoScale(this Node n, float end, float duration) => n.DoScale(new Vector3(end, end, end), duration);

    /// <summary>
    /// Angles go through ToAngles instead of To, so how they are interpolated is decided there.
    /// </summary>
    public static Tween DoLocalRotate(this Node n, Vector3 end, float duration) =>
        Tweens.ToAngles(n, static o => ((Node)o).LocalEulerAngles, static (o, v) => ((Node)o).LocalEulerAngles = v, end, duration);

    public static Tween DoSizeDelta(this Node n, Vector2 end, float duration) =>
        Tweens.To(n, static o => ((Node)o).SizeDelta, static (o, v) => ((Node)o).SizeDelta = v, end, duration);

    /// <summary>
    /// Back and elastic easings can give progress outside [0, 1]; check what Alpha accepts before
    /// using one.
    /// </summary>
    public static Tween DoAlpha(this Node n, float end, float duration) =>
        Tweens.To(n, static o => ((Node)o).Alpha, static (o, v) => ((Node)o).Alpha = v, end, duration);

    /// <summary>Stops the running animations of the node.</summary>
    public static int DoKill(this Node n, bool complete = false) => Tweens.Kill(n, complete);
}
