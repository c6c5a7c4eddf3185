namespace Glimmora.Game;

/// <summary>The promo gift is never available.</summary>
public sealed class PromoCodeCheckCollector : FreeCheckCollector<PromoCodeCollectData>
{
    public override void StartTick() => CanGive = false;
}
