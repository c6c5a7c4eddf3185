using System.Collections.Concurrent;

namespace Glimmora.Engine;

/// <summary>
/// Writes data files on a background thread, so the frame never waits for the disk. Per file the
/// latest snapshot wins: one submitted while an older one still waits replaces it, one submitted
/// while an older one is being written follows it. Every write stays atomic (<see cref="DataFile"/>).
/// Outcomes are handed to <see cref="StorageFaults"/> on the main thread, at the end of each frame
/// and by <see cref="Flush"/>, which the game calls for its synchronous final write at pause and quit.
/// </summary>
public sealed class DataFileWriter
{
    private readonly object _gate = new();
    private readonly List<(DataFile File, byte[]? Bytes)> _pending = new();
    private readonly Dictionary<string, DataFileWriteOutcome> _last = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<DataFileWriteOutcome> _done = new();
    private bool _draining;

    /// <summary>Nothing waits to be written and no write is under way.</summary>
    public bool IsIdle
    {
        get
        {
            lock (_gate) return !_draining;
        }
    }

    /// <summary>Hands a snapshot of the file to the writer; <paramref name="bytes"/> null deletes it. Never blocks on the disk.</summary>
    public void Submit(DataFile file, byte[]? bytes)
    {
        ArgumentNullException.ThrowIfNull(file);
        lock (_gate)
        {
            var index = -1;
            for (var i = 0; i < _pending.Count && index < 0; i++)
                if (_pending[i].File.Path == file.Path) index = i;
            if (index >= 0) _pending[index] = (file, bytes);
            else _pending.Add((file, bytes));
            if (_draining) return;
            _draining = true;
        }
        // The execution context flows, so a test's fault hook follows the write it set up.
        _ = Task.Run(Drain);
    }

    /// <summary>Submits the snapshot and waits until it is written; the outcome of this file's write.</summary>
    public DataFileWriteOutcome WriteNow(DataFile file, byte[]? bytes)
    {
        Submit(file, bytes);
        Flush();
        lock (_gate) return _last[file.Path];
    }

    /// <summary>Blocks until everything submitted is written (or has failed), then reports the outcomes.</summary>
    public void Flush()
    {
        lock (_gate)
        {
            while (_draining) Monitor.Wait(_gate);
        }
        DispatchOutcomes();
    }

    /// <summary>Reports the writes finished since the last call; on the main thread.</summary>
    public void DispatchOutcomes()
    {
        while (_done.TryDequeue(out var outcome)) StorageFaults.Report(outcome);
    }

    private void Drain()
    {
        while (true)
        {
            (DataFile File, byte[]? Bytes) next;
            lock (_gate)
            {
                if (_pending.Count == 0)
                {
                    _draining = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
                next = _pending[0];
                _pending.RemoveAt(0);
            }
            DataFileWriteOutcome outcome;
            try
            {
                outcome = next.Bytes == null ? next.File.Delete() : next.File.Write(next.Bytes);
            }
            catch (Exception e)
            {
                outcome = new DataFileWriteOutcome(next.File, next.Bytes == null, e, e);
            }
            lock (_gate) _last[next.File.Path] = outcome;
            _done.Enqueue(outcome);
        }
    }
}
