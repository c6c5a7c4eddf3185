using System.Numerics;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>The pointing hand's tap motion: it dips towards what it points at and back, over and over.</summary>
public sealed class PointingHand : Behaviour
{
    private Vector2 _home;
    private float _phase;

    /// <summary>How far the hand dips, in layout units, along <see cref="Direction"/>.</summary>
    public float Distance { get; set; } = 36f;

    /// <summary>Taps per second.</summary>
    public float Speed { get; set; } = 1.1f;

    /// <summary>Where the fingertip points (up by default: the picture's finger points up).</summary>
    public Vector2 Direction { get; set; } = new(0, -1);

    /// <summary>Where the fingertip sits in the hand's own rectangle, from its centre (the picture's finger is up and left of centre).</summary>
    public Vector2 TipOffset { get; set; } = new(-0.12f, -0.43f);

    /// <summary>What the fingertip taps; the hand keeps to it when it moves (a screen sliding in).</summary>
    public Node? Target { get; private set; }

    /// <summary>Moves the hand so that its fingertip taps the centre of <paramref name="target"/>.</summary>
    public void PointAt(Node target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Target = target;
        _phase = 0;
        FollowTarget();
    }

    private void FollowTarget()
    {
        if (Target == null || Target.IsDestroyed) return;
        var parent = Node.Parent;
        var goal = Target.WorldCenter;
        if (parent != null && Matrix3x2.Invert(parent.ComputeWorldMatrix(), out var inverse)) goal = Vector2.Transform(goal, inverse);
        var tip = new Vector2(Node.Size.X * TipOffset.X, Node.Size.Y * TipOffset.Y);
        // At rest the tip is one dip away; each dip touches the target.
        Node.LocalPosition = new Vector3(goal - tip - Direction * Distance, 0f);
        _home = Node.AnchoredPosition;
    }

    protected override void OnEnable()
    {
        _home = Node.AnchoredPosition;
        _phase = 0;
    }

    protected override void OnDisable() => Node.AnchoredPosition = _home;

    protected override void Update()
    {
        FollowTarget();
        _phase += Time.UnscaledDeltaTime * Speed;
        if (_phase >= 1f) _phase -= MathF.Floor(_phase);
        // A quick dip and a slower way back.
        var dip = _phase < 0.35f ? _phase / 0.35f : 1f - (_phase - 0.35f) / 0.65f;
        var eased = dip * dip * (3f - 2f * dip);
        Node.AnchoredPosition = _home + Direction * (Distance * eased);
        Node.LocalScale = new Vector3(1f - 0.06f * eased, 1f - 0.06f * eased, 1f);
    }
}
