using System.Collections;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Moves the win screen's progress bar after a won level and opens the gift panel when the win
/// completed a stage. Whether a stage was completed is decided from the highest level index
/// before and after the win, so the first stage end after a restart gives its gift too. The index
/// up to which the progress has been shown and its gift taken is kept in the store: a run that ends
/// on the gift panel (a crash, kill -9) before a box is opened gives the gift at the next win, and
/// one that ends after gives it no more.
/// </summary>
public sealed class UserProgressController : Behaviour, IWinProgress
{
    public const float DelayAfterGift = 1f;

    /// <summary>The highest level index whose progress has been shown, with its gift taken when it ended a stage.</summary>
    public const string RewardedIndexKey = "ProgressRewardedIndex";

    private readonly UserProgressModel _model = new();
    private UserProgressBar? _bar;
    private GiftPanel? _giftPanel;
    private WinScreenContentController? _winScreenContentAnimator;
    private MoneyBox? _moneyBox;
    private int _levelIndex;
    private int _previousLevelIndex;
    private int _giftIndex;
    private List<RewardingBox> _watchedBoxes = new();

    public UserProgressBar? Bar { get => _bar; set => _bar = value; }
    public GiftPanel? GiftPanel { get => _giftPanel; set => _giftPanel = value; }
    public WinScreenContentController? WinScreenContentAnimator { get => _winScreenContentAnimator; set => _winScreenContentAnimator = value; }

    /// <summary>The highest level index just reached; 0 until a win is reported in this run.</summary>
    public int LevelIndex => _levelIndex;

    public int PreviousLevelIndex => _previousLevelIndex;

    /// <summary>The level progression reports each new highest level index.</summary>
    public void OnLevelComplete(int levelIndex)
    {
        // The first win of a run goes on from where the last run's progress was rewarded.
        var rewarded = Prefs.GetInt(RewardedIndexKey, -1);
        var before = rewarded >= 0 && rewarded < levelIndex ? rewarded : levelIndex - 1;
        _previousLevelIndex = _levelIndex > 0 && _levelIndex < levelIndex ? _levelIndex : before;
        _levelIndex = levelIndex;
    }

    public void Init(MoneyBox moneyBox)
    {
        _moneyBox = moneyBox;
        var shown = _levelIndex > 0 ? _previousLevelIndex : SaveVariables.MaxLevelIndex.Int;
        _bar?.SetValue(_model.Fraction(shown));
        _giftPanel?.Node.SetActive(false);
    }

    public void SetActive(bool active)
    {
        if (active && _levelIndex != 0) _winScreenContentAnimator?.SetTrigger(WinScreenContentController.ShowGiftBoxTrigger);
    }

    public void OnGiftStoped()
    {
        var progress = _model.GetProgress(_previousLevelIndex, _levelIndex);
        // Until its first box is opened a gift is still owed from the index before this win.
        Prefs.SetInt(RewardedIndexKey, progress > 0.99f ? _previousLevelIndex : _levelIndex);
        // Shown once: the same win seen again only moves the bar.
        _previousLevelIndex = _levelIndex;
        if (_bar == null)
        {
            if (progress > 0.99f) ShowGiftPanel();
            else CollectCoins();
            return;
        }
        _bar.ClearFilledListeners();
        if (progress > 0.99f) _bar.Filled += ShowGiftPanel;
        else _bar.Filled += CollectCoins;
        _bar.ChangeValueTo(progress);
    }

    public void CollectCoins()
    {
        _bar?.ClearFilledListeners();
        _winScreenContentAnimator?.OnGiftBoxFinished();
    }

    public void ShowGiftPanel()
    {
        if (_bar != null) _bar.Filled -= ShowGiftPanel;
        if (_giftPanel == null || _moneyBox == null)
        {
            CollectCoins();
            return;
        }
        _giftPanel.Hided -= OnGiftPanelHided;
        _giftPanel.Hided += OnGiftPanelHided;
        _giftIndex = _levelIndex;
        WatchBoxes(_giftPanel.Boxes);
        _giftPanel.Show(_moneyBox);
    }

    // The gift counts as taken with its first box, in the frame that box pays.
    private void OnGiftBoxOpened(RewardingBox box) => Prefs.SetInt(RewardedIndexKey, Math.Max(_giftIndex, Prefs.GetInt(RewardedIndexKey, -1)));

    private void WatchBoxes(List<RewardingBox> boxes)
    {
        foreach (var box in _watchedBoxes) box.BoxOpened -= OnGiftBoxOpened;
        _watchedBoxes = boxes.Where(b => b != null).ToList();
        foreach (var box in _watchedBoxes) box.BoxOpened += OnGiftBoxOpened;
    }

    protected override void OnDestroy() => WatchBoxes(new List<RewardingBox>());

    public void OnGiftPanelHided()
    {
        if (_giftPanel != null) _giftPanel.Hided -= OnGiftPanelHided;
        WatchBoxes(new List<RewardingBox>());
        Prefs.SetInt(RewardedIndexKey, Math.Max(_giftIndex, Prefs.GetInt(RewardedIndexKey, -1)));
        _bar?.SetValue(0);
        if (IsActiveAndEnabled) StartRoutine(CollectLater());
        else CollectCoins();
    }

    private IEnumerator CollectLater()
    {
        yield return Wait.Seconds(DelayAfterGift);
        CollectCoins();
    }
}
