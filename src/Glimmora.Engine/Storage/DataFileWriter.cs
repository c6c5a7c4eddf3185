using System.Collections.Concurrent;

namespace Glimmora.Engine;

/// <summary>
/// Writes data files on a background thread, so the frame never waits for the disk. Per file the
/// latest snapshot wins: one submitted while an older one still waits replaces it, one submitted
/// while an older one is being written follows it. Every write stays atomic (<see cref="DataFile"/>).
/// A writer that holds until commit (the game loop commits at the end of every frame) writes what
/// was submitted between two commits as one set: with a journal, the set is first kept whole in it,
/// so a process killed between two of its files comes back with all of them (<see cref="Recover"/>).
/// Outcomes are handed to <see cref="StorageFaults"/> on the main thread, at the end of each frame
/// and by <see cref="Flush"/>, which the game calls for its synchronous final write at pause and quit.
/// </summary>
public sealed class DataFileWriter
{
    private readonly object _gate = new();
    private readonly List<(DataFile File, byte[]? Bytes)> _open = new();
    // What waits behind the set being written; later commits join it, so there is never more than one.
    private List<(DataFile File, byte[]? Bytes)>? _waiting;
    private readonly Dictionary<string, DataFileWriteOutcome> _last = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<DataFileWriteOutcome> _done = new();
    private readonly string? _journalPath;
    private bool _draining;

    /// <param name="journalPath">Where a set of files is kept whole while it is written; null writes sets file by file.</param>
    public DataFileWriter(string? journalPath = null) => _journalPath = journalPath;

    /// <summary>Submissions wait for <see cref="Commit"/> (or <see cref="Flush"/>) and are then written as one set.</summary>
    public bool HoldsUntilCommit { get; set; }

    /// <summary>Nothing waits to be written and no write is under way.</summary>
    public bool IsIdle
    {
        get
        {
            lock (_gate) return !_draining && _open.Count == 0;
        }
    }

    /// <summary>Hands a snapshot of the file to the writer; <paramref name="bytes"/> null deletes it. Never blocks on the disk.</summary>
    public void Submit(DataFile file, byte[]? bytes)
    {
        ArgumentNullException.ThrowIfNull(file);
        lock (_gate)
        {
            Put(_open, file, bytes);
            if (HoldsUntilCommit) return;
        }
        Commit();
    }

    /// <summary>Starts writing everything submitted since the last commit, as one set.</summary>
    public void Commit()
    {
        lock (_gate)
        {
            if (_open.Count == 0) return;
            // A set still waiting behind the one being written takes this one in: both are written as one.
            if (_waiting != null)
                foreach (var (file, bytes) in _open)
                    Put(_waiting, file, bytes);
            else _waiting = new List<(DataFile File, byte[]? Bytes)>(_open);
            _open.Clear();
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

    /// <summary>Commits, then blocks until everything submitted is written (or has failed), then reports the outcomes.</summary>
    public void Flush()
    {
        Commit();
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

    /// <summary>
    /// Finishes the set a killed process left in the journal at <paramref name="journalPath"/>, if
    /// any: its files are written as the set held them and the journal is removed. Run before any
    /// data file of the folder is read.
    /// </summary>
    public static void Recover(string journalPath) => WriteJournal.Recover(journalPath);

    private static void Put(List<(DataFile File, byte[]? Bytes)> set, DataFile file, byte[]? bytes)
    {
        for (var i = 0; i < set.Count; i++)
        {
            if (set[i].File.Path != file.Path) continue;
            set[i] = (file, bytes);
            return;
        }
        set.Add((file, bytes));
    }

    private void Drain()
    {
        while (true)
        {
            List<(DataFile File, byte[]? Bytes)> set;
            lock (_gate)
            {
                if (_waiting == null)
                {
                    _draining = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
                set = _waiting;
                _waiting = null;
            }
            // A journal left behind (its removal failed) is replaced by every later set, so it never outlives them.
            var journaled = _journalPath != null && (set.Count > 1 || File.Exists(_journalPath)) && WriteJournal.TryKeep(_journalPath, set);
            foreach (var (file, bytes) in set) Write(file, bytes);
            if (journaled) WriteJournal.Remove(_journalPath!);
        }
    }

    private void Write(DataFile file, byte[]? bytes)
    {
        DataFileWriteOutcome outcome;
        try
        {
            outcome = bytes == null ? file.Delete() : file.Write(bytes);
        }
        catch (Exception e)
        {
            outcome = new DataFileWriteOutcome(file, bytes == null, e, e);
        }
        lock (_gate) _last[file.Path] = outcome;
        _done.Enqueue(outcome);
    }
}
