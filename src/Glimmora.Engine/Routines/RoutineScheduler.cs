/*
 * Drives iterator routines frame by frame. Start runs a body at once; Advance steps its stack of
 * iterators until one yields a real wait, records that wait on the routine and files it in
 * _waiting or _endOfFrame. ResumeReady polls the first list and ResumeEndOfFrame drains the
 * second, both handing ready routines back to Advance. Finishing, failing and stopping all end in
 * Finish, which only marks the routine; the passes over the lists skip marked entries and drop
 * them later.
 */
using System.Collections;

namespace Glimmora.Engine;

/// <summary>
/// Runs the routines of one loop. A routine yields a wait; the scheduler resumes it in step 4
/// of a later frame once the wait is over (end-of-frame waits in step 8 of the same frame).
/// </summary>
public sealed class RoutineScheduler
{
    private readonly GameLoop _loop;
    private readonly List<Routine> _waiting = new();
    private readonly List<Routine> _endOfFrame = new();
    /// <summary>
    /// The batch being resumed now; a field rather than a local so that StopAll can also reach
    /// routines whose turn has not come yet.
    /// </summary>
    private readonly List<Routine> _endOfFrameRunning = new();
    private bool _inEndOfFrame;

    internal RoutineScheduler(GameLoop loop) => _loop = loop;

    public int Count
    {
        get
        {
            var n = 0;
            foreach (var r in _waiting) if (!r.IsDone) n++;
            foreach (var r in _endOfFrame) if (!r.IsDone) n++;
            return n;
        }
    }

    internal Routine Start(RoutineHost host, IEnumerator body)
    {
        var r = new Routine(host);
        r.Push(body);
        // Counted before advancing, because a body without any wait finishes inside Advance, where
        // Finish takes the count down again.
        host._runningRoutines++;
        Advance(r);
        return r;
    }

    internal void Stop(Routine r)
    {
        if (r.IsDone) return;
        r.WasStopped = true;
        Finish(r);
    }

    /// <summary>
    /// Entries are marked but not removed, since a routine may call this while ResumeReady or
    /// ResumeEndOfFrame is walking the same lists by index.
    /// </summary>
    internal void StopAll(RoutineHost host)
    {
        for (var i = 0; i < _waiting.Count; i++)
        {
            var r = _waiting[i];
            if (!r.IsDone && r.Host == host) Stop(r);
        }
        for (var i = 0; i < _endOfFrame.Count; i++)
        {
            var r = _endOfFrame[i];
            if (!r.IsDone && r.Host == host) Stop(r);
        }
        for (var i = 0; i < _endOfFrameRunning.Count; i++)
        {
            var r = _endOfFrameRunning[i];
            if (!r.IsDone && r.Host == host) Stop(r);
        }
    }

    private void Finish(Routine r)
    {
        if (r.IsDone) return;
        r.IsDone = true;
        r.Host._runningRoutines--;
        r.ReleaseStack();
    }

