using System.Globalization;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>The overlays of one hint picture: locked, and the unlock offer with its price.</summary>
public sealed class MaskableHintVisual
{
    public Text? _price;
    public Node? _locked;
    public Node? _canBeUnlocked;
    public string _priceFormat = "-{0}";
    public PriceActive _priceActive = new();

    public PriceActive PriceActive => _priceActive;
    public Node? Locked => _locked;
    public Node? CanBeUnlocked => _canBeUnlocked;
    public Text? Price => _price;

    public void SetPrice(int price)
    {
        if (_price != null) _price.Value = string.Format(CultureInfo.InvariantCulture, _priceFormat, price);
    }
}
