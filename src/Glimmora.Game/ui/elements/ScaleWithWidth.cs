using System.Numerics;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Keeps an element in proportion to another one whose width changes (a credit on a picture that
/// grows): at the reference's full width it has its authored size and place, narrower it is
/// scaled down by the same ratio, place included, so it never sticks out of the reference.
/// </summary>
public sealed class ScaleWithWidth : Behaviour
{
    private Node? _reference;
    private float _fullWidth = 1f;
    private Vector2 _fullPosition;
    private bool _placed;

    public Node? Reference { get => _reference; set => _reference = value; }

    /// <summary>The reference's width at which the element has its authored size.</summary>
    public float FullWidth { get => _fullWidth; set => _fullWidth = Math.Max(1f, value); }

    protected override void OnEnable()
    {
        if (!_placed)
        {
            _fullPosition = Node.AnchoredPosition;
            _placed = true;
        }
        Follow();
    }

    protected override void Update() => Follow();

    private void Follow()
    {
        if (_reference == null) return;
        var k = Math.Clamp(_reference.SizeDelta.X / _fullWidth, 0f, 1f);
        Node.LocalScale = new Vector3(k, k, 1f);
        Node.AnchoredPosition = _fullPosition * k;
    }
}
