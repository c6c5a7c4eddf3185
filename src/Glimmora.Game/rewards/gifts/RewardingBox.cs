using System.Globalization;
using System.Numerics;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// One gift box of the panel: closed with a reward inside, opened free or after a watched video,
/// and finished when the panel closes. Its clips are short tweens: the box pops in, the lid flies
/// off to show the reward, the box settles when finished.
/// </summary>
public sealed partial class RewardingBox : Behaviour
{
    private static readonly int[] DefaultRewardCounts = { 3, 1, 1200 };

    private int[] _rewardCounts = (int[])DefaultRewardCounts.Clone();
    private RewardTypes _rewardType;
    private bool _opened;
    private bool _adReward;
    private bool _lidOff;
    private Node[] _awardIcons = Array.Empty<Node>();
    private Text? _awardCountText;
    private GuiClickInvoker? _openButton;
    private Node? _rewardedIconImage;
    private Node? _lid;
    private Node? _reward;
    private ProgressRewardedAd? _rewardedAd;
    private Vector2 _lidStart;
    private bool _lidStartKnown;

    /// <summary>What each reward type holds: 3 free letters, 1 free removal, 1,200 coins.</summary>
    public int[] RewardCounts { get => _rewardCounts; set => _rewardCounts = value is { Length: 3 } ? value : (int[])DefaultRewardCounts.Clone(); }

    /// <summary>The reward's picture per type, shown once the box is open.</summary>
    public Node[] AwardIcons { get => _awardIcons; set => _awardIcons = value ?? Array.Empty<Node>(); }

    public Text? AwardCountText { get => _awardCountText; set => _awardCountText = value; }
    public GuiClickInvoker? OpenButton { get => _openButton; set => _openButton = value; }

    /// <summary>The video icon: opening this box needs a watched video.</summary>
    public Node? RewardedIconImage { get => _rewardedIconImage; set => _rewardedIconImage = value; }

    public Node? Lid { get => _lid; set => _lid = value; }

    /// <summary>Holds the reward's picture and count; shown when the lid is off.</summary>
    public Node? Reward { get => _reward; set => _reward = value; }

    public ProgressRewardedAd? RewardedAd { get => _rewardedAd; set => _rewardedAd = value; }

    public bool IsOpened => _opened;
    public bool NeedsVideo => _adReward;

    /// <summary>The lid has come off (the "Opened" state of the clip).</summary>
    public bool LidOff => _lidOff;

    public event Action<RewardingBox>? BoxOpened;

    protected override void Awake()
    {
        if (_openButton == null) Log.Error($"[{Name}]: Awake() no open button");
        else _openButton.onClick.AddListener(OnOpenPressed);
    }

    protected override void OnDestroy() => _openButton?.onClick.RemoveListener(OnOpenPressed);

    public RewardTypes GetRewardType() => _rewardType;

    public int GetRewardCount() => _rewardCounts[(int)_rewardType];

    public void Initialize(int rewardType)
    {
        _rewardType = Enum.IsDefined(typeof(RewardTypes), rewardType) ? (RewardTypes)rewardType : RewardTypes.openRandom;
        Node.SetActive(true);
        for (var i = 0; i < _awardIcons.Length; i++) _awardIcons[i]?.SetActive(i == (int)_rewardType);
        if (_awardCountText != null) _awardCountText.Value = "";
        _adReward = false;
        _opened = false;
        if (_openButton != null)
        {
            _openButton.Node.SetActive(true);
            _openButton.interactable = true;
        }
        ResetToClosedState();
        PlayShowBox();
        _rewardedAd?.RemoveAllListeners();
        _rewardedIconImage?.SetActive(false);
    }

    /// <summary>Every box not yet opened now costs a video.</summary>
    public void SetAdsRewardable()
    {
        if (_opened || _adReward) return;
        _adReward = true;
        _rewardedIconImage?.SetActive(true);
    }

    /// <summary>Whether the open button takes presses (the panel turns it off while another box's video runs).</summary>
    public void SetPressable(bool pressable)
    {
        if (_openButton != null && !_opened) _openButton.interactable = pressable;
    }

