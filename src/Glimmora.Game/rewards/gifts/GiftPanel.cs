/*
 * Runs the gift boxes from showing to closing. Show resets the round and starts two routines, one
 * darkening the backdrop and one dealing a reward type to each box in turn. Every BoxOpened event
 * leads to OnAnyBoxOpened, which pays the box, reveals the continue button and switches the boxes
 * to video mode. The shared video locks boxes and continue while it runs. Hide finishes the boxes
 * and fades out, after which the node is switched off and Hided is raised.
 */
using System.Collections;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// The gift panel at a stage end: three closed boxes holding the three rewards in random order;
/// the first box opened is free, every further one costs a watched video. What a box holds is paid
/// the moment it opens (coins into the money box, free uses into the hints), so nothing opened is
/// lost if the game ends before the panel closes.
/// </summary>
public sealed class GiftPanel : Behaviour
{
    /// <summary>
    /// Seconds between one box's appearance and the next.
    /// </summary>
    public const float BoxInterval = 0.3f;

    private List<RewardingBox> _boxes = new();
    private readonly List<RewardingBox> _openedBoxes = new();
    /// <summary>
    /// Boxes already paid in this showing. Both the opening and Hide call Pay, and this set keeps a
    /// box from paying twice; Show empties it.
    /// </summary>
    private readonly HashSet<RewardingBox> _paid = new();
    private Graphic? _darkPanelImage;
    private float _fadeSpeed = 10;
    private float _showedAlphaValue = 0.5f;
    private GuiClickInvoker? _continueButton;
    private Node? _shineOfContinueButton;
    private Hint? _openRandom;
    private Hint? _removeWrong;
    private MoneyBox? _moneyBox;
    private ProgressRewardedAd? _rewardedAd;
    private bool _subscribed;
    private Routine? _fade;
    private Routine? _boxesIn;

    public List<RewardingBox> Boxes { get => _boxes; set => _boxes = value ?? new List<RewardingBox>(); }
    public Graphic? DarkPanelImage { get => _darkPanelImage; set => _darkPanelImage = value; }
    public float FadeSpeed { get => _fadeSpeed; set => _fadeSpeed = value; }
    public float ShowedAlphaValue { get => _showedAlphaValue; set => _showedAlphaValue = value; }
    public GuiClickInvoker? ContinueButton { get => _continueButton; set => _continueButton = value; }
    public Node? ShineOfContinueButton { get => _shineOfContinueButton; set => _shineOfContinueButton = value; }
    public Hint? OpenRandom { get => _openRandom; set => _openRandom = value; }
    public Hint? RemoveWrong { get => _removeWrong; set => _removeWrong = value; }

    /// <summary>The video the boxes share; while it runs no box and no continue can be pressed.</summary>
    public ProgressRewardedAd? RewardedAd { get => _rewardedAd; set => _rewardedAd = value; }

    public IReadOnlyList<RewardingBox> OpenedBoxes => _openedBoxes;

    public event Action? Hided;

    protected override void Awake()
    {
        // Boxes and the video are hooked up here only, so both have to be assigned before Awake
        // runs.
        foreach (var box in _boxes)
            if (box != null) box.BoxOpened += OnAnyBoxOpened;
        if (_rewardedAd != null)
        {
            _subscribed = true;
            _rewardedAd.OnStartWatchAd += OnVideoStarted;
            _rewardedAd.Ended += OnVideoEnded;
        }
    }

    protected override void OnDestroy()
    {
        foreach (var box in _boxes)
            if (box != null) box.BoxOpened -= OnAnyBoxOpened;
        if (!_subscribed || _rewardedAd == null) return;
        _rewardedAd.OnStartWatchAd -= OnVideoStarted;
        _rewardedAd.Ended -= OnVideoEnded;
    }

    public void Show(MoneyBox moneyBox)
    {
        _moneyBox = moneyBox;
        _openedBoxes.Clear();
        _paid.Clear();
        if (_continueButton != null)
        {
            // Removing first keeps one listener when the panel was last closed by Hide rather than
            // by the button.
            _continueButton.onClick.RemoveListener(OnContinueClicked);
            _continueButton.onClick.AddListener(OnContinueClicked);
        }
        Node.SetAsLastSibling();
        Node.SetActive(true);
        // A fade-out still running from the last closing would switch the node off and raise Hided
        // in the middle of this showing.
        StopRoutine(_fade);
        _fade = StartRoutine(FadeIn());
        StopRoutine(_boxesIn);
        _boxesIn = StartRoutine(BoxesIn());
        if (_continueButton != null)
        {
            _continueButton.interactable = true;
            // Continue stays hidden until the first box is opened.
            _continueButton.Node.SetActive(false);
        }
        _shineOfContinueButton?.SetActive(false);
    }

    /// <summary>A type drawn uniformly from <paramref name="types"/>; 0 from an empty list.</summary>
    public static int GetRandomGiftType(List<int> types)
    {
        ArgumentNullException.ThrowIfNull(types);
        if (types.Count == 0) return 0;
        return types[Rand.Range(0, types.Count)];
    }

