/*
 * Runs a routine that alternates moves to two points either side of the position held when it
 * begins, starting on a random side, then sends the element back to that position.
 */
using System.Collections;
using System.Numerics;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>Shakes its element from side to side along a direction, then puts it back.</summary>
public sealed class ShakeTweener : Behaviour
{
    private Vector2 _direction = Vector2.UnitX;
    private float _range = 3f;
    private float _duration = 2f;
    private int _iterations = 3;
    private Ease _easeMove = Ease.Linear;

    public Vector2 Direction { get => _direction; set => _direction = value; }
    public float Range { get => _range; set => _range = value; }
    public float Duration { get => _duration; set => _duration = value; }
    public int Iterations { get => _iterations; set => _iterations = value; }
    public Ease EaseMove { get => _easeMove; set => _easeMove = value; }

    public Routine Shake() => StartRoutine(Shaking());

    private IEnumerator Shaking()
    {
        var moves = Math.Max(0, _iterations);
        // The duration is shared among the side moves: 2 seconds over 3 gives about 0.67 each.
        // With no moves the division is skipped and the return takes the full duration.
        var d = moves > 0 ? _duration / moves : _duration;
        var p = Node.LocalPosition;
        var centre = new Vector2(p.X, p.Y);
        var right = centre + _direction * _range;
        var left = centre - _direction * _range;
        var toRight = Rand.Value < 0.5f;
        for (var i = 0; i < moves; i++)
        {
            var side = toRight ? right : left;
            yield return Node.DoLocalMove(new Vector3(side, 0), d).SetEase(_easeMove);
            toRight = !toRight;
        }
        // This move is not waited for, so the routine ends while the element is still returning, d
        // seconds beyond the side moves.
        Node.DoLocalMove(new Vector3(centre, 0), d);
    }
}
