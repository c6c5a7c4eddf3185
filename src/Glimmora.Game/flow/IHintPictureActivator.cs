namespace Glimmora.Game;

/// <summary>What the board save needs of the hint pictures: their unlocks and a way to redo them.</summary>
public interface IHintPictureActivator
{
    /// <summary>A picture was unlocked.</summary>
    event Action? OnPictureUnlocked;

    /// <summary>Unlocks that many pictures again after a restart.</summary>
    void UnlockPictures(int count);
}
