using System.Collections.Concurrent;

namespace Glimmora.Engine;

/// <summary>
/// Sends continuations back to the main loop: anything posted runs in step 5 of a frame on
/// the loop's thread, so an await in game code never resumes on a pool thread.
/// </summary>
public sealed class MainLoopSynchronizationContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private readonly GameLoop _loop;

    internal MainLoopSynchronizationContext(GameLoop loop) => _loop = loop;

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (Current == this) d(state);
        else throw new NotSupportedException("[MainLoop]: Send() from another thread is not supported");
    }

    public override SynchronizationContext CreateCopy() => this;

    public int Pending => _queue.Count;

    /// <summary>Runs what was posted before this call; later posts wait for the next frame.</summary>
    internal void Drain()
    {
        var n = _queue.Count;
        for (var i = 0; i < n && _queue.TryDequeue(out var item); i++)
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception e)
            {
                _loop.ReportException("[MainLoop]: continuation failed", e);
            }
        }
    }
}
