using System.Collections;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Moves the win screen's progress bar after a won level and opens the gift panel when the win
/// completed a stage. Whether a stage was completed is decided from the highest level index
/// before and after the win, so the first stage end after a restart gives its gift too.
/// </summary>
public sealed class UserProgressController : Behaviour, IWinProgress
{
    public const float DelayAfterGift = 1f;

    private readonly UserProgressModel _model = new();
    private UserProgressBar? _bar;
    private GiftPanel? _giftPanel;
    private WinScreenContentController? _winScreenContentAnimator;
    private MoneyBox? _moneyBox;
    private int _levelIndex;
    private int _previousLevelIndex;

    public UserProgressBar? Bar { get => _bar; set => _bar = value; }
    public GiftPanel? GiftPanel { get => _giftPanel; set => _giftPanel = value; }
    public WinScreenContentController? WinScreenContentAnimator { get => _winScreenContentAnimator; set => _winScreenContentAnimator = value; }

    /// <summary>The highest level index just reached; 0 until a win is reported in this run.</summary>
    public int LevelIndex => _levelIndex;

    public int PreviousLevelIndex => _previousLevelIndex;

    /// <summary>The level progression reports each new highest level index.</summary>
    public void OnLevelComplete(int levelIndex)
    {
        _previousLevelIndex = _levelIndex > 0 && _levelIndex < levelIndex ? _levelIndex : levelIndex - 1;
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
        _giftPanel.Show(_moneyBox);
    }

    public void OnGiftPanelHided()
    {
        if (_giftPanel != null) _giftPanel.Hided -= OnGiftPanelHided;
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
