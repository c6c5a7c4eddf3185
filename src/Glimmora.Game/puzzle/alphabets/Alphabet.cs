using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>The letters a keyboard draws its fillers from; lower case only.</summary>
public abstract class Alphabet
{
    protected bool _cached;

    public abstract int StartDecIndex { get; set; }
    public abstract int EndDecIndex { get; set; }

    /// <summary>How many of the letters are drawn at random (a letter appended past it is never a filler).</summary>
    public abstract int Length { get; set; }

    public IReadOnlyList<char> CachedChars { get; protected set; } = [];
    public char[] CachedMassive { get; protected set; } = [];

    protected abstract IReadOnlyList<char> CreateAllChars();

    public IReadOnlyList<char> GetAllChars()
    {
        if (_cached) return CachedChars;
        CachedChars = CreateAllChars();
        CachedMassive = [.. CachedChars];
        _cached = true;
        return CachedMassive;
    }

    public char GetRandomChar()
    {
        if (!_cached) GetAllChars();
        return CachedMassive[Rand.Range(0, Length)];
    }
}
