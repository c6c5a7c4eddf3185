/*
 * Wires the two gifts to their buttons, fields and controls once, in Start. A press passes the
 * button's CanCollect check, raises EventClickToCollect and reaches the giving control's
 * CollectItem, which adds the coins and raises OnCollected. For the timed gift that restarts the
 * wait, and the field shows the button as unavailable again. Closing goes through the swipe closer
 * when there is one.
 */
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>The free-coins screen: the timed gift with its countdown and the promo gift; back closes it with a slide.</summary>
public sealed class FreeCoinsScreen : GameScreen
{
    private GuiClickInvoker? _back;
    private FreeCoinCollectButton? _timerButton;
    private FreeCoinCollectButton? _promoButton;
    private TimerCheckingField? _timerField;
    private PromoCodeCheckingField? _promoField;
    private FreeCoinsGivingControl? _givingControl;
    private FreeCoinsCheckControl? _checkControl;
    private ScreenSwipeCloser? _swipeCloser;
    /// <summary>
    /// Keeps Start to a single run; a second one would subscribe CollectItem twice and pay each
    /// press double.
    /// </summary>
    private bool _started;

    public GuiClickInvoker? BackButton { get => _back; set => _back = value; }
    public FreeCoinCollectButton? TimerButton { get => _timerButton; set => _timerButton = value; }
    public FreeCoinCollectButton? PromoButton { get => _promoButton; set => _promoButton = value; }
    public TimerCheckingField? TimerField { get => _timerField; set => _timerField = value; }
    public PromoCodeCheckingField? PromoField { get => _promoField; set => _promoField = value; }
    public FreeCoinsGivingControl? GivingControl { get => _givingControl; set => _givingControl = value; }
    public FreeCoinsCheckControl? CheckControl { get => _checkControl; set => _checkControl = value; }
    public ScreenSwipeCloser? SwipeCloser { get => _swipeCloser; set => _swipeCloser = value; }

    protected override void Awake()
    {
        _swipeCloser ??= Node.GetBehaviour<ScreenSwipeCloser>();
        _back?.onClick.AddListener(Close);
    }

    protected override void OnDestroy() => _back?.onClick.RemoveListener(Close);

    protected override void Start()
    {
        if (_started) return;
        _started = true;
        // Without both controls nothing is wired: the buttons get no gift data, so a press only
        // logs.
        if (_givingControl == null || _checkControl == null)
        {
            Log.Error($"[{Name}]: Start() the giving or the check control is not set");
            return;
        }
        var promo = _givingControl.GetFeeCollectData<PromoCodeCollectData>();
        var timer = _givingControl.GetFeeCollectData<TimerCollectData>();
        if (promo != null) _promoButton?.Init(promo);
        if (timer != null) _timerButton?.Init(timer);
        // Subscribed even when no promo data was found; the button itself refuses a press without
        // data.
        if (_promoButton != null) _promoButton.EventClickToCollect += _givingControl.CollectItem;
        if (_timerButton != null) _timerButton.EventClickToCollect += _givingControl.CollectItem;
        var timerCollector = _checkControl.GetCheckCollector<TimerCheckCollector>();
        // The field gates its own Button, so that has to be the same object as _timerButton.
        // Without a collector CanCollect stays null and presses collect nothing.
        if (timerCollector != null) _timerField?.SetCheckCollector(timerCollector);
        // The promo button follows its own collector too, so it is never pressable while that says no.
        var promoCollector = _checkControl.GetCheckCollector<PromoCodeCheckCollector>();
        if (promoCollector != null) _promoField?.SetCheckCollector(promoCollector);
    }

    public override void OnSystemBackClicked()
    {
        Managers.Audio?.PlayClick();
        Close();
    }

    private void Close()
    {
        // Without a swipe closer the screen hides directly, with no slide.
        if (_swipeCloser == null) Hide();
        else _swipeCloser.HideScreenSlowMove();
    }
}
