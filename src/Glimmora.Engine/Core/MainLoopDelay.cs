using System.Runtime.CompilerServices;

namespace Glimmora.Engine;

/// <summary>
/// A delay of <see cref="MainLoop.Delay"/>. Awaiting it resumes on the main loop, in the frame
/// that completes it, whatever synchronization context the awaiting code had (a test thread, a
/// pool thread): the loop completes the delay and the continuation runs right there.
/// </summary>
public readonly struct MainLoopDelay
{
    private readonly Task _task;

    internal MainLoopDelay(Task task) => _task = task;

    public bool IsCompleted => _task.IsCompleted;

    /// <summary>The delay as a task, for ContinueWith and task combinators.</summary>
    public Task AsTask() => _task;

    public Awaiter GetAwaiter() => new(_task);

    public readonly struct Awaiter : ICriticalNotifyCompletion
    {
        private readonly Task _task;

        internal Awaiter(Task task) => _task = task;

        public bool IsCompleted => _task.IsCompleted;

        public void GetResult() => _task.GetAwaiter().GetResult();

        // Not the caller's context: the loop completes the task during its frame, and the
        // continuation runs right there, synchronously, on the loop's thread.
        public void OnCompleted(Action continuation) => Resume(continuation);

        public void UnsafeOnCompleted(Action continuation) => Resume(continuation);

        private void Resume(Action continuation) =>
            _task.ContinueWith(static (_, state) => ((Action)state!)(), continuation, CancellationToken.None,
                TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }
}
