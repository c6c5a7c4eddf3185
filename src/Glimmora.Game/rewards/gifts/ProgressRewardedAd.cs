using System.Collections;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// The rewarded video that opens a further gift box: shared by the boxes of the panel, with the
/// music muted while it runs and restored however it ends.
/// </summary>
public sealed class ProgressRewardedAd : Behaviour
{
    public const string RewardType = "ProgressGiftBox";
    public const string AnalyticsReward = "Reward_Progress_bar_Gift";

    private IRewarded? _rewarded;
    private bool _editorShouldSuccess;
    private MusicLoopController? _music;
    private bool _success;
    private bool _fail;
    private Routine? _awaiter;

    public bool EditorShouldSuccess { get => _editorShouldSuccess; set => _editorShouldSuccess = value; }
    public MusicLoopController? Music { get => _music; set => _music = value; }
    public IRewarded? Rewarded => _rewarded;

    /// <summary>What the box the next video is for holds; kept from "earned" until it is paid.</summary>
    public Func<OwedReward>? Owed { get; set; }

    /// <summary>A video is running for a box.</summary>
    public bool IsRunning => _awaiter is { IsDone: false };

    public event Action? OnStartWatchAd;
    public event Action? RewardedSucces;
    public event Action? RewardedFail;
    public event Action? WatchedForInterstitial;

    /// <summary>Raised after every video, watched or not; <see cref="RemoveAllListeners"/> leaves it alone.</summary>
    public event Action? Ended;

    public void SetAgent(IRewarded rewarded) => _rewarded = rewarded;

    public void Activate()
    {
        _success = false;
        _fail = false;
        StopRoutine(_awaiter);
        _music?.OnAdsShow();
        _awaiter = StartRoutine(Awaiting());
        OnStartWatchAd?.Invoke();
    }

    /// <summary>Drops every success and failure listener.</summary>
    public void RemoveAllListeners()
    {
        RewardedSucces = null;
        RewardedFail = null;
    }

    private IEnumerator Awaiting()
    {
        if (_rewarded == null)
        {
            Log.Warning($"[{Name}]: Activate() no rewarded agent yet");
            _fail = true;
        }
        else
        {
            _rewarded.SetEditorShouldSuccess(_editorShouldSuccess);
            yield return null;
            _rewarded.Show(this, RewardType, OnSuccess, OnFail, Owed);
        }
        while (!_success && !_fail) yield return null;
        _awaiter = null;
        if (_success)
        {
            AnalyticsEvents.RewardedWatched(AnalyticsReward);
            RewardedSucces?.Invoke();
            // The box paid in the line above: no longer owed, in the same frame.
            OwedVideoReward.Clear();
            WatchedForInterstitial?.Invoke();
        }
        else
        {
            RewardedFail?.Invoke();
        }
        _music?.OnAdsClosed();
        Ended?.Invoke();
    }

    private void OnSuccess() => _success = true;

    private void OnFail()
    {
        _success = false;
        _fail = true;
    }
}
