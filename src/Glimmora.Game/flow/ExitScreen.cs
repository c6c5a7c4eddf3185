/*
 * Wires two optional buttons whenever the screen is enabled: yes plays a click and quits the
 * application, while no hides the screen, as the back key does.
 */
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>Asks before quitting; the back key answers "no".</summary>
public class ExitScreen : GameScreen
{
    private GuiClickInvoker? _yes;
    private GuiClickInvoker? _no;
    private Action? _quit;
    private Action? _stay;

    public GuiClickInvoker? YesButton { get => _yes; set => _yes = value; }
    public GuiClickInvoker? NoButton { get => _no; set => _no = value; }

    protected override void OnEnable()
    {
        base.OnEnable();
        _quit ??= Quit;
        _stay ??= Hide;
        if (_yes != null)
        {
            // Enabling can happen repeatedly, so the cached delegate is removed before it is
            // added; otherwise listeners would pile up and one click would run the handler several
            // times.
            _yes.onClick.RemoveListener(_quit);
            _yes.onClick.AddListener(_quit);
        }
        if (_no != null)
        {
            _no.onClick.RemoveListener(_stay);
            _no.onClick.AddListener(_stay);
        }
    }

    public override void OnSystemBackClicked() => Hide();

    private void Quit()
    {
        Log.Info($"[{nameof(ExitScreen)}]: Quit()");
        Managers.Audio?.PlayClick();
        Application.Quit();
    }
}
