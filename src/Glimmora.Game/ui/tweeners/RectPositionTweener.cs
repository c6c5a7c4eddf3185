/*
 * Supplies the anchored-position side of UiTweener: reading, writing, tweening to EndVector and
 * snapping to StartVector.
 */
using System.Numerics;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>Moves the element's anchored position (x, y).</summary>
public sealed class RectPositionTweener : UiTweener
{
    public override Vector3 Current
    {
        get
        {
            var p = Rect.AnchoredPosition;
            // Anchored positions have two axes, so z reads as 0 and is dropped when written.
            return new Vector3(p.X, p.Y, 0);
        }
        set => Rect.AnchoredPosition = new Vector2(value.X, value.Y);
    }

    public override Tween Animating() =>
        Rect.DoAnchorPos(new Vector2(EndVector.X, EndVector.Y), Duration).SetEase(Ease);

    public override void RectToStart() => Rect.AnchoredPosition = new Vector2(StartVector.X, StartVector.Y);
}
