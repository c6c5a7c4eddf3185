/*
 * Holds the promo gift's payout, 250 coins unless set, and notifies OnCollected listeners after
 * CollectItem has paid.
 */
namespace Glimmora.Game;

/// <summary>The promo gift's amount.</summary>
public sealed class PromoCodeCollectData : IFreeCollectData
{
    private int _amountGive = 250;

    public int GiveAmount { get => _amountGive; set => _amountGive = value; }

    public event Action? OnCollected;

    public void RaiseCollected() => OnCollected?.Invoke();
}
