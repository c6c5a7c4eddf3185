/*
 * Each button, wired in Awake, first tells the shared RateControlToSend what the player chose,
 * then hides the prompt and plays a click; the system back key counts as choosing later.
 */
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>The rating prompt: later (it comes again further on) or rate now (never again).</summary>
public sealed class RateUsScreen : GameScreen
{
    private GuiClickInvoker? _later;
    private GuiClickInvoker? _ok;
    private RateControlToSend? _rateControl;

    public GuiClickInvoker? LaterButton { get => _later; set => _later = value; }
    public GuiClickInvoker? OkButton { get => _ok; set => _ok = value; }
    public RateControlToSend? RateControl { get => _rateControl; set => _rateControl = value; }

    protected override void Awake()
    {
        _later?.onClick.AddListener(OnLater);
        _ok?.onClick.AddListener(OnOk);
        // A missing control is only logged: the handlers call it through null checks, so both
        // buttons still close the prompt, but the choice goes unrecorded.
        if (_rateControl == null) Log.Error($"[{Name}]: Awake() no rating control");
    }

    public override void OnSystemBackClicked() => OnLater();

    private void OnLater()
    {
        _rateControl?.MoveNextIndex();
        Hide();
        Managers.Audio?.PlayClick();
    }

    private void OnOk()
    {
        _rateControl?.SendAndDisableChecking();
        Hide();
        Managers.Audio?.PlayClick();
    }
}
