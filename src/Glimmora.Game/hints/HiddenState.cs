/*
 * Handles a tile's click by asking the activator whether the picture may be shown, and shrinks the
 * picture when it returns from the shown state.
 */
namespace Glimmora.Game;

/// <summary>A picture shown as a small tile.</summary>
public sealed class HiddenState : MaskableHintPictureState
{
    public HiddenState(MaskableHintPicture hintPicture) : base(hintPicture) { }

    public override void OnEnter()
    {
        // Entered from any other state, the picture keeps its size.
        if (CameFromShowed) HintPicture.ChangeSize(false);
    }

    public override void OnExit() { }

    public override void OnClicked()
    {
        if (HintPicture.Activator == null || !HintPicture.Activator.CanBeShowed(HintPicture)) return;
        HintPicture.Show();
        Managers.Audio?.defaultSounds.ZoomIn.PlayOneShot();
    }
}
