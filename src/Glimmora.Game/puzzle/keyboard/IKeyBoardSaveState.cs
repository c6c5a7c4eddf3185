namespace Glimmora.Game;

/// <summary>What the keyboard asks the board save before filling itself.</summary>
public interface IKeyBoardSaveState
{
    /// <summary>A saved keyboard exists and will be applied instead of new letters.</summary>
    bool IsKeyBoardSaved { get; }
}
