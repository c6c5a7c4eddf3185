namespace Glimmora.Game;

/// <summary>The advert network's rewarded-video callbacks.</summary>
public interface IRewardedVideoAdListener
{
    void OnRewardedVideoLoaded(bool isPrecache);
    void OnRewardedVideoFailedToLoad();
    void OnRewardedVideoShowFailed();
    void OnRewardedVideoShown();

    /// <summary>The video played to its end; the reward is due once it closes.</summary>
    void OnRewardedVideoFinished(double amount, string currency);

    /// <param name="finished">Whether the video had played to its end before it was closed.</param>
    void OnRewardedVideoClosed(bool finished);

    void OnRewardedVideoExpired();
    void OnRewardedVideoClicked();
}
