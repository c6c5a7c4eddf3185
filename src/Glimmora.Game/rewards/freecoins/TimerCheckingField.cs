using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// The timed gift on the free-coins screen: the countdown as text, bright while it counts with the
/// collect button faded, the other way round once the gift is there.
/// </summary>
public sealed class TimerCheckingField : FreeCoinCheckerField
{
    private Text? _timerView;
    private List<Node> _updateFromCountTimer = new();
    private List<Node> _negativeUpdateFromCountTimer = new();
    private Node? _noInternetPanel;
    private float _activeFade = 1f;
    private float _inActiveFade = 0.4f;
    private NegativeTimer? _timer;

    public Text? TimerView { get => _timerView; set => _timerView = value; }

    /// <summary>Bright while the countdown runs.</summary>
    public List<Node> UpdateFromCountTimer { get => _updateFromCountTimer; set => _updateFromCountTimer = value ?? new List<Node>(); }

    /// <summary>Bright while the gift can be collected.</summary>
    public List<Node> NegativeUpdateFromCountTimer { get => _negativeUpdateFromCountTimer; set => _negativeUpdateFromCountTimer = value ?? new List<Node>(); }

    public Node? NoInternetPanel { get => _noInternetPanel; set => _noInternetPanel = value; }
    public float ActiveFade { get => _activeFade; set => _activeFade = value; }
    public float InActiveFade { get => _inActiveFade; set => _inActiveFade = value; }

    /// <summary>The countdown counts (the active look).</summary>
    public bool IsCountingLook { get; private set; }

    protected override void OnCollectorSet(ICheckCollectorItem collector)
    {
        if (collector is not TimerCheckCollector timerCollector) return;
        _timer = timerCollector.Timer;
        ShowTime(_timer.CurrentTime);
        _timer.OnTimeChanged += ShowTime;
        _timer.TimerStarted += SetActive;
        _timer.TimerEnded += SetInactive;
        if (collector.CanGive) SetInactive();
        else SetActive();
    }

    protected override void OnCollectorCleared(ICheckCollectorItem collector)
    {
        if (_timer == null) return;
        _timer.OnTimeChanged -= ShowTime;
        _timer.TimerStarted -= SetActive;
        _timer.TimerEnded -= SetInactive;
        _timer = null;
    }

    protected override void OnCanGiveChanged(bool canGive)
    {
        base.OnCanGiveChanged(canGive);
        // The look follows the gift: a countdown restarted at zero still leaves the gift there.
        if (canGive) SetInactive();
        else if (_timer != null) SetActive();
    }

    private void ShowTime(TimerData time)
    {
        if (_timerView != null) _timerView.Value = time.ToString();
    }

    private void SetActive()
    {
        if (Collector != null && Collector.CanGive) return;
        IsCountingLook = true;
        SetFade(_updateFromCountTimer, _activeFade);
        SetFade(_negativeUpdateFromCountTimer, _inActiveFade);
    }

    private void SetInactive()
    {
        IsCountingLook = false;
        SetFade(_updateFromCountTimer, _inActiveFade);
        SetFade(_negativeUpdateFromCountTimer, _activeFade);
    }
}
