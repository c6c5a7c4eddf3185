namespace Glimmora.Game;

/// <summary>The level progression as the correct-word handling sees it.</summary>
public interface ILevelProgression
{
    int CurrentLevelIndex { get; }

    /// <summary>The level server has no level beyond the ones held.</summary>
    bool IsCurrentlyLast { get; }

    bool IsGameCompleted { get; set; }

    /// <summary>Advances after a won level.</summary>
    void AddNewLevel();
}
