using System.Collections;

namespace Glimmora.Engine;

/// <summary>
/// An owner of frame-driven routines. Stopping the owner's routines abandons their waits:
/// they never resume. Every behaviour is one; <see cref="RoutineRunner"/> is a plain one.
/// </summary>
public abstract class RoutineHost
{
    internal int _runningRoutines;

    /// <summary>False while the owner cannot run routines (a behaviour on an inactive node).</summary>
    public virtual bool CanRunRoutines => true;

    /// <summary>The loop whose scheduler runs this host's routines.</summary>
    protected virtual GameLoop? RoutineLoop => this is Behaviour b ? b.Loop ?? GameLoop.Current : GameLoop.Current;

    /// <summary>Runs the routine at once up to its first wait and returns its handle.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var loop = RoutineLoop;
        if (loop == null)
            throw new InvalidOperationException($"[{this}]: StartRoutine() no game loop is running");
        if (!CanRunRoutines)
        {
            Log.Warning($"[{this}]: StartRoutine() refused: the owner is inactive");
            return Routine.CreateFinished(this);
        }
        return loop.Routines.Start(this, routine);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine == null || routine.IsDone || routine.Host != this) return;
        RoutineLoop?.Routines.Stop(routine);
    }

    public void StopAllRoutines()
    {
        if (_runningRoutines == 0) return;
        RoutineLoop?.Routines.StopAll(this);
    }

    public int RunningRoutineCount => _runningRoutines;
}
