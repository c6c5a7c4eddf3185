/*
 * Checks when and where work handed to the main loop resumes: in which frame, at which step and on
 * which thread. The async bodies are started through MainLoop.Post, so they begin inside a frame,
 * and they note the frame count each time they resume. The loop runs on the test's own thread, so
 * thread ids can be compared directly.
 */
namespace Glimmora.Engine.Tests.Core;

public sealed class MainLoopDelayTests
{
    // 1/64 s frames keep every clock reading exact, so the due frame is known precisely.
    private const double Step = 1.0 / 64;

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // a paused game still lets real-time delays run out
    public void DelayResumesOnTheMainLoopInStepFiveOfTheDueFrame(float timeScale)
    {
        using var host = new HeadlessHost(frameSeconds: Step);
        var journal = new List<string>();
        TestScenes.Load(host, s => TestScenes.Root(s).AddBehaviour(new HookRecorder(journal, "b")));
        host.Loop.TimeState.TimeScale = timeScale;
        var testThread = Environment.CurrentManagedThreadId;
        // -1 means "has not happened yet".
        long startedIn = -1, resumedIn = -1;
        var resumedOnLoopThread = false;
        SynchronizationContext? resumedContext = null;

        async Task Run()
        {
            startedIn = Time.FrameCount;
            await MainLoop.Delay(125); // 8 frames
            resumedIn = Time.FrameCount;
            resumedOnLoopThread = Environment.CurrentManagedThreadId == testThread;
            resumedContext = SynchronizationContext.Current;
            journal.Add("resumed");
        }

        MainLoop.Post(() => _ = Run());
        // Frame 1 starts the body, and frames 2 to 8 add seven steps, about 109 ms. The 125 ms are
        // reached only in frame 9.
        host.RunFrames(8);
        Assert.Equal(1, startedIn);
        Assert.Equal(-1, resumedIn);

        journal.Clear();
        host.Frame();

        Assert.Equal(9, resumedIn);
        Assert.True(resumedOnLoopThread);
        Assert.Same(host.Loop.SyncContext, resumedContext);
        // The delay resumes after the updates of its frame, also at time scale 0.
        Assert.Equal(["b.Update", "resumed"], journal);
    }

    [Fact]
    public void AZeroDelayAwaitedAgainAndAgainGivesUpTheFrameEachTime()
    {
        using var host = new HeadlessHost(frameSeconds: Step);
        var resumedIn = new List<long>();

        async Task Poll()
        {
            // A polling loop written as "wait a moment, look again" must not hold the frame.
            for (var i = 0; i < 5; i++)
            {
                await MainLoop.Delay(0);
                resumedIn.Add(Time.FrameCount);
            }
        }

        MainLoop.Post(() => _ = Poll());
        // Frame 1 starts the poll and frames 2 to 6 resume it once each; had the zero delay
        // finished at once, all five entries would show the same frame.
        host.RunFrames(7);

        Assert.Equal([2, 3, 4, 5, 6], resumedIn); // posted in step 5 of frame 1, after that frame's delays
    }

    [Fact]
    public void ContinuationsPostedFromAnotherThreadRunOnTheLoopThread()
    {
        using var host = new HeadlessHost();
        var loopThread = Environment.CurrentManagedThreadId;
        var ranOn = -1;
        var context = host.Loop.SyncContext;

        var poster = new Thread(() => context.Post(_ => ranOn = Environment.CurrentManagedThreadId, null));
        poster.Start();
        // Waits until the post has surely been made, so the -1 below proves that it was only
        // queued.
        poster.Join();
        Assert.Equal(-1, ranOn);

        host.Frame();
        Assert.Equal(loopThread, ranOn);
    }
}
