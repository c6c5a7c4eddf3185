/*
 * Blocks input instead of greying: the override sets the click invoker's interactable flag and
 * does not call the base, so the graphics keep their colours. Before Awake only IsShownActive
 * changes.
 */
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>A hint button whose inactive state also refuses taps.</summary>
public sealed class HintButtonDefault : HintButton
{
    private GuiClickInvoker? _defaultButton;

    protected override void Awake()
    {
        base.Awake();
        _defaultButton = GetBehaviour<GuiClickInvoker>();
    }

    public override void SetInteractableActive(bool isActive)
    {
        Log.Debug($"[{Name}] SetInteractableActive(isActive: {isActive})");
        IsShownActive = isActive;
        if (_defaultButton != null) _defaultButton.interactable = isActive;
    }
}
