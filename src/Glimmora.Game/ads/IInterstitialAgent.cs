namespace Glimmora.Game;

/// <summary>The game's interstitial over the advert network: readiness, flags set by its callbacks, and the show.</summary>
public interface IInterstitialAgent
{
    bool IsInterstitialReady { get; }

    /// <summary>The current advert was displayed.</summary>
    bool Shown { get; }

    /// <summary>The current advert was closed.</summary>
    bool Closed { get; }

    event Action? InterstitialAdShowSucceeded;
    event Action? InterstitialAdShowFailed;
    event Action<bool>? InterstitialAdClosed;
    event Action? InterstitialAdLoadFailed;
    event Action? InterstitialAdReady;
    event Action? InterstitialExpired;

    void LoadAd();

    /// <summary>Clears <see cref="Shown"/> and <see cref="Closed"/> before a show.</summary>
    void PreShowAdReset();

    void ShowAd();
}
