using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// The rewarded video over the advert network, shared by every caller. One pair of callbacks is
/// kept for the running video; each caller hears exactly once how it ended: a failed show, a
/// close before the end, or a new show that cuts it short all count as failure.
/// </summary>
public sealed class RewardedAdAgent : IRewarded, IRewardedVideoAdListener
{
    private readonly IAdMediationSdk _sdk;
    private bool _rewarded;
    private string _reward_type = "";
    private bool _editorShouldSuccess;
    private Func<OwedReward>? _owed;
    private bool _owedKept;

    public RewardedAdAgent(IAdMediationSdk sdk) => _sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));

    public Action? OnSuccessCallback { get; private set; }
    public Action? FailCallback { get; private set; }

    public bool IsAvailable => _sdk.IsLoaded(AdTypes.RewardedVideo);

    /// <summary>The last video was watched to the end.</summary>
    public bool Rewarded => _rewarded;

    public string RewardType => _reward_type;
    public bool EditorShouldSuccess => _editorShouldSuccess;

    public event Action? CanNotShow;

    /// <summary>A video that was ready could not be played; passes its reward type.</summary>
    public event Action<string>? ShowFailed;

    /// <summary>Registers the callbacks and lets the network keep a video loaded by itself.</summary>
    public void Setup()
    {
        _sdk.SetRewardedVideoCallbacks(this);
        _sdk.SetAutoCache(AdTypes.RewardedVideo, true);
    }

    public void LoadNewRequest() => _sdk.Cache(AdTypes.RewardedVideo);

    public void SetEditorShouldSuccess(bool shouldSuccess) => _editorShouldSuccess = shouldSuccess;

    public void Show(object starter, string reward_type, Action successCallback, Action? fail, Func<OwedReward>? owed = null)
    {
        // A caller whose video never closed would otherwise wait for ever.
        if (OnSuccessCallback != null || FailCallback != null)
        {
            Log.Warning($"[{nameof(RewardedAdAgent)}]: Show({reward_type}) the video for {_reward_type} never closed; it counts as not watched");
            TakeFail()?.Invoke();
        }
        if (_sdk.IsLoaded(AdTypes.RewardedVideo))
        {
            // Stored before the show: the network may call back from inside it.
            OnSuccessCallback = successCallback;
            FailCallback = fail;
            _owed = owed;
            _owedKept = false;
            _rewarded = false;
            _reward_type = reward_type ?? "";
            Log.Debug($"[{nameof(RewardedAdAgent)}]: Show({reward_type}, starter: {StarterName(starter)}), ");
            _sdk.ShowRewardedVideo(_reward_type);
            return;
        }
        Log.Warning($"[{nameof(RewardedAdAgent)}]: Show() Не могу показать RewardedVideo");
        CanNotShow?.Invoke();
        fail?.Invoke();
    }

    public void OnRewardedVideoClosed(bool finished)
    {
        Log.Debug($"[{nameof(RewardedAdAgent)}]: OnRewardedVideoClosed(finished: {finished})");
        _rewarded = finished;
        if (finished)
        {
            var success = OnSuccessCallback;
            OnSuccessCallback = null;
            FailCallback = null;
            _owed = null;
            if (success == null) Log.Error($"[{nameof(RewardedAdAgent)}]: OnRewardedVideoClosed() OnSuccessCallback == null");
            success?.Invoke();
            return;
        }
        TakeFail()?.Invoke();
    }

    public void OnRewardedVideoShowFailed()
    {
        Log.Debug($"[{nameof(RewardedAdAgent)}]: OnRewardedVideoShowFailed()");
        var waiting = OnSuccessCallback != null || FailCallback != null;
        TakeFail()?.Invoke();
        if (waiting) ShowFailed?.Invoke(_reward_type);
    }

    /// <summary>Earned: what the caller will pay when the card closes is kept until it is paid.</summary>
    public void OnRewardedVideoFinished(double amount, string currency)
    {
        Log.Debug($"[{nameof(RewardedAdAgent)}]: OnRewardedVideoFinished()");
        if (OnSuccessCallback == null || _owed == null || _owedKept) return;
        var owed = _owed();
        OwedVideoReward.Keep(owed);
        _owedKept = owed.Kind != OwedRewardKind.None && owed.Count > 0;
    }

    public void OnRewardedVideoLoaded(bool isPrecache) => Log.Debug($"[{nameof(RewardedAdAgent)}]: OnRewardedVideoLoaded()");
    public void OnRewardedVideoFailedToLoad() => Log.Debug($"[{nameof(RewardedAdAgent)}]: OnRewardedVideoFailedToLoad()");
    public void OnRewardedVideoShown() => Log.Debug($"[{nameof(RewardedAdAgent)}]: OnRewardedVideoShown()");
    public void OnRewardedVideoExpired() => Log.Debug($"[{nameof(RewardedAdAgent)}]: OnRewardedVideoExpired()");
    public void OnRewardedVideoClicked() => Log.Debug($"[{nameof(RewardedAdAgent)}]: OnRewardedVideoClicked()");

    // The running video's failure callback, dropped with its success callback so that neither runs twice.
    private Action? TakeFail()
    {
        // Not watched after all (closed, failed or cut short): nothing is owed for it.
        if (_owedKept) OwedVideoReward.Clear();
        _owedKept = false;
        _owed = null;
        var fail = FailCallback;
        OnSuccessCallback = null;
        FailCallback = null;
        return fail;
    }

    private static string StarterName(object? starter) => starter switch
    {
        null => "none",
        Behaviour b => b.Name,
        _ => starter.GetType().Name,
    };
}
