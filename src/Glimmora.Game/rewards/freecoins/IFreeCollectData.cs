namespace Glimmora.Game;

/// <summary>A gift of coins: how much it pays and whom to tell after each payment.</summary>
public interface IFreeCollectData
{
    int GiveAmount { get; }

    event Action? OnCollected;

    /// <summary>Raised by the giving control after the payment.</summary>
    void RaiseCollected();
}
