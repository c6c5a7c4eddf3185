namespace Glimmora.Game;

/// <summary>How the house advert network fills its adverts.</summary>
public enum AdsMode
{
    /// <summary>An advert of each kind is always ready after its short load.</summary>
    Fill = 0,

    /// <summary>No advert is ever ready: every load fails.</summary>
    None = 1,

    /// <summary>Loads and shows fail now and then, drawn from the seed.</summary>
    Flaky = 2,
}
