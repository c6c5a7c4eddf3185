using System.Diagnostics.CodeAnalysis;

namespace Glimmora.Game;

/// <summary>The coin price of one hint in a profile.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Spelled as given: see docs/NAMES.md.")]
public readonly record struct PriceForHint(HintIdentifier _identifier, int _price)
{
    public HintIdentifier Identifier => _identifier;
    public int Price => _price;
}
