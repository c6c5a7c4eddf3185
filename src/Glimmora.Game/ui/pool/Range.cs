namespace Glimmora.Game;

/// <summary>Limits for a value; a maximum of 0 or less means no upper limit.</summary>
public sealed class Range
{
    private float _min;
    private float _max;

    public Range() { }

    public Range(float min, float max)
    {
        _min = min;
        _max = max;
    }

    public float Min { get => _min; set => _min = value; }
    public float Max { get => _max; set => _max = value; }

    public float Clamp(float value)
    {
        if (value < _min) value = _min;
        if (_max > 0 && value > _max) value = _max;
        return value;
    }
}
