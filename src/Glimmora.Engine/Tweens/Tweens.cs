/*
 * Builds ValueTween objects, hands them to the TweenManager of the current GameLoop and returns
 * them for further setup. Each value type has its own interpolation delegate, and the angle
 * variants add one that adjusts the end value. Overloads taking a target object go through Start,
 * which also records the target so that Kill and IsTweening can find the tween.
 */
using System.Numerics;

namespace Glimmora.Engine;

/// <summary>Starting and stopping tweens on the current loop.</summary>
public static class Tweens
{
    /// <summary>
    /// Looked up on each use, so a tween goes to whichever loop is current at that moment; without
    /// one the call throws.
    /// </summary>
    private static TweenManager Manager =>
        (GameLoop.Current ?? throw new InvalidOperationException("[Tweens]: no game loop is running")).Tweens;

    /// <summary>
    /// Static delegates let tweens of one type share them. The progress is not clamped here: from
    /// 10 to 20, a t of 1.1 gives 21, so an overshooting easing carries through.
    /// </summary>
    private static readonly Func<float, float, float, float> LerpFloat = (a, b, t) => a + (b - a) * t;
    private static readonly Func<Vector2, Vector2, float, Vector2> LerpVector2 = (a, b, t) => a + (b - a) * t;
    private static readonly Func<Vector3, Vector3, float, Vector3> LerpVector3 = (a, b, t) => a + (b - a) * t;
    private static readonly Func<Color, Color, float, Color> LerpColor = Color.Lerp;
    /// <summary>
    /// Rewrites the end relative to the start so that plain interpolation takes the short way. From
    /// 350 to 10 the difference is 20, so the end becomes 370 and may lie outside a single turn.
    /// </summary>
    private static readonly Func<Vector3, Vector3, Vector3> ShortestAngles = (from, to) =>
        new Vector3(from.X + DeltaAngle(from.X, to.X), from.Y + DeltaAngle(from.Y, to.Y), from.Z + DeltaAngle(from.Z, to.Z));

    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Manager.Add(new ValueTween<float>(getter, setter, end, LerpFloat), duration);

    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Manager.Add(new ValueTween<Vector2>(getter, setter, end, LerpVector2), duration);

    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Manager.Add(new ValueTween<Vector3>(getter, setter, end, LerpVector3), duration);

    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Manager.Add(new ValueTween<Color>(getter, setter, end, LerpColor), duration);

    // The same on one value of a target through static accessors (no closure made per tween);
    // the target is the tween's target.
    public static ValueTween<float> To(object target, Func<object, float> getter, Action<object, float> setter, float end, float duration) =>
        Start(new ValueTween<float>(target, getter, setter, end, LerpFloat), target, duration);

    public static ValueTween<Vector2> To(object target, Func<object, Vector2> getter, Action<object, Vector2> setter, Vector2 end, float duration) =>
        Start(new ValueTween<Vector2>(target, getter, setter, end, LerpVector2), target, duration);

    public static ValueTween<Vector3> To(object target, Func<object, Vector3> getter, Action<object, Vector3> setter, Vector3 end, float duration) =>
        Start(new ValueTween<Vector3>(target, getter, setter, end, LerpVector3), target, duration);

    public static ValueTween<Color> To(object target, Func<object, Color> getter, Action<object, Color> setter, Color end, float duration) =>
        Start(new ValueTween<Color>(target, getter, setter, end, LerpColor), target, duration);

    public static ValueTween<Vector3> ToAngles(object target, Func<object, Vector3> getter, Action<object, Vector3> setter, Vector3 end, float duration) =>
        Start(new ValueTween<Vector3>(target, getter, setter, end, LerpVector3, ShortestAngles), target, duration);

    private static ValueTween<T> Start<T>(ValueTween<T> tween, object target, float duration) where T : struct
    {
        Manager.Add(tween, duration);
        // Kill and IsTweening compare this reference. The overloads without a target skip this
        // step, so a lookup by object finds their tweens only if a target is set on them
        // separately.
        tween.SetTarget(target);
        return tween;
    }

    /// <summary>Euler angles the shortest way round on each axis.</summary>
    public static ValueTween<Vector3> ToAngles(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Manager.Add(new ValueTween<Vector3>(getter, setter, end, LerpVector3, ShortestAngles), duration);

    /// <summary>A tween of nothing that ends after the given time; useful for timed callbacks.</summary>
    public static ValueTween<float> Delay(float seconds, Action? then = null)
    {
        // Only the duration matters; the captured local just gives the tween something to read and
        // write.
        var dummy = 0f;
        var t = To(() => dummy, v => dummy = v, 1f, seconds);
        if (then != null) t.OnComplete(then);
        return t;
    }

    public static int Kill(object target, bool complete = false) => Manager.Kill(target, complete);

    public static bool IsTweening(object target) => Manager.IsTweening(target);

    /// <summary>Difference b − a of two angles in degrees, in (−180, 180].</summary>
    public static float DeltaAngle(float a, float b)
    {
        // The remainder keeps the sign of b - a and lies strictly between -360 and 360, so one
        // correction is enough. From 350 to 10, -340 becomes 20. An exact half turn comes out as
        // 180 either way, because -180 is shifted too.
        var d = (b - a) % 360f;
        if (d > 180f) d -= 360f;
        else if (d <= -180f) d += 360f;
        return d;
    }
}
