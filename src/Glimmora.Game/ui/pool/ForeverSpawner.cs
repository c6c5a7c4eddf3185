using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>How timed spawning paces itself: a random delay between two limits that can be scaled.</summary>
public sealed class ForeverSpawner
{
    private float _minDelay = 0.2f;
    private float _maxDelay = 0.5f;
    private bool _spawnWhenBegin;
    private Range _minRange = new();
    private Range _maxRange = new();

    public Range MinRange { get => _minRange; set => _minRange = value ?? new Range(); }
    public Range MaxRange { get => _maxRange; set => _maxRange = value ?? new Range(); }
    public bool SpawnWhenBegin { get => _spawnWhenBegin; set => _spawnWhenBegin = value; }

    public float MinDelay
    {
        get => _minDelay;
        set => _minDelay = Math.Min(Math.Max(_minRange.Clamp(value), 0.0001f), _maxDelay);
    }

    public float MaxDelay
    {
        get => _maxDelay;
        set => _maxDelay = Math.Max(_maxRange.Clamp(value), _minDelay);
    }

    public float RandomDelay => Rand.Range(_minDelay, _maxDelay);

    /// <summary>Grows (or shrinks) both delays by a percentage of themselves, 1 to 100; nothing for 0 or less.</summary>
    public void ChangeAllDelays(float percents, bool positive)
    {
        if (percents <= 0) return;
        var p = Math.Clamp(percents, 1f, 100f) / 100f;
        var sign = positive ? 1f : -1f;
        var min = _minDelay + sign * _minDelay * p;
        var max = _maxDelay + sign * _maxDelay * p;
        // Both move together: the minimum is limited by the new maximum, not the old one.
        _maxDelay = Math.Max(max, min);
        MinDelay = min;
        MaxDelay = max;
    }
}