    private IEnumerator FadeIn()
    {
        if (_darkPanelImage == null) yield break;
        _darkPanelImage.Alpha = 0;
        while (_darkPanelImage.Alpha < _showedAlphaValue)
        {
            // The step is per frame: at speed 10 it is 0.1, so the default 0.5 takes about five
            // frames. Min stops it from overshooting. The speed has to be above zero, or the loop
            // does not end.
            _darkPanelImage.Alpha = Math.Min(_showedAlphaValue, _darkPanelImage.Alpha + _fadeSpeed * 0.01f);
            yield return null;
        }
    }

    private IEnumerator BoxesIn()
    {
        // Hides what an earlier showing left visible before the boxes come in one by one.
        foreach (var box in _boxes) box?.Node.SetActive(false);
        var types = new List<int> { 0, 1, 2 };
        foreach (var box in _boxes)
        {
            if (box == null) continue;
            var type = GetRandomGiftType(types);
            // Drawing without putting back gives three boxes three different types: after drawing
            // 1, {0, 2} remains. A box beyond the third would find the list empty and get 0.
            types.Remove(type);
            box.Initialize(type);
            yield return Wait.Seconds(BoxInterval);
        }
        _boxesIn = null;
    }

    private void OnAnyBoxOpened(RewardingBox box)
    {
        if (_continueButton != null)
        {
            _continueButton.Node.SetActive(true);
            // Also true when there is no video. The video clears its routine before raising
            // RewardedSucces, so a box opened by that event finds continue enabled.
            _continueButton.interactable = _rewardedAd is not { IsRunning: true };
        }
        _shineOfContinueButton?.SetActive(true);
        _openedBoxes.Add(box);
        if (_openedBoxes.Count > _boxes.Count)
            Log.Error($"[{Name}]: OnAnyBoxOpened({box.Name}) openedBoxes Count > {_boxes.Count}");
        // Paid within the event itself, because the video drops the owed reward as soon as its
        // success listeners return.
        Pay(box);
        foreach (var b in _boxes) b?.SetAdsRewardable();
    }

    private void Pay(RewardingBox box)
    {
        if (!_paid.Add(box)) return;
        var count = box.GetRewardCount();
        switch (box.GetRewardType())
        {
            case RewardingBox.RewardTypes.coins:
                if (_moneyBox != null) _moneyBox.AddToCollected(count);
                else Log.Error($"[{Name}]: Pay({box.Name}) no money box for {count} coins");
                break;
            case RewardingBox.RewardTypes.removeWrong:
                _removeWrong?.AddFreeCounts(count, true);
                break;
            case RewardingBox.RewardTypes.openRandom:
                _openRandom?.AddFreeCounts(count, true);
                break;
        }
        Log.Debug($"[{Name}]: Pay({box.GetRewardType()}, {count})");
    }

    private void OnVideoStarted()
    {
        foreach (var b in _boxes) b?.SetPressable(false);
        if (_continueButton != null) _continueButton.interactable = false;
    }

    private void OnVideoEnded()
    {
        // A video that ends after the panel has closed leaves the buttons as they are.
        if (!Node.ActiveSelf) return;
        foreach (var b in _boxes) b?.SetPressable(true);
        if (_continueButton != null) _continueButton.interactable = true;
    }

    private void OnContinueClicked()
    {
        if (_rewardedAd is { IsRunning: true }) return;
        if (_continueButton != null)
        {
            // Unhooked at once so that a second click during the fade-out cannot close the panel
            // again.
            _continueButton.onClick.RemoveListener(OnContinueClicked);
            _continueButton.Node.SetActive(false);
        }
        _shineOfContinueButton?.SetActive(false);
        Managers.Audio?.PlayClick();
        Hide();
    }

    /// <summary>Closes the panel: the boxes finish and the backdrop fades out; <see cref="Hided"/> follows.</summary>
    public void Hide()
    {
        // A last pass over the opened boxes; those already in _paid are skipped.
        foreach (var box in _openedBoxes) Pay(box);
        _openedBoxes.Clear();
        foreach (var box in _boxes) box?.Finish();
        // Stops the dealing, so no box is initialized after it was told to finish.
        StopRoutine(_boxesIn);
        _boxesIn = null;
        StopRoutine(_fade);
        _fade = StartRoutine(FadeOut());
    }

    private IEnumerator FadeOut()
    {
        if (_darkPanelImage != null)
        {
            while (_darkPanelImage.Alpha > 0)
            {
                // A fixed 0.1 per frame, independent of FadeSpeed.
                _darkPanelImage.Alpha = Math.Max(0, _darkPanelImage.Alpha - 0.1f);
                yield return null;
            }
        }
        // Cleared and switched off before Hided, so a listener may call Show again without this
        // routine undoing it.
        _fade = null;
        Node.SetActive(false);
        Hided?.Invoke();
    }
}
