namespace Glimmora.Game;

/// <summary>The roulette's six prizes in screen order; what a position pays is fixed by the position.</summary>
public sealed class RouletteItemsData
{
    public RouletteItemData[] rouletteItems = Array.Empty<RouletteItemData>();
}
