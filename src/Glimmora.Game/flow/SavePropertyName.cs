namespace Glimmora.Game;

/// <summary>The readable properties of the coin record, by name.</summary>
public enum SavePropertyName
{
    CoinsCount = 0,
}
