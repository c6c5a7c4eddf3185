using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>The authored values of a player profile: hint and picture prices, the banner flag, the menu icon.</summary>
public sealed class PlayerProfileData
{
    public string _name = "Default";
    public int _openPicturePrice;
    public PriceForHint[] _pricesForHints = [];
    public bool _isShowAdBanner = true;
    public Sprite? _menuIcon;

    public string Name => _name;
    public int OpenPicturePrice => _openPicturePrice;
    public IReadOnlyList<PriceForHint> PricesForHints => _pricesForHints;
    public bool IsShowAdBanner => _isShowAdBanner;
    public Sprite? MenuIcon => _menuIcon;

    /// <summary>The price of the first entry for the hint; a profile without one is an authoring error.</summary>
    public int GetPrice(HintIdentifier identifier)
    {
        for (var i = 0; i < _pricesForHints.Length; i++)
            if (_pricesForHints[i].Identifier == identifier) return _pricesForHints[i].Price;
        throw new InvalidOperationException(
            $"Sequence contains no matching element: the profile '{_name}' has no price for the hint {identifier}");
    }
}
