namespace Glimmora.Game;

/// <summary>How many times a pulse repeats before it loops (or ends).</summary>
public sealed class LoopParameters
{
    private int _count = 1;
    private float _delayIteration;

    public int Count { get => _count; set => _count = value; }

    /// <summary>Kept with the settings; the pulse does not wait between iterations.</summary>
    public float DelayIteration { get => _delayIteration; set => _delayIteration = value; }
}
