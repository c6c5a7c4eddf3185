namespace Glimmora.Game;

/// <summary>The one way the game shows a rewarded video and learns whether it was watched to the end.</summary>
public interface IRewarded
{
    /// <summary>A video can be shown now.</summary>
    bool IsAvailable { get; }

    /// <summary>Raised when <see cref="Show"/> finds no video (the not-ready message shows).</summary>
    event Action? CanNotShow;

    /// <summary>
    /// Shows a video for <paramref name="reward_type"/>. Exactly one of the callbacks follows:
    /// <paramref name="successCallback"/> when it was watched to the end, <paramref name="fail"/>
    /// when it could not be shown, was closed early, or was cut short by another show.
    /// <paramref name="owed"/> tells what the success will pay: it is kept in the store from the
    /// moment the video is earned until the caller pays it (see <see cref="OwedVideoReward"/>).
    /// </summary>
    void Show(object starter, string reward_type, Action successCallback, Action? fail, Func<OwedReward>? owed = null);

    void LoadNewRequest();

    /// <summary>A switch for runs without a network; stored, and read by no device.</summary>
    void SetEditorShouldSuccess(bool shouldSuccess);
}
