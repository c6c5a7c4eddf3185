namespace Glimmora.Game;

/// <summary>Announces each level start with the level's index.</summary>
public interface ILevelChanging
{
    event Action<int>? OnLevelStarted;
}
