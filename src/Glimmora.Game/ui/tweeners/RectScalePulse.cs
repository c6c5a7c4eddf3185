/*
 * Moves a uniform scale between _min and _max frame by frame, in a routine that StartPulse
 * replaces on each valid call. Start records the resting scale, which comes back once the count is
 * reached. The value, direction and turn counter are fields, so a new pulse carries on from where
 * the last one left them.
 */
using System.Collections;
using System.Numerics;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Breathes an element's scale between a low and a high value a given number of times, then puts
/// the scale back. One pulse is two turns of direction.
/// </summary>
public sealed class RectScalePulse : Behaviour
{
    private Node? _targetRect;
    private float _speed = 2f;
    private float _max = 1f;
    private float _min = 0.7f;
    private int _pulseCount = 1;
    private Vector3 _defaultScale = Vector3.One;
    private float _direction = 1f;
    private int _switchCounter;
    private float _value = 1f;
    private Routine? _pulse;

    public Node? TargetRect { get => _targetRect; set => _targetRect = value; }
    public float Speed { get => _speed; set => _speed = value; }
    public float Max { get => _max; set => _max = value; }
    public float Min { get => _min; set => _min = value; }
    public int PulseCount { get => _pulseCount; set => _pulseCount = value; }
    public Vector3 DefaultScale => _defaultScale;
    public bool IsPulsing => _pulse is { IsDone: false };

    private Node Target => _targetRect ?? Node;

    protected override void Start()
    {
        _defaultScale = Target.LocalScale;
    }

    /// <summary>Pulses that many times; 0 or less repeats the last count.</summary>
    public void StartPulse(int count)
    {
        if (count > 0) _pulseCount = count;
        // The old routine goes first, so that two never write the same scale.
        StopRoutine(_pulse);
        _pulse = null;
        if (_pulseCount <= 0)
        {
            Target.LocalScale = _defaultScale;
            return;
        }
        if (!IsActiveAndEnabled) return;
        _pulse = StartRoutine(Pulse(_pulseCount));
    }

    private IEnumerator Pulse(int count)
    {
        var finished = 0;
        while (true)
        {
            // Two turns make one pulse. On a fresh component with the defaults, the first step
            // passes 1 and is the first turn; falling to 0.7 at 2 per second takes about 0.15
            // seconds and gives the second.
            while (_switchCounter >= 2)
            {
                _switchCounter = 0;
                finished++;
            }
            if (finished >= count)
            {
                Target.LocalScale = _defaultScale;
                _pulse = null;
                yield break;
            }
            _value += Time.DeltaTime * _speed * _direction;
            if (_value > _max || _value < _min)
            {
                _direction = -_direction;
                _switchCounter++;
                // Clamping puts the value back on the bound, so the next step heads inward. Left
                // at 1.2, a step of 0.1 would still be above 1 and count as another turn.
                _value = Math.Clamp(_value, _min, _max);
            }
            Target.LocalScale = new Vector3(_value, _value, _value);
            yield return null;
        }
    }
}
