/*
 * Pins down when a waiting routine resumes, to the exact frame. NewHost loads a scene with one
 * owner and a fixed frame length; a test starts a local enumerator before the first frame, then
 * steps the host and compares frame numbers, times or traces. StartRoutine runs the body at once
 * up to its first wait, so a wait yielded there begins in frame 0 and the expected numbers count
 * from that point. FrameWhen turns "when did this flag change" into a frame number.
 */
using System.Collections;

namespace Glimmora.Engine.Tests.Routines;

public sealed class RoutineWaitTests
{
    // An exact binary fraction below the 0.1 s frame clamp: game time after n frames is exactly n / 16 s.
    private const double Step = 0.0625;

    private static (HeadlessHost Host, HookRecorder Owner) NewHost(double step = Step)
    {
        var host = new HeadlessHost(frameSeconds: step);
        HookRecorder owner = null!;
        TestScenes.Load(host, s => owner = TestScenes.Root(s).AddBehaviour(new HookRecorder([], "owner")));
        return (host, owner);
    }

    /// <summary>Runs frames and returns the frame in which the flag was first seen set after a frame.</summary>
    private static long FrameWhen(HeadlessHost host, Func<bool> flag, int limit = 200)
    {
        for (var i = 0; i < limit; i++)
        {
            host.Frame();
            // Returns the host's running frame count, not the number of frames run by this call,
            // so a caller that has already run frames must subtract them.
            if (flag()) return host.Loop.TimeState.FrameCount;
        }
        // A flag that is not set within the limit gives -1, which matches no expected frame.
        return -1;
    }

    [Fact]
    public void StartRoutineRunsAtOnceUpToTheFirstWait()
    {
        var (host, owner) = NewHost();
        using var _ = host;
        var steps = new List<int>();
        IEnumerator Body()
        {
            steps.Add(1);
            yield return null;
            steps.Add(2);
        }

        var handle = owner.StartRoutine(Body());

        Assert.Equal([1], steps);
        Assert.True(handle.IsRunning);
        host.Frame();
        Assert.Equal([1, 2], steps);
        Assert.True(handle.IsDone);
        // Running off the end counts as done but not as stopped, which lets callers tell the two
        // endings apart.
        Assert.False(handle.WasStopped);
    }

    /// <summary>
    /// Waits with the frame in which they should resume, at 1/16 s per frame: 0.5 s / 0.0625 s = 8
    /// and 0.25 s / 0.0625 s = 4. They are factories, so the wait is created inside the routine at
    /// the moment it is yielded.
    /// </summary>
    public static TheoryData<string, Func<object?>, long> FrameWaits => new()
    {
        { "null", () => null, 1 },
        { "NextFrame", () => Wait.NextFrame, 1 },
        { "Seconds(0)", () => Wait.Seconds(0), 1 },         // never in the frame it was yielded
        { "Seconds(0.5)", () => Wait.Seconds(0.5), 8 },
        { "RealSeconds(0.5)", () => Wait.RealSeconds(0.5), 8 },
        { "reusable WaitSeconds", () => new WaitSeconds(0.25), 4 },
    };

    [Theory]
    [MemberData(nameof(FrameWaits))]
    public void TimedWaitsResumeInTheFrameTheyRunOut(string name, Func<object?> makeWait, long expectedFrame)
    {
        // The name serves to label the case in the test results.
        _ = name;
        var (host, owner) = NewHost();
        using var _h = host;
        var resumed = false;
        IEnumerator Body()
        {
            yield return makeWait();
            resumed = true;
        }
        owner.StartRoutine(Body());

        Assert.Equal(expectedFrame, FrameWhen(host, () => resumed));
    }

