using Glimmora.Engine;

namespace Glimmora.Game.Tests.Content;

/// <summary>Frames on the fake clock with a short real sleep in each, so that network replies can arrive.</summary>
public static class RealTime
{
    public static bool RunUntil(HeadlessHost host, Func<bool> condition, double limitSeconds = 60) =>
        host.RunUntil(() =>
        {
            Thread.Sleep(1);
            return condition();
        }, limitSeconds);

    public static void RunSeconds(HeadlessHost host, double seconds)
    {
        var end = host.RealClock.Seconds + seconds;
        RunUntil(host, () => host.RealClock.Seconds >= end, seconds + 1);
    }

    /// <summary>Runs a routine on a host until it ends.</summary>
    public static bool RunToEnd(HeadlessHost host, RoutineHost owner, System.Collections.IEnumerator routine, double limitSeconds = 60)
    {
        var handle = owner.StartRoutine(routine);
        return RunUntil(host, () => handle.IsDone, limitSeconds);
    }
}
