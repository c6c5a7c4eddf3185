/*
 * Turns a moving pointer into a paid prize. The pointer reports each segment it enters to Step,
 * which keeps that segment's prize in _award until Stop freezes it. The modifer's success and skip
 * events both lead to OnRewardedSucces, which copies the prize into _pendingAward and starts a
 * short countdown. TakeBonusAward then hands it to the content controller, or to the modifer when
 * there is none. _awardPending is cleared before each payment, so the countdown and OnDisable
 * cannot both pay the same prize.
 */
using System.Collections;
using System.Globalization;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// The win screen's bonus strip of seven prizes: the pointer runs across them, a press stops it,
/// and the prize under it is paid once the bonus is free or its video has been watched.
/// </summary>
public sealed class WinBonusRoulette : Behaviour
{
    public const float DelayBeforeAward = 1f;

    /// <summary>
    /// Indexed by segment id, so the order must match the labels and highlights; segment 3 pays
    /// 600.
    /// </summary>
    private int[] _awards = { 100, 150, 300, 600, 300, 150, 100 };
    private float _idleFontSize = 30;
    private float _selectedFontSize = 45;
    private Color _idleTextColor = Color.Black;
    private Color _selectedTextColor = Color.White;
    private int _award;
    private bool _isActive;
    private Text[] _rouletteItemsText = Array.Empty<Text>();
    private Graphic[] _segmentHighlights = Array.Empty<Graphic>();
    private Text? _awardText;
    private MoneyBox? _moneyBox;
    private AdRewardedModifer? _modifer;
    private WinScreenContentController? _content;
    private WinRoulettePointer? _pointer;
    private bool _subscribed;
    /// <summary>
    /// True from the moment a prize is earned until one of the paying paths claims it.
    /// </summary>
    private bool _awardPending;
    /// <summary>
    /// Held apart from _award, so a Restart during the countdown does not zero an earned prize.
    /// </summary>
    private int _pendingAward;
    private Routine? _takeLater;

    public int[] Awards { get => _awards; set => _awards = value ?? Array.Empty<int>(); }
    public float IdleFontSize { get => _idleFontSize; set => _idleFontSize = value; }
    public float SelectedFontSize { get => _selectedFontSize; set => _selectedFontSize = value; }
    public Color IdleTextColor { get => _idleTextColor; set => _idleTextColor = value; }
    public Color SelectedTextColor { get => _selectedTextColor; set => _selectedTextColor = value; }

    /// <summary>One label per segment, in segment order.</summary>
    public Text[] RouletteItemsText { get => _rouletteItemsText; set => _rouletteItemsText = value ?? Array.Empty<Text>(); }

    /// <summary>Lit only on the segment under the pointer.</summary>
    public Graphic[] SegmentHighlights { get => _segmentHighlights; set => _segmentHighlights = value ?? Array.Empty<Graphic>(); }

    public Text? AwardText { get => _awardText; set => _awardText = value; }
    public AdRewardedModifer? Modifer { get => _modifer; set => _modifer = value; }
    public WinScreenContentController? Content { get => _content; set => _content = value; }
    public WinRoulettePointer? Pointer { get => _pointer; set => _pointer = value; }

    public int Award => _award;
    public bool IsRunning => _isActive;

    // Declared for the scene; the payment goes through the content controller.
#pragma warning disable CS0067
    public event Action? AwardCollected;
#pragma warning restore CS0067

    protected override void OnEnable() => _isActive = true;

    protected override void OnDisable()
    {
        _takeLater = null;
        // The screen left before the prize could be collected there: it is paid all the same.
        if (!_awardPending) return;
        // Cleared before paying, so a countdown that still finishes finds nothing pending in
        // TakeBonusAward.
        _awardPending = false;
        _modifer?.TakeAward(_pendingAward);
    }

    protected override void OnDestroy()
    {
        if (!_subscribed || _modifer == null) return;
        _modifer.OnRewardedSucces -= OnRewardedSucces;
        _modifer.OnSkipRewarded -= OnRewardedSucces;
    }

    /// <summary>
    /// Can be called again: the money box is replaced, but the handlers are attached once, since a
    /// second subscription would run OnRewardedSucces twice per video. With no modifer set, nothing
    /// is subscribed and a later call can still do it.
    /// </summary>
    public void Init(MoneyBox moneyBox)
    {
        _moneyBox = moneyBox;
        if (_modifer == null || _subscribed) return;
        _subscribed = true;
        _modifer.OnRewardedSucces += OnRewardedSucces;
        _modifer.OnSkipRewarded += OnRewardedSucces;
    }

    /// <summary>The pointer entered segment <paramref name="id"/>.</summary>
    public void Step(int id)
    {
        // After Stop a late report must not change the frozen prize, and an id without an entry in
        // _awards is ignored.
        if (!_isActive || id < 0 || id >= _awards.Length) return;
        for (var i = 0; i < _rouletteItemsText.Length; i++)
        {
            var text = _rouletteItemsText[i];
            if (text == null) continue;
            var selected = i == id;
            text.FontSize = selected ? _selectedFontSize : _idleFontSize;
            text.Color = selected ? _selectedTextColor : _idleTextColor;
        }
        for (var i = 0; i < _segmentHighlights.Length; i++)
            if (_segmentHighlights[i] != null) _segmentHighlights[i].Node.SetActive(i == id);
        _award = _awards[id];
        // Previews the total, not the prize alone: with 120 collected and segment 3, the text is
        // "+ 720".
        if (_awardText != null)
            _awardText.Value = string.Format(CultureInfo.InvariantCulture, "+ {0}", (_moneyBox?.CurrentCollected ?? 0) + _award);
    }

    /// <summary>
    /// Leaves _award as it is, because OnRewardedSucces reads it later, once the video has ended.
    /// </summary>
    public void Stop()
    {
        _isActive = false;
        if (_pointer != null) _pointer.TwinSpeed = 0;
    }

    public void Refuse()
    {
        Stop();
        if (_awardText != null) _awardText.Value = "";
    }

    public void Restart()
    {
        if (_awardText != null) _awardText.Value = "";
        _award = 0;
        _isActive = true;
        if (_pointer != null) _pointer.TwinSpeed = 1;
    }

    /// <summary>
    /// Also handles the skipped video, so a free bonus is paid along the same path as a watched
    /// one.
    /// </summary>
    private void OnRewardedSucces()
    {
        _pendingAward = _award;
        _awardPending = true;
        if (IsActiveAndEnabled)
        {
            // Only one countdown may run; a new success starts the delay afresh.
            StopRoutine(_takeLater);
            _takeLater = StartRoutine(TakeLater());
        }
        else
        {
            // No countdown is started while disabled: the modifer gets the prize at once and
            // chooses between money box and balance.
            _awardPending = false;
            _modifer?.TakeAward(_pendingAward);
        }
    }

    private IEnumerator TakeLater()
    {
        yield return Wait.Seconds(DelayBeforeAward);
        _takeLater = null;
        TakeBonusAward();
    }

    public void TakeBonusAward()
    {
        // Stops a second payment when OnDisable or an earlier call has already claimed the prize.
        if (!_awardPending) return;
        _awardPending = false;
        if (_content == null)
        {
            _modifer?.TakeAward(_pendingAward);
            return;
        }
        _content.TakeBonusAward(_pendingAward);
    }
}
