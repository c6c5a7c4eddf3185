using System.Collections;

namespace Glimmora.Engine;

/// <summary>The handle of a running routine; yield it from another routine to wait for it.</summary>
public sealed class Routine
{
    internal enum WaitKind : byte { None, NextFrame, Seconds, RealSeconds, Until, While, Routine, Tween, Task, EndOfFrame }

    internal IEnumerator[] _stack = new IEnumerator[4];
    internal int _depth;
    internal WaitKind _kind;
    internal double _until;
    internal Func<bool>? _condition;
    internal Routine? _waitRoutine;
    internal Tween? _waitTween;
    internal Task? _waitTask;
    internal long _readyFrame;
    internal bool _inEndOfFrameList;
    internal bool _listed;

    internal Routine(RoutineHost host) => Host = host;

    public RoutineHost Host { get; }

    /// <summary>Finished, stopped or failed; it will never resume.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>Ended by StopRoutine / StopAllRoutines / deactivation rather than by finishing.</summary>
    public bool WasStopped { get; internal set; }

    public bool IsRunning => !IsDone;

    internal static Routine CreateFinished(RoutineHost host) => new(host) { IsDone = true, WasStopped = true };

    internal void Push(IEnumerator e)
    {
        if (_depth == _stack.Length) Array.Resize(ref _stack, _stack.Length * 2);
        _stack[_depth++] = e;
    }

    internal void ClearWait()
    {
        _kind = WaitKind.None;
        _condition = null;
        _waitRoutine = null;
        _waitTween = null;
        _waitTask = null;
    }

    internal void ReleaseStack()
    {
        for (var i = 0; i < _depth; i++) _stack[i] = null!;
        _depth = 0;
        ClearWait();
    }
}
