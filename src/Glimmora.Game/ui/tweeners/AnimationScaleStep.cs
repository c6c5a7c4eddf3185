using System.Numerics;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>One half of a pulse: the scale to reach, in how long, along which curve.</summary>
public sealed class AnimationScaleStep
{
    private float _duration = 0.3f;
    private Ease _ease = Ease.Linear;
    private Func<float, float>? _curve;

    public float Duration { get => _duration; set => _duration = value; }
    public Ease Ease { get => _ease; set => _ease = value; }

    /// <summary>A hand-drawn curve over [0, 1]; when set it replaces <see cref="Ease"/>.</summary>
    public Func<float, float>? Curve { get => _curve; set => _curve = value; }

    public Vector3 Scale { get; set; } = Vector3.One;

    internal Tween ApplyEase(Tween tween) => _curve != null ? tween.SetEase(_curve) : tween.SetEase(_ease);
}
