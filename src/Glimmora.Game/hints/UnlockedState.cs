namespace Glimmora.Game;

/// <summary>A passing state: the unlock is announced and the picture becomes a viewable tile.</summary>
public sealed class UnlockedState : MaskableHintPictureState
{
    public UnlockedState(MaskableHintPicture hintPicture) : base(hintPicture) { }

    public override void OnEnter()
    {
        // An enlarged tile unlocked again shrinks back, as leaving the enlarged state always does.
        var wasShowed = CameFromShowed;
        HintPicture.RaiseUnlocked();
        HintPicture.Hide();
        if (wasShowed) HintPicture.ChangeSize(false);
    }

    public override void OnExit() { }
}
