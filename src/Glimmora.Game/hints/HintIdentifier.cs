namespace Glimmora.Game;

/// <summary>Which hint a price, a button or a stored count belongs to; the member names are the store keys.</summary>
public enum HintIdentifier
{
    OpenRandomLetter = 0,
    RemoveWrongLetters = 1,
    WatchAd = 2,
}
