/*
 * Passes the clear events of the LetterInput on the same object to two UiEvents, from Awake until
 * OnDestroy.
 */
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>Authored reactions around a clear of the whole row (they lock the screen while it runs).</summary>
public sealed class ScreenLockerInput : Behaviour
{
    private readonly UiEvent _onStart = new();
    private readonly UiEvent _onEnd = new();
    private LetterInput? _letterInput;

    public UiEvent OnStart => _onStart;
    public UiEvent OnEnd => _onEnd;

    protected override void Awake()
    {
        _letterInput = GetBehaviour<LetterInput>();
        if (_letterInput == null)
        {
            Log.Error($"[{this}]: Awake() no letter input on the same object");
            return;
        }
        _letterInput.OnStartClear += _onStart.Invoke;
        // Also raised when the board is disabled during a clear, so the end reaction still follows
        // the start.
        _letterInput.OnEndClear += _onEnd.Invoke;
    }

    protected override void OnDestroy()
    {
        if (_letterInput == null) return;
        // Delegates with the same target and method compare equal, so this removes the handler
        // Awake added.
        _letterInput.OnStartClear -= _onStart.Invoke;
        _letterInput.OnEndClear -= _onEnd.Invoke;
    }
}
