/*
 * Turns the network's load and load-failure callbacks into events that Banner subscribes to in its
 * SetUp; the remaining callbacks only write a debug line.
 */
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>Receives the network's banner callbacks and passes on the two the banner acts on.</summary>
public sealed class BannerAdListener : IBannerAdListener
{
    public event Action<int, bool>? BannerLoaded;
    /// <summary>
    /// Banner clears IsLoading on this, which lets a later Load() past its guard.
    /// </summary>
    public event Action? BannerFailedToLoad;

    /// <summary>
    /// Without a subscriber the call is dropped, not replayed to one that subscribes later.
    /// </summary>
    public void OnBannerLoaded(int height, bool isPrecache) => BannerLoaded?.Invoke(height, isPrecache);
    public void OnBannerFailedToLoad() => BannerFailedToLoad?.Invoke();
    public void OnBannerShown() => Log.Debug($"[{nameof(BannerAdListener)}]: OnBannerShown()");
    public void OnBannerShowFailed() => Log.Debug($"[{nameof(BannerAdListener)}]: OnBannerShowFailed()");
    public void OnBannerClicked() => Log.Debug($"[{nameof(BannerAdListener)}]: OnBannerClicked()");
    public void OnBannerExpired() => Log.Debug($"[{nameof(BannerAdListener)}]: OnBannerExpired()");
}
