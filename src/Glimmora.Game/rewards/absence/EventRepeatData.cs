namespace Glimmora.Game;

/// <summary>Where a repeating level event starts and how many levels lie between two of its firings.</summary>
public sealed record EventRepeatData(int _startLevelIndex, int _repeatAfter);
