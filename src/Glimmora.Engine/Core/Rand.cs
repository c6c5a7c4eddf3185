namespace Glimmora.Engine;

/// <summary>Uniform random numbers from the current loop's generator (seedable for tests).</summary>
public static class Rand
{
    private static readonly Random _fallback = new();
    private static Random Source => GameLoop.Current?.Random ?? _fallback;

    /// <summary>An integer in [minInclusive, maxExclusive); minInclusive when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : Source.Next(minInclusive, maxExclusive);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)Source.NextDouble() * (max - min);

    /// <summary>A float in [0, 1).</summary>
    public static float Value => (float)Source.NextDouble();
}