    /// <summary>Step 4: resumes every routine whose wait is over.</summary>
    internal void ResumeReady()
    {
        var frame = _loop.TimeState.FrameCount;
        // Routines started during this pass are appended behind this count and get their first
        // check in a later frame.
        var count = _waiting.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _waiting[i];
            // Even a zero-length wait yielded in frame 10 has _readyFrame 11, so it cannot resume
            // within the same frame.
            if (r.IsDone || r._inEndOfFrameList || r._readyFrame > frame) continue;
            bool ready;
            // Until and While run caller code here; an exception ends only this routine and the
            // pass goes on.
            try
            {
                ready = IsReady(r);
            }
            catch (Exception e)
            {
                _loop.ReportException($"[{r.Host}]: routine wait condition failed", e);
                Finish(r);
                continue;
            }
            if (ready)
            {
                r.ClearWait();
                Advance(r);
            }
        }
        Compact(_waiting);
    }

    /// <summary>Step 8: resumes the routines that waited for the end of this frame.</summary>
    internal void ResumeEndOfFrame()
    {
        if (_endOfFrame.Count == 0) return;
        _inEndOfFrame = true;
        // The list is emptied before anything resumes, so a routine that yields end of frame again
        // lands in the next frame's batch instead of extending this loop.
        _endOfFrameRunning.AddRange(_endOfFrame);
        _endOfFrame.Clear();
        for (var i = 0; i < _endOfFrameRunning.Count; i++)
        {
            var r = _endOfFrameRunning[i];
            // Cleared before advancing: if it stayed set, a routine that moves on to an ordinary
            // wait would be skipped by ResumeReady and dropped by Compact.
            r._inEndOfFrameList = false;
            if (r.IsDone) continue;
            r.ClearWait();
            Advance(r);
        }
        _endOfFrameRunning.Clear();
        _inEndOfFrame = false;
    }

    private bool IsReady(Routine r)
    {
        switch (r._kind)
        {
            case Routine.WaitKind.NextFrame: return true;
            // A 0.5 second wait yielded at time 2.0 stores 2.5; with frames at 2.48 and 2.52 it
            // resumes at 2.52.
            case Routine.WaitKind.Seconds: return _loop.TimeState.Time >= r._until;
            case Routine.WaitKind.RealSeconds: return _loop.TimeState.RealTime >= r._until;
            case Routine.WaitKind.Until: return r._condition!();
            case Routine.WaitKind.While: return !r._condition!();
            // Stopped and failed routines are done too, so their waiters also resume.
            case Routine.WaitKind.Routine: return r._waitRoutine!.IsDone;
            case Routine.WaitKind.Tween: return !r._waitTween!.IsActive;
            // Also true for a faulted or cancelled task, whose exception is not rethrown here.
            case Routine.WaitKind.Task: return r._waitTask!.IsCompleted;
            default: return true;
        }
    }

    /// <summary>
    /// Moves the kept entries forward in order and cuts off the tail: with B done, A B C becomes A
    /// C.
    /// </summary>
    private static void Compact(List<Routine> list)
    {
        var w = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r.IsDone || r._inEndOfFrameList)
            {
                // Lets AddWaiting list the routine again when it returns from an end-of-frame
                // wait.
                r._listed = false;
                continue;
            }
            list[w++] = r;
        }
        if (w < list.Count) list.RemoveRange(w, list.Count - w);
    }

    private void Advance(Routine r)
    {
        while (true)
        {
            // A wait condition may have stopped its own routine just before this call, leaving the
            // stack empty and no top to read.
            if (r.IsDone) return;
            var top = r._stack[r._depth - 1];
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                _loop.ReportException($"[{r.Host}]: routine failed", e);
                Finish(r);
                return;
            }
            if (r.IsDone) return; // stopped from inside its own step
            if (!moved)
            {
                // A nested iterator has ended; its parent continues at once, without losing a
                // frame.
                r._stack[--r._depth] = null!;
                if (r._depth == 0)
                {
                    Finish(r);
                    return;
                }
                continue;
            }
            var yielded = top.Current;
            var frame = _loop.TimeState.FrameCount;
            r._readyFrame = frame + 1;
            switch (yielded)
            {
                case null:
                case WaitNextFrame:
                    r._kind = Routine.WaitKind.NextFrame;
                    break;
                case WaitEndOfFrame:
                    r._kind = Routine.WaitKind.EndOfFrame;
                    r._inEndOfFrameList = true;
                    if (_inEndOfFrame) r._readyFrame = frame + 1;
                    _endOfFrame.Add(r);
                    // Skips AddWaiting, because end-of-frame waits are resumed from their own
                    // list.
                    return;
                case WaitSeconds ws:
                    r._kind = Routine.WaitKind.Seconds;
                    r._until = _loop.TimeState.Time + ws.Seconds;
                    // Released only after its seconds are read, since a pooled wait may be handed
                    // out again with another value.
                    ws.Release();
                    break;
                case WaitRealSeconds wr:
                    r._kind = Routine.WaitKind.RealSeconds;
                    r._until = _loop.TimeState.RealTime + wr.Seconds;
                    wr.Release();
                    break;
                case WaitUntil wu:
                    r._kind = wu.IsWhile ? Routine.WaitKind.While : Routine.WaitKind.Until;
                    r._condition = wu.Condition;
                    wu.Release();
                    break;
                case Routine other:
                    // Waiting on something already over costs no frame; the loop steps on
                    // immediately, as it does for ended tweens and completed tasks.
                    if (other.IsDone) continue;
                    r._kind = Routine.WaitKind.Routine;
                    r._waitRoutine = other;
                    break;
                case IEnumerator nested:
                    // Runs on the same handle, so stopping the outer routine ends the nested one
                    // with it.
                    r.Push(nested);
                    continue;
                case Tween tween:
                    if (!tween.IsActive) continue;
                    r._kind = Routine.WaitKind.Tween;
                    r._waitTween = tween;
                    break;
                case Task task:
                    if (task.IsCompleted) continue;
                    r._kind = Routine.WaitKind.Task;
                    r._waitTask = task;
                    break;
                default:
                    Log.WarningOnce("routine-yield-" + yielded.GetType().FullName,
                        $"[{r.Host}]: routine yielded {yielded.GetType().Name}, treated as one frame");
                    r._kind = Routine.WaitKind.NextFrame;
                    break;
            }
            AddWaiting(r);
            return;
        }
    }

    private void AddWaiting(Routine r)
    {
        // A routine that was already in the waiting list keeps its place; only new ones are added.
        if (!r._listed)
        {
            r._listed = true;
            _waiting.Add(r);
        }
    }
}
