using System.Collections.Concurrent;

namespace Glimmora.Raylib;

/// <summary>
/// Two background threads that rasterise fonts one after another, in the order asked: enough to
/// have the next size ready in a frame or two, few enough never to crowd the frame thread (or
/// the thread pool the level server and web requests run on) out of the processor.
/// </summary>
internal static class FontPacker
{
    private const int Threads = 2;
    private static readonly BlockingCollection<Action> _jobs = new();
    private static int _started;

    public static Task<T> Run<T>(Func<T> job)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        _jobs.Add(() =>
        {
            try
            {
                done.SetResult(job());
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        });
        if (Interlocked.CompareExchange(ref _started, 1, 0) == 0)
            for (var i = 0; i < Threads; i++)
                new Thread(Work) { IsBackground = true, Name = "Glimmora font packer " + (i + 1) }.Start();
        return done.Task;
    }

    private static void Work()
    {
        foreach (var job in _jobs.GetConsumingEnumerable()) job();
    }
}
