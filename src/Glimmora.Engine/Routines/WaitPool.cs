namespace Glimmora.Engine;

/// <summary>
/// The spare wait objects of one kind: <see cref="Wait"/>'s factories take from it and the scheduler
/// gives back what it has read, so a waiting loop does not allocate. Main thread only.
/// </summary>
internal static class WaitPool<T> where T : class
{
    private const int Capacity = 1024;
    private static readonly Stack<T> _spare = new();

    /// <summary>A spare wait, or null when there is none (the caller makes one and marks it pooled).</summary>
    public static T? Take() => _spare.Count > 0 ? _spare.Pop() : null;

    public static void Return(T wait)
    {
        if (_spare.Count < Capacity) _spare.Push(wait);
    }
}
