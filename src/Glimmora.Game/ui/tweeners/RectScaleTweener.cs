/*
 * Supplies the local-scale side of UiTweener; PlayReBack tweens to StartVector with the same
 * duration and ease as the forward run.
 */
using System.Numerics;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>Scales the element.</summary>
public sealed class RectScaleTweener : UiTweener
{
    public override Vector3 Current
    {
        get => Rect.LocalScale;
        set => Rect.LocalScale = value;
    }

    public override Tween Animating() => Rect.DoScale(EndVector, Duration).SetEase(Ease);

    public override Tween PlayReBack() => Rect.DoScale(StartVector, Duration).SetEase(Ease);

    public override void RectToStart() => Current = StartVector;
}
