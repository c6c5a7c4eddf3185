/*
 * Callbacks that StateMachine drives: the old state's OnExit runs before the new state's OnEnter.
 */
namespace Glimmora.Game;

public interface IState
{
    void OnEnter();
    void OnExit();
    void OnTick();
}