    [Theory]
    [InlineData(1f, 16)]   // 1 s of game time at 1/16 s frames
    [InlineData(0.5f, 32)] // half speed: twice as many frames
    [InlineData(2f, 8)]
    public void SecondsRunOnScaledGameTime(float timeScale, long expectedFrame)
    {
        var (host, owner) = NewHost();
        using var _ = host;
        // Scales what each 1/16 s frame adds to game time: at 0.5 a frame adds 1/32 s, so one
        // second takes 32 frames; at 2 it adds 1/8 s and takes 8.
        Time.TimeScale = timeScale;
        var resumed = false;
        IEnumerator Body()
        {
            yield return Wait.Seconds(1);
            resumed = true;
        }
        owner.StartRoutine(Body());

        Assert.Equal(expectedFrame, FrameWhen(host, () => resumed));
    }

    [Fact]
    public void SecondsNeverResumeWhileTheGameIsPausedButRealSecondsDo()
    {
        var (host, owner) = NewHost();
        using var _ = host;
        Time.TimeScale = 0;
        bool game = false, real = false;
        IEnumerator Game()
        {
            yield return Wait.Seconds(0.25);
            game = true;
        }
        IEnumerator Real()
        {
            yield return Wait.RealSeconds(0.25);
            real = true;
        }
        owner.StartRoutine(Game());
        owner.StartRoutine(Real());

        // 40 frames are 2.5 s of real time, ten times the real wait, while game time stands still.
        host.RunFrames(40);

        Assert.True(real);
        Assert.False(game);
        Time.TimeScale = 1;
        // The flag is seen in frame 44, and 44 - 40 = 4 frames is the full 0.25 s: the pause used
        // up none of the wait.
        Assert.Equal(4, FrameWhen(host, () => game) - 40);
    }

    [Fact]
    public void SecondsWaitedBackToBackAddUpWithoutDrift()
    {
        var (host, owner) = NewHost();
        using var _ = host;
        var resumedAt = new List<double>();
        IEnumerator Body()
        {
            for (var i = 0; i < 4; i++)
            {
                yield return Wait.Seconds(0.5);
                resumedAt.Add(Time.TimeAsDouble);
            }
        }
        owner.StartRoutine(Body());

        host.RunFrames(40);

        // Exact comparison of doubles works because 1/16 has an exact binary form. The waits end
        // in frames 8, 16, 24 and 32; a wait that lost a frame on each restart would push the
        // later values back.
        Assert.Equal([0.5, 1.0, 1.5, 2.0], resumedAt);
    }

    [Fact]
    public void EndOfFrameResumesAfterLayoutInTheSameFrame()
    {
        var (host, owner) = NewHost();
        using var _ = host;
        // Both stamps start at -1 so that a routine that did not run fails the test: the frame
        // numbers would match, but the stamp check would expect 0 and find -1.
        var layoutStampAtYield = -1L;
        var layoutStampAtResume = -1L;
        long yieldedIn = -1, resumedIn = -1;
        IEnumerator Body()
        {
            yield return null; // now inside step 4 of the next frame
            yieldedIn = Time.FrameCount;
            layoutStampAtYield = host.Loop.Ui.LayoutStamp;
            yield return Wait.EndOfFrame;
            resumedIn = Time.FrameCount;
            layoutStampAtResume = host.Loop.Ui.LayoutStamp;
        }
        owner.StartRoutine(Body());

        host.Frame();

        Assert.Equal(yieldedIn, resumedIn);
        // Exactly one layout pass lies between the routine step and the end of the frame.
        Assert.Equal(layoutStampAtYield + 1, layoutStampAtResume);
    }

    [Fact]
    public void EndOfFrameYieldedAtTheEndOfAFrameWaitsForTheNextFrame()
    {
        var (host, owner) = NewHost();
        using var _ = host;
        var frames = new List<long>();
        IEnumerator Body()
        {
            for (var i = 0; i < 3; i++)
            {
                // From the second round on, this is yielded while end-of-frame waits are being
                // resumed. It has to hold until the next frame, or the list would read 1, 1, 1.
                yield return Wait.EndOfFrame;
                frames.Add(Time.FrameCount);
            }
        }
        owner.StartRoutine(Body());

        host.RunFrames(3);

        Assert.Equal([1, 2, 3], frames);
    }

