namespace Glimmora.Game;

/// <summary>
/// An event with one argument wired up by the scene builder (the designer's list of calls), raised by code.
/// Listeners run in the order they were added; a listener added or removed while the event is
/// being raised takes effect from the next raise.
/// </summary>
public sealed class UiEvent<T>
{
    private readonly ListenerList<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        if (_listeners.Count == 0) return;
        var calls = _listeners.Snapshot();
        for (var i = 0; i < calls.Length; i++) calls[i](value);
    }
}
