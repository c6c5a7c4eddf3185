namespace Glimmora.Game;

/// <summary>One horizontal drag: where the finger started, how far it may go and how far it has gone.</summary>
public sealed class CameraHorizontalSliding
{
    private readonly float _maxX;
    private readonly float _minX;

    public CameraHorizontalSliding(float minX, float maxX, bool isInvert)
    {
        _minX = minX;
        _maxX = maxX;
        IsInvert = isInvert;
    }

    /// <summary>The drag range: the out offset seen from the finger's start.</summary>
    public float MaxX => _maxX;

    /// <summary>The finger's x at the start of the drag.</summary>
    public float MinX => _minX;

    public float CurrentX { get; private set; }
    public bool IsInvert { get; }

    public float CurrentPercents => _maxX == 0 ? 0 : CurrentX / _maxX;

    /// <summary>Only movement away from the start in the closing direction counts.</summary>
    public void SetCurrentX(float x)
    {
        CurrentX = IsInvert ? MathF.Min(x, _minX) - _minX : MathF.Max(x, _minX) - _minX;
    }
}
