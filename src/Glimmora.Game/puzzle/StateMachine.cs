namespace Glimmora.Game;

/// <summary>Holds one current state; transitions happen only through <see cref="SetState"/>.</summary>
public sealed class StateMachine
{
    public IState? CurrentState { get; private set; }
    public IState? LastState { get; private set; }

    public void SetState(IState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (ReferenceEquals(state, CurrentState)) return;
        CurrentState?.OnExit();
        LastState = CurrentState;
        CurrentState = state;
        // OnEnter may itself move on to another state.
        state.OnEnter();
    }

    public void Tick() => CurrentState?.OnTick();
}
