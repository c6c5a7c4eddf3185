/*
 * Shows the locked overlay while this state is current, and on entry asks for a shrink only if the
 * picture was enlarged just before.
 */
namespace Glimmora.Game;

/// <summary>A picture that cannot be seen yet.</summary>
public sealed class LockedState : MaskableHintPictureState
{
    public LockedState(MaskableHintPicture hintPicture) : base(hintPicture) { }

    public override void OnEnter()
    {
        HintPicture.Visual?.Locked?.SetActive(true);
        if (CameFromShowed) HintPicture.ChangeSize(false);
    }

    public override void OnExit() => HintPicture.Visual?.Locked?.SetActive(false);
}
