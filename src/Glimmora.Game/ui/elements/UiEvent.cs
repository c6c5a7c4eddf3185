namespace Glimmora.Game;

/// <summary>
/// An event wired up by the scene builder (the designer's list of calls), raised by code.
/// Listeners run in the order they were added; a listener added or removed while the event is
/// being raised takes effect from the next raise.
/// </summary>
public sealed class UiEvent
{
    private readonly ListenerList<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        if (_listeners.Count == 0) return;
        var calls = _listeners.Snapshot();
        for (var i = 0; i < calls.Length; i++) calls[i]();
    }
}
