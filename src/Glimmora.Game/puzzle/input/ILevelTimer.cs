namespace Glimmora.Game;

/// <summary>The level timer as the correct-word handling sees it: it stops it and reads its seconds.</summary>
public interface ILevelTimer
{
    bool Enabled { get; set; }

    /// <summary>Whole seconds spent on the level.</summary>
    int SecondsPassed { get; }
}