    private void OnOpenPressed()
    {
        if (_openButton == null || _opened) return;
        // One video at a time: the shared video may already be running for another box.
        if (_rewardedAd is { IsRunning: true }) return;
        _openButton.interactable = false;
        if (!_adReward)
        {
            Open();
            return;
        }
        if (_rewardedAd == null)
        {
            Log.Error($"[{Name}]: OnOpenPressed() no rewarded video for the box");
            _openButton.interactable = true;
            return;
        }
        _rewardedAd.RewardedSucces += OnVideoWatched;
        _rewardedAd.RewardedFail += OnVideoFailed;
        _rewardedAd.Owed = OwedForVideo;
        _rewardedAd.Activate();
    }

    private OwedReward OwedForVideo() => new(_rewardType switch
    {
        RewardTypes.coins => OwedRewardKind.Coins,
        RewardTypes.removeWrong => OwedRewardKind.FreeRemovals,
        _ => OwedRewardKind.FreeLetters,
    }, GetRewardCount());

    private void OnVideoWatched()
    {
        if (_rewardedAd != null)
        {
            _rewardedAd.RewardedSucces -= OnVideoWatched;
            _rewardedAd.RewardedFail -= OnVideoFailed;
        }
        if (_openButton != null) _openButton.interactable = false;
        Open();
    }

    private void OnVideoFailed()
    {
        if (_rewardedAd != null)
        {
            _rewardedAd.RewardedSucces -= OnVideoWatched;
            _rewardedAd.RewardedFail -= OnVideoFailed;
            _rewardedAd.RemoveAllListeners();
        }
        if (_openButton != null) _openButton.interactable = true;
    }

    public void Open()
    {
        if (_opened) return;
        _opened = true;
        _rewardedIconImage?.SetActive(false);
        if (_awardCountText != null)
        {
            var count = GetRewardCount().ToString("N0", CultureInfo.InvariantCulture);
            _awardCountText.Value = "+" + count;
        }
        PlayOpenBox();
        BoxOpened?.Invoke(this);
    }

    public void Finish()
    {
        _rewardedIconImage?.SetActive(false);
        if (_openButton != null) _openButton.interactable = false;
        Node.DoKill();
        Node.DoScale(0.9f, 0.25f).SetEase(Ease.OutQuad);
    }

    public void ResetToClosedState()
    {
        _lidOff = false;
        if (_lid != null)
        {
            if (!_lidStartKnown)
            {
                _lidStart = _lid.AnchoredPosition;
                _lidStartKnown = true;
            }
            _lid.DoKill();
            _lid.AnchoredPosition = _lidStart;
            _lid.Alpha = 1;
            _lid.LocalEulerAngles = Vector3.Zero;
            _lid.SetActive(true);
        }
        _reward?.SetActive(false);
    }

    private void PlayShowBox()
    {
        Node.DoKill();
        Node.LocalScale = new Vector3(0.3f, 0.3f, 1);
        Node.Alpha = 0;
        Node.DoScale(1f, 0.35f).SetEase(Ease.OutBack);
        Node.DoAlpha(1, 0.2f);
    }

    private void PlayOpenBox()
    {
        if (_lid == null)
        {
            ShowReward();
            return;
        }
        _lid.DoKill();
        _lid.DoAnchorPosY(_lidStart.Y - 160, 0.35f).SetEase(Ease.OutQuad);
        _lid.DoLocalRotate(new Vector3(0, 0, -25), 0.35f);
        _lid.DoAlpha(0, 0.35f).OnComplete(ShowReward);
    }

    private void ShowReward()
    {
        _lidOff = true;
        _lid?.SetActive(false);
        if (_reward == null) return;
        _reward.SetActive(true);
        _reward.DoKill();
        _reward.LocalScale = new Vector3(0.4f, 0.4f, 1);
        _reward.DoScale(1f, 0.3f).SetEase(Ease.OutBack);
    }
}
