namespace Glimmora.Game;

/// <summary>Where a repeating level event starts and how many levels lie between two of its firings.</summary>
public sealed class EventRepeatData
{
    private readonly int _startLevelIndex;
    private readonly int _repeatAfter;

    public EventRepeatData(int startLevelIndex, int repeatAfter)
    {
        _startLevelIndex = startLevelIndex;
        _repeatAfter = repeatAfter;
    }

    public int StartLevelIndex => _startLevelIndex;
    public int RepeatAfter => _repeatAfter;
}
