/*
 * Brings the picture in front of its siblings and enlarges it on entry; a click hides it only if
 * its activator allows that.
 */
namespace Glimmora.Game;

/// <summary>A picture enlarged in front of the others, with its credit.</summary>
public sealed class ShowedState : MaskableHintPictureState
{
    public ShowedState(MaskableHintPicture hintPicture) : base(hintPicture) { }

    public override void OnEnter()
    {
        HintPicture.Node.SetAsLastSibling();
        HintPicture.ChangeSize(true);
    }

    /// <summary>
    /// Leaves the size alone; UnlockedState shrinks the picture itself on entry.
    /// </summary>
    public override void OnExit() { }

    public override void OnClicked()
    {
        if (HintPicture.Activator == null || !HintPicture.Activator.CanBeShowed(HintPicture)) return;
        HintPicture.Hide();
        Managers.Audio?.defaultSounds.ZoomOut.PlayOneShot();
    }
}