    [Fact]
    public void UntilAndWhileTestTheirConditionOncePerFrame()
    {
        var (host, owner) = NewHost();
        using var _ = host;
        var open = false;
        var tests = 0;
        bool untilDone = false, whileDone = false;
        IEnumerator UntilBody()
        {
            yield return Wait.Until(() =>
            {
                // Counts evaluations. Five closed frames give 5, so starting the routine does not
                // test the condition by itself.
                tests++;
                return open;
            });
            untilDone = true;
        }
        IEnumerator WhileBody()
        {
            // Negated so that both routines are released by the same change of open.
            yield return Wait.While(() => !open);
            whileDone = true;
        }
        owner.StartRoutine(UntilBody());
        owner.StartRoutine(WhileBody());

        host.RunFrames(5);
        Assert.Equal(5, tests);
        Assert.False(untilDone);
        Assert.False(whileDone);

        open = true;
        host.Frame();
        Assert.True(untilDone);
        Assert.True(whileDone);
        host.RunFrames(3);
        // The sixth test was the one that succeeded; three more frames add none, so a finished
        // wait drops its condition.
        Assert.Equal(6, tests);
    }

    [Fact]
    public void ANestedEnumeratorRunsToItsEndBeforeTheOuterRoutineGoesOn()
    {
        var (host, owner) = NewHost();
        using var _ = host;
        var trace = new List<string>();
        IEnumerator Inner()
        {
            trace.Add($"inner start {Time.FrameCount}");
            yield return Wait.Seconds(0.25);
            trace.Add($"inner end {Time.FrameCount}");
        }
        IEnumerator Outer()
        {
            trace.Add($"outer start {Time.FrameCount}");
            yield return Inner();
            trace.Add($"outer end {Time.FrameCount}");
        }

        // Both bodies start inside this call, in frame 0. The inner 0.25 s wait ends in frame 4,
        // and the outer routine goes on in that same frame without losing one.
        var handle = owner.StartRoutine(Outer());
        host.RunFrames(6);

        Assert.Equal(["outer start 0", "inner start 0", "inner end 4", "outer end 4"], trace);
        Assert.True(handle.IsDone);
    }

    [Fact]
    public void YieldingARoutineHandleWaitsForThatRoutine()
    {
        var (host, owner) = NewHost();
        using var _ = host;
        // The child belongs to a different runner, so the wait has to work across owners.
        var other = new RoutineRunner("other");
        var childDone = false;
        long parentResumedIn = -1;
        IEnumerator Child()
        {
            yield return Wait.Seconds(0.5);
            childDone = true;
        }
        var child = other.StartRoutine(Child());
        IEnumerator Parent()
        {
            yield return child;
            // If this throws, the parent routine ends with parentResumedIn still at -1, and the
            // range check at the end fails the test.
            Assert.True(childDone);
            parentResumedIn = Time.FrameCount;
            yield return child; // already done: goes straight on
            // The sign flip records that the second yield was passed as well: 8 becomes -8.
            parentResumedIn = -parentResumedIn;
        }
        owner.StartRoutine(Parent());

        host.RunFrames(7);
        // The child needs 0.5 s / 0.0625 s = 8 frames, so after 7 the parent must still be
        // waiting.
        Assert.Equal(-1, parentResumedIn);
        host.RunFrames(3);
        // Both frame 8 and frame 9 are accepted, so the parent may resume in the frame the child
        // ends or in the one after.
        Assert.True(parentResumedIn is <= -8 and >= -9, $"parent resumed in {parentResumedIn}");
    }

    [Fact]
    public void AFailingRoutineEndsAndIsReported()
    {
        var (host, owner) = NewHost();
        using var _ = host;
        IEnumerator Body()
        {
            // Moves the throw out of StartRoutine and into a frame, where the loop records it in
            // LastException instead of letting it escape from RunFrames.
            yield return null;
            throw new InvalidOperationException("bad step");
        }
        var handle = owner.StartRoutine(Body());

        host.RunFrames(2);

        Assert.True(handle.IsDone);
        Assert.Equal(0, owner.RunningRoutineCount);
        Assert.Equal("bad step", host.Loop.LastException?.Message);
    }
}
