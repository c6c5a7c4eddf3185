/*
 * Checks the ways a routine can be cut short: by handle, all at once, from inside itself, and by
 * deactivating or destroying its owner. NewHost builds a scene with one owner node, and a test
 * starts enumerators on that owner, stops them, then runs further frames. A flag or counter placed
 * after the wait reveals a wrong resumption, while the handle tells whether the routine was
 * stopped. Frames last 1/16 s, so waits given in seconds come to whole frame counts.
 */
using System.Collections;

namespace Glimmora.Engine.Tests.Routines;

public sealed class RoutineStopTests
{
    private static (HeadlessHost Host, HookRecorder Owner, Node Node) NewHost()
    {
        var host = new HeadlessHost(frameSeconds: 0.0625);
        HookRecorder owner = null!;
        Node node = null!;
        TestScenes.Load(host, s =>
        {
            node = TestScenes.Root(s).AddChild(new Node("Owner"));
            owner = node.AddBehaviour(new HookRecorder([], "owner"));
        });
        return (host, owner, node);
    }

    /// <summary>Every kind of wait, each followed by a step that must never run once stopped.</summary>
    public static TheoryData<string> WaitKinds => ["null", "Seconds", "RealSeconds", "EndOfFrame", "Until", "While", "Routine", "Nested"];

    /// <summary>
    /// Yields the wait named by kind, then calls resumed, which a stopped routine must not reach.
    /// The probe matters for "Until" and "While", and other for "Routine".
    /// </summary>
    private static IEnumerator Waiting(string kind, Func<bool> conditionProbe, Routine? other, Action resumed)
    {
        switch (kind)
        {
            case "null": yield return null; break;
            case "Seconds": yield return Wait.Seconds(0.25); break;
            case "RealSeconds": yield return Wait.RealSeconds(0.25); break;
            case "EndOfFrame": yield return Wait.EndOfFrame; break;
            case "Until": yield return Wait.Until(conditionProbe); break;
            // The probe is negated so that, as with "Until", the wait ends once the probe returns
            // true.
            case "While": yield return Wait.While(() => !conditionProbe()); break;
            case "Routine": yield return other; break;
            case "Nested": yield return NestedWait(); break;
        }
        resumed();
    }

    private static IEnumerator NestedWait()
    {
        yield return Wait.Seconds(0.25);
    }

    private static IEnumerator Forever()
    {
        while (true) yield return null;
    }

    [Theory]
    [MemberData(nameof(WaitKinds))]
    public void StopRoutineAbandonsTheWait(string kind)
    {
        var (host, owner, _) = NewHost();
        using var _h = host;
        var conditionTests = 0;
        var resumed = false;
        // A separate runner keeps the awaited routine alive independently of the owner, so the
        // "Routine" case has something unfinished to wait for.
        var helper = new RoutineRunner("helper");
        var other = helper.StartRoutine(Forever());
        // The probe would succeed on its first test, so a count of 0 later proves that the
        // condition was not evaluated, either at the start or after the stop.
        var handle = owner.StartRoutine(Waiting(kind, () => ++conditionTests > 0, other, () => resumed = true));

        // The waiting routine is stopped first. When the awaited one then ends too, that must not
        // wake the waiter.
        owner.StopRoutine(handle);
        helper.StopRoutine(other);
        // Ten frames are 0.625 s, well past the 0.25 s waits, so a wait left alive would have run
        // out by now.
        host.RunFrames(10);

        Assert.False(resumed);
        Assert.True(handle.IsDone);
        Assert.True(handle.WasStopped);
        Assert.Equal(0, conditionTests);
        Assert.Equal(0, owner.RunningRoutineCount);
    }

    [Fact]
    public void StopAllRoutinesStopsOnlyThatOwnersRoutines()
    {
        var (host, owner, _) = NewHost();
        using var _h = host;
        var other = new RoutineRunner("other");
        // Two routines with different waits, one by frame and one by time, so the stop has to
        // cover more than one kind.
        var mine = new[] { owner.StartRoutine(Forever()), owner.StartRoutine(Waiting("Seconds", () => true, null, () => { })) };
        var theirs = other.StartRoutine(Forever());

        owner.StopAllRoutines();
        host.RunFrames(3);

        Assert.All(mine, r => Assert.True(r.WasStopped));
        Assert.True(theirs.IsRunning);
        Assert.Equal(0, owner.RunningRoutineCount);
    }

