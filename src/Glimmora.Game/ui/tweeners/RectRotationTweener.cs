using System.Numerics;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>Turns the element (local Euler angles in degrees), the shortest way round.</summary>
public sealed class RectRotationTweener : UiTweener
{
    public override Vector3 Current
    {
        get => Rect.LocalEulerAngles;
        set => Rect.LocalEulerAngles = value;
    }

    public override Tween Animating() => Rect.DoLocalRotate(EndVector, Duration).SetEase(Ease);

    public override void RectToStart() => Rect.LocalEulerAngles = StartVector;
}
