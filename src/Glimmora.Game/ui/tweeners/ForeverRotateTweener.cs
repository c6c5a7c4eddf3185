using System.Numerics;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>Spins its element for ever at a fixed speed.</summary>
public sealed class ForeverRotateTweener : Behaviour
{
    private float _speed = 3f;
    private bool _clockWise = true;
    private Vector3 _direction;
    private Vector3 _givingDoRotation;
    private Node? _rect;

    /// <summary>Degrees per second.</summary>
    public float Speed { get => _speed; set => _speed = value; }
    public bool ClockWise { get => _clockWise; set => _clockWise = value; }

    /// <summary>Degrees added per second on each axis, fixed when it starts.</summary>
    public Vector3 GivingDoRotation => _givingDoRotation;

    protected override void Awake() => _rect = Node;

    protected override void Start()
    {
        _direction = _clockWise ? new Vector3(0, 0, -1) : new Vector3(0, 0, 1);
        _givingDoRotation = _direction * _speed;
    }

    protected override void Update()
    {
        var rect = _rect ?? Node;
        rect.LocalEulerAngles += _givingDoRotation * Time.DeltaTime;
    }
}
