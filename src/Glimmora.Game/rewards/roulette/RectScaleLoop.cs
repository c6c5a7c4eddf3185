using System.Numerics;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>A scale that runs back and forth between 0 and 1 for ever.</summary>
public sealed class RectScaleLoop : Behaviour
{
    private Node? _targetRect;
    private float _speed = 1f;
    private float _direction = 1f;
    private float _value;

    /// <summary>The node scaled; this node when unset.</summary>
    public Node? TargetRect { get => _targetRect; set => _targetRect = value; }

    /// <summary>Units per second.</summary>
    public float Speed { get => _speed; set => _speed = value; }

    public float Direction { get => _direction; set => _direction = value; }
    public float Value { get => _value; set => _value = Math.Clamp(value, 0f, 1f); }

    protected override void Update()
    {
        _value += Time.DeltaTime * _speed * _direction;
        if (_value > 1f || _value < 0f)
        {
            _direction = -_direction;
            _value = Math.Clamp(_value, 0f, 1f);
        }
        (_targetRect ?? Node).LocalScale = new Vector3(_value, _value, _value);
    }

    public void SwitchDirection() => _direction = -_direction;
}
