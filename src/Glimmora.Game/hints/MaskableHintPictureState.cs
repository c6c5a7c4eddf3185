namespace Glimmora.Game;

/// <summary>A state of one hint picture; taps and ticks do nothing unless a state says so.</summary>
public abstract class MaskableHintPictureState : IState
{
    protected MaskableHintPictureState(MaskableHintPicture hintPicture) => HintPicture = hintPicture;

    public MaskableHintPicture HintPicture { get; }

    public abstract void OnEnter();
    public abstract void OnExit();
    public virtual void OnTick() { }
    public virtual void OnClicked() { }

    protected bool CameFromShowed => HintPicture.StateMachine.LastState is ShowedState;
}
