using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// The interstitial over the advert network. Its callbacks only set flags and raise
/// notifications; the controller polls the flags once per frame. The network keeps an advert
/// loaded by itself, so <see cref="LoadAd"/> asks for nothing.
/// </summary>
public sealed class InterstitialAdAgent : IInterstitialAgent, IInterstitialAdListener
{
    private readonly IAdMediationSdk _sdk;
    private bool _shown;
    private bool _closed;

    public InterstitialAdAgent(IAdMediationSdk sdk)
    {
        _sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
        Log.Debug($"[{nameof(InterstitialAdAgent)}]: Constructor()");
        _sdk.SetInterstitialCallbacks(this);
    }

    public bool IsInterstitialReady => _sdk.IsLoaded(AdTypes.Interstitial);
    public bool Shown => _shown;
    public bool Closed => _closed;

    // Declared for listeners of the interface; the network's callbacks do not raise these two.
#pragma warning disable CS0067
    public event Action? InterstitialAdShowSucceeded;
    public event Action<bool>? InterstitialAdClosed;
#pragma warning restore CS0067
    public event Action? InterstitialAdShowFailed;
    public event Action? InterstitialAdLoadFailed;
    public event Action? InterstitialAdReady;
    public event Action? InterstitialExpired;

    public void LoadAd() => Log.Debug($"[{nameof(InterstitialAdAgent)}]: LoadAd()");

    public void PreShowAdReset()
    {
        _shown = false;
        _closed = false;
    }

    public void ShowAd()
    {
        Log.Debug($"[{nameof(InterstitialAdAgent)}]: ShowAd()");
        _sdk.ShowInterstitial();
    }

    public void OnInterstitialLoaded(bool isPrecache)
    {
        Log.Debug($"[{nameof(InterstitialAdAgent)}]: OnInterstitialLoaded(isPrecache: {isPrecache})");
        InterstitialAdReady?.Invoke();
    }

    public void OnInterstitialFailedToLoad()
    {
        Log.Debug($"[{nameof(InterstitialAdAgent)}]: OnInterstitialFailedToLoad()");
        InterstitialAdLoadFailed?.Invoke();
    }

    public void OnInterstitialShowFailed()
    {
        Log.Debug($"[{nameof(InterstitialAdAgent)}]: OnInterstitialShowFailed()");
        InterstitialAdShowFailed?.Invoke();
    }

    public void OnInterstitialShown()
    {
        Log.Debug($"[{nameof(InterstitialAdAgent)}]: OnInterstitialShown()");
        _shown = true;
    }

    public void OnInterstitialClosed()
    {
        Log.Debug($"[{nameof(InterstitialAdAgent)}]: OnInterstitialClosed()");
        _closed = true;
    }

    public void OnInterstitialClicked() => Log.Debug($"[{nameof(InterstitialAdAgent)}]: OnInterstitialClicked()");

    public void OnInterstitialExpired()
    {
        Log.Debug($"[{nameof(InterstitialAdAgent)}]: OnInterstitialExpired()");
        InterstitialExpired?.Invoke();
    }
}
