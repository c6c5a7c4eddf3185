namespace Glimmora.Game;

/// <summary>
/// The listeners of a <see cref="UiEvent"/> or <see cref="UiEvent{T}"/> in the order they were
/// added. A raise calls the <see cref="Snapshot"/>, so a listener added or removed while the event
/// is being raised takes effect from the next raise; the copy is made again only after a change.
/// </summary>
public sealed class ListenerList<TListener> where TListener : Delegate
{
    private readonly List<TListener> _listeners = new();
    private TListener[] _snapshot = Array.Empty<TListener>();
    private bool _dirty;

    public int Count => _listeners.Count;

    public void Add(TListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _dirty = true;
    }

    public void Remove(TListener listener)
    {
        if (_listeners.Remove(listener)) _dirty = true;
    }

    public void Clear()
    {
        _listeners.Clear();
        _dirty = true;
    }

    /// <summary>The listeners as they stand now, to call in order.</summary>
    public TListener[] Snapshot()
    {
        if (_dirty)
        {
            _snapshot = _listeners.ToArray();
            _dirty = false;
        }
        return _snapshot;
    }
}
