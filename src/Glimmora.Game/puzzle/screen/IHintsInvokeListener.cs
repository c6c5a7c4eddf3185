namespace Glimmora.Game;

/// <summary>The letter hints' buttons, refreshed when the game screen comes back.</summary>
public interface IHintsInvokeListener
{
    void UpdateAllInteractable();
}
