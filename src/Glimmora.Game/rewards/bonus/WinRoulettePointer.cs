using System.Numerics;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// The bonus roulette's pointer: it sweeps back and forth across the segments of the strip at
/// <see cref="TwinSpeed"/> (1 running, 0 halted) and tells the roulette each segment it enters.
/// </summary>
public sealed class WinRoulettePointer : Behaviour
{
    private WinBonusRoulette? _roulette;
    private Node? _pointer;
    private int _segmentCount = 7;
    private float _stripWidth = 980f;
    private float _segmentsPerSecond = 6f;
    private float _position;
    private float _direction = 1f;
    private int _segment = -1;

    public WinBonusRoulette? Roulette { get => _roulette; set => _roulette = value; }

    /// <summary>The node moved along the strip; its x is the pointer's place.</summary>
    public Node? Pointer { get => _pointer; set => _pointer = value; }

    public int SegmentCount { get => _segmentCount; set => _segmentCount = Math.Max(1, value); }
    public float StripWidth { get => _stripWidth; set => _stripWidth = value; }
    public float SegmentsPerSecond { get => _segmentsPerSecond; set => _segmentsPerSecond = value; }

    /// <summary>1 while the pointer runs, 0 when it halts on its segment.</summary>
    public float TwinSpeed { get; set; } = 1f;

    /// <summary>The segment under the pointer.</summary>
    public int Segment => _segment;

    protected override void OnEnable()
    {
        _position = 0.5f;
        _direction = 1f;
        _segment = -1;
        TwinSpeed = 1f;
        Place();
    }

    protected override void Update()
    {
        if (TwinSpeed <= 0) return;
        _position += _direction * TwinSpeed * _segmentsPerSecond * Time.DeltaTime;
        // Bounce off the ends, halfway into the outer segments.
        var low = 0.5f;
        var high = _segmentCount - 0.5f;
        if (_position > high)
        {
            _position = high - (_position - high);
            _direction = -1f;
        }
        else if (_position < low)
        {
            _position = low + (low - _position);
            _direction = 1f;
        }
        _position = Math.Clamp(_position, low, high);
        Place();
    }

    private void Place()
    {
        if (_pointer != null)
        {
            var x = -_stripWidth / 2 + _position / _segmentCount * _stripWidth;
            _pointer.AnchoredPosition = new Vector2(x, _pointer.AnchoredPosition.Y);
        }
        var segment = Math.Clamp((int)MathF.Floor(_position), 0, _segmentCount - 1);
        if (segment == _segment) return;
        _segment = segment;
        _roulette?.Step(segment);
    }
}