    [Fact]
    public void ARoutineStoppedFromUpdateBeforeTheEndOfFrameNeverResumes()
    {
        var (host, owner, _) = NewHost();
        using var _h = host;
        var resumed = false;
        Routine handle = null!;
        owner.OnUpdate = () =>
        {
            if (handle == null) handle = owner.StartRoutine(Waiting("EndOfFrame", () => true, null, () => resumed = true));
            else owner.StopRoutine(handle);
        };
        host.Frame();            // started in Update: resumes at the end of this frame
        Assert.True(resumed);

        resumed = false;
        handle = null!;
        // The lambda reads the captured variable when Update runs, so it sees the handle assigned
        // on the following line.
        owner.OnUpdate = () => owner.StopRoutine(handle);
        // Started between frames, the body runs at once up to its EndOfFrame wait and is therefore
        // pending when Update stops it.
        handle = owner.StartRoutine(Waiting("EndOfFrame", () => true, null, () => resumed = true));
        host.Frame();            // stopped in step 3, before step 8 of the same frame
        Assert.False(resumed);
    }

    [Fact]
    public void ARoutineCanStopItself()
    {
        var (host, owner, _) = NewHost();
        using var _h = host;
        var after = false;
        Routine handle = null!;
        IEnumerator Body()
        {
            // Needed so that handle is set: StartRoutine runs the body up to its first wait before
            // it returns, and the stop below uses the returned handle.
            yield return null;
            owner.StopRoutine(handle);
            yield return null;
            // Reached if the stop did not hold at the next yield; four frames give it ample time
            // to show.
            after = true;
        }
        handle = owner.StartRoutine(Body());

        host.RunFrames(4);

        Assert.False(after);
        Assert.True(handle.WasStopped);
    }

    [Fact]
    public void DeactivatingANodeStopsTheRoutinesOfItsBehavioursAndThoseBelow()
    {
        var (host, owner, node) = NewHost();
        using var _h = host;
        var child = node.AddChild(new Node("Child")).AddBehaviour(new HookRecorder([], "child"));
        var resumed = 0;
        IEnumerator Counting()
        {
            while (true)
            {
                // 0.125 s is two frames, so after the first two frames both routines have resumed
                // once and before is 2.
                yield return Wait.Seconds(0.125);
                resumed++;
            }
        }
        var mine = owner.StartRoutine(Counting());
        var below = child.StartRoutine(Counting());
        host.RunFrames(2);
        var before = resumed;

        node.SetActive(false);
        host.RunFrames(4);
        node.SetActive(true);
        // Four active frames would allow two more resumptions per routine if reactivation revived
        // them.
        host.RunFrames(4);

        Assert.Equal(before, resumed); // not even after reactivation
        Assert.True(mine.WasStopped);
        Assert.True(below.WasStopped);
    }

    [Fact]
    public void AnInactiveOwnerRefusesNewRoutines()
    {
        var (host, owner, node) = NewHost();
        using var _h = host;
        node.SetActive(false);
        var warnings = new List<string>();
        void OnLine(LogLevel level, string line)
        {
            if (level == LogLevel.Warning) warnings.Add(line);
        }
        Log.LineWritten += OnLine;
        try
        {
            var ran = false;
            IEnumerator Body()
            {
                ran = true;
                yield break;
            }

            // A refusal still returns a handle, one that is already done, and the body does not
            // run even its first step.
            var handle = owner.StartRoutine(Body());

            Assert.False(ran);
            Assert.True(handle.IsDone);
            Assert.Contains(warnings, w => w.Contains("StartRoutine() refused"));
        }
        finally
        {
            // The log event is static, so a handler left attached would go on collecting lines
            // from other tests.
            Log.LineWritten -= OnLine;
        }
    }

    [Fact]
    public void DestroyingTheOwnerStopsItsRoutines()
    {
        var (host, owner, node) = NewHost();
        using var _h = host;
        var handle = owner.StartRoutine(Forever());

        node.Destroy();
        // The results are read after a frame has followed Destroy(), not straight after the call.
        host.Frame();

        Assert.True(handle.WasStopped);
        Assert.True(owner.IsDestroyed);
    }
}
