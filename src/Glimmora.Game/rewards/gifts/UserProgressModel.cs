namespace Glimmora.Game;

/// <summary>
/// The progress bar's stages: 10, 15, 20, 25 and 30 levels, ending at the highest level indices
/// 10, 25, 45, 70 and 100; after 100, stages of 30 repeat for ever (130, 160, …).
/// </summary>
public sealed class UserProgressModel
{
    private static readonly int[] _groups = { 10, 25, 45, 70, 100 };
    private static readonly int[] _partsCount = { 10, 15, 20, 25, 30 };

    /// <summary>How far into its stage the highest level index <paramref name="levelIndex"/> is: 0 up to just below 1.</summary>
    public float Fraction(int levelIndex)
    {
        var l = Math.Max(0, levelIndex);
        var i = Array.FindIndex(_groups, g => l < g);
        if (i < 0)
        {
            i = _groups.Length - 1;
            var s = _partsCount[i];
            var k = (l - _groups[i]) / s + 1;
            l -= k * s;
        }
        return (float)(l - _groups[i] + _partsCount[i]) / _partsCount[i];
    }

    /// <summary>The first stage end above <paramref name="levelIndex"/>.</summary>
    public static int NextStageEnd(int levelIndex)
    {
        var l = Math.Max(0, levelIndex);
        foreach (var end in _groups)
            if (l < end) return end;
        var last = _groups[^1];
        var step = _partsCount[^1];
        return last + ((l - last) / step + 1) * step;
    }

    /// <summary>A stage ends after <paramref name="previousIndex"/> and at or before <paramref name="levelIndex"/>.</summary>
    public static bool IsStageCompleted(int previousIndex, int levelIndex) => NextStageEnd(previousIndex) <= levelIndex;

    /// <summary>1 when the move from the previous to the new highest index completed a stage, else the new fraction.</summary>
    public float GetProgress(int previousIndex, int levelIndex) =>
        IsStageCompleted(previousIndex, levelIndex) ? 1f : Fraction(levelIndex);
}
