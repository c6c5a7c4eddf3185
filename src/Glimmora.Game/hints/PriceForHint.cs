namespace Glimmora.Game;

/// <summary>The coin price of one hint in a profile.</summary>
public readonly record struct PriceForHint(HintIdentifier _identifier, int _price)
{
    public HintIdentifier Identifier => _identifier;
    public int Price => _price;
}
