/*
 * Forwards the OnUp of each listed button to one shared UiEvent, from Awake until OnDestroy.
 */
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>Raises one designer event when any of a group of buttons is released.</summary>
public sealed class ButtonsBaseEventHandler : Behaviour
{
    private List<GuiClickInvoker> _buttons = new();
    private readonly UiEvent _event = new();

    /// <summary>
    /// Fill this before Awake, which subscribes once; OnDestroy unsubscribes from the buttons
    /// listed at that time, so keep the list unchanged in between.
    /// </summary>
    public List<GuiClickInvoker> Buttons { get => _buttons; set => _buttons = value ?? new List<GuiClickInvoker>(); }
    public UiEvent Event => _event;

    protected override void Awake()
    {
        foreach (var b in _buttons)
            if (b != null) b.OnUp += _event.Invoke;
    }

    protected override void OnDestroy()
    {
        foreach (var b in _buttons)
            if (b != null) b.OnUp -= _event.Invoke;
    }
}
