namespace Glimmora.Game;

/// <summary>On every profile: the hint buttons take their normal look, then the hints refresh them.</summary>
public sealed class HintsButtonsProfileListener : ProfileUpdateListener
{
    private HintButton[] _buttons = [];
    private HintActivator? _hintActivator;

    public HintButton[] Buttons { get => _buttons; set => _buttons = value ?? []; }
    public HintActivator? HintActivator { get => _hintActivator; set => _hintActivator = value; }

    public override void OnProfileUpdated(PlayerProfile profile)
    {
        for (var i = 0; i < _buttons.Length; i++) _buttons[i]?.SetInteractableActive(true);
        _hintActivator?.UpdateAllInteractable();
    }
}
