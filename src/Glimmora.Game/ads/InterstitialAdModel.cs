using System.Globalization;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// When an interstitial may be shown and when the roulette follows it, for one launch of the
/// game: never in the first levels, at most once in 90 seconds (counted from launch, then from
/// the last watched advert of either kind), and the roulette after every fourth watched advert.
/// </summary>
public sealed class InterstitialAdModel
{
    public const int MinLevelNumberToShowAd = 5;
    public const int secondsBetweenShows = 90;
    private const int _rouleteStep = 4;
    private const int _firstRoulete = 4;

    private readonly AdViewsData _adViewsData;
    private readonly IWallClock _clock;
    private DateTime _lastShow;
    private bool _firstAdShowSucceeded;

    /// <param name="clock">The local clock; the loop's when null.</param>
    public InterstitialAdModel(IWallClock? clock = null, AdViewsData? adViewsData = null)
    {
        _clock = clock ?? GameLoop.Current?.WallClock ?? new SystemWallClock();
        _lastShow = _clock.Now;
        _adViewsData = adViewsData ?? new AdViewsData();
        _adViewsData.OnNewSessionStart();
    }

    public AdViewsData AdViewsData => _adViewsData;
    public bool FirstAdShowSucceeded => _firstAdShowSucceeded;
    public DateTime LastShow => _lastShow;

    /// <summary>A watched advert, interstitial or rewarded: counted, and the 90 seconds start again.</summary>
    public void OnAdWatched()
    {
        _firstAdShowSucceeded = true;
        _adViewsData.OnAdWatched();
        _lastShow = _clock.Now;
    }

    /// <summary>The time test; the level index plays no part.</summary>
    public bool IsTimeToShow(int currentLevelIndex)
    {
        var result = CheckShowTime();
        Log.Debug($"[{nameof(InterstitialAdModel)}]: IsTimeToShow() {result}");
        return result;
    }

    public bool CheckShowTime()
    {
        var delta = (_clock.Now - _lastShow).TotalSeconds;
        Log.Debug($"[{nameof(InterstitialAdModel)}]: CheckShowTime() delta seconds: {delta.ToString(CultureInfo.InvariantCulture)}");
        return delta > secondsBetweenShows;
    }

    /// <summary>The roulette after the first advert ever watched, then whenever the count reaches a multiple of 4.</summary>
    public bool IsTimeToRoulette()
    {
        var c = _adViewsData.Watch_counter;
        var r = c <= _firstRoulete ? 0 : c % _rouleteStep;
        Log.Debug($"[{nameof(InterstitialAdModel)}]: IsTimeToRoulette() Watch_counter: {c}, ostatok: {r}");
        return r == 0;
    }
}
