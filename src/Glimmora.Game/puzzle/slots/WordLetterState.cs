using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>The base of the four slot states: each is bound to one slot and sets its look on entry.</summary>
public abstract class WordLetterState : IState
{
    protected WordLetterState(TargetWordLetterObject letterObject)
    {
        LetterObject = letterObject;
    }

    public TargetWordLetterObject LetterObject { get; }

    public abstract void OnEnter();

    public abstract void OnExit();

    public void OnTick() { }

    /// <summary>A tap on the slot while in this state.</summary>
    public virtual void OnClick() => Log.Debug($"[{this}]: OnClick()");

    public override string ToString() => $"{GetType().Name} of {LetterObject}";
}
