using System.Collections;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// An authored sequence of steps, played in order on a helper component's routines: each step is
/// activated and waited for until its button completes it. A forced completion finishes every
/// step at once, with or without the steps' reactions.
/// </summary>
public sealed class Tutorial
{
    private List<Step> _steps = new();
    private RoutineHost? _completionHelper;
    private Action? _onComplete;
    private Routine? _run;
    private bool _isRunning;

    public Tutorial(string name = "Tutorial")
    {
        Name = name;
    }

    public string Name { get; }

    public List<Step> Steps { get => _steps; set => _steps = value ?? new List<Step>(); }

    /// <summary>Raised when the tutorial ends, after the starter's end callback.</summary>
    public event Action? OnComplete;

    /// <summary>The last step is completed (a tutorial without steps counts as completed).</summary>
    public bool IsCompleted => _steps.Count == 0 || _steps[^1].IsCompleted;

    /// <summary>Between a start and its end.</summary>
    public bool IsRunning => _isRunning;

    /// <summary>The step whose window is up, or null.</summary>
    public Step? ActiveStep { get; private set; }

    public void InitAllSteps(Node referencesParent)
    {
        for (var i = 0; i < _steps.Count; i++) _steps[i].Init(referencesParent);
    }

    /// <summary>Plays the steps on <paramref name="completionHelper"/>; <paramref name="onComplete"/> runs when the last is done.</summary>
    public void StartCompletion(RoutineHost completionHelper, Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(completionHelper);
        ArgumentNullException.ThrowIfNull(onComplete);
        _completionHelper = completionHelper;
        _onComplete = onComplete;
        Stop();
        _isRunning = true;
        _run = completionHelper.StartRoutine(NormalRun());
    }

    /// <summary>
    /// Finishes the running tutorial at once: every step is completed, silently (no reactions) or
    /// as if its button were pressed. The normal run stops first, so the end callbacks run once.
    /// </summary>
    public void StartForcedCompletion(bool silent)
    {
        if (!_isRunning || _completionHelper == null)
        {
            Log.Warning($"[{Name}]: StartForcedCompletion({silent}) the tutorial is not running");
            return;
        }
        Stop();
        _run = _completionHelper.StartRoutine(ForcedRun(silent));
    }

    private void Stop()
    {
        if (_run != null) _completionHelper?.StopRoutine(_run);
        _run = null;
    }

    private IEnumerator NormalRun()
    {
        for (var i = 0; i < _steps.Count; i++)
        {
            var step = _steps[i];
            ActiveStep = step;
            try
            {
                step.Activate();
            }
            catch (Exception e)
            {
                // A window that cannot be shown ends the tutorial, but cleanly: what the start
                // blocked is given back, as at a normal end.
                Log.Error($"[{Name}]: the run ends at {step}: {e.Message}");
                step.Clear();
                End(raiseComplete: false);
                yield break;
            }
            // One frame per step, also for a step completed before (a replay).
            do yield return null;
            while (!step.IsCompleted);
            step.Clear();
        }
        End(raiseComplete: true);
    }

    private IEnumerator ForcedRun(bool silent)
    {
        for (var i = 0; i < _steps.Count; i++)
        {
            var step = _steps[i];
            // A step the player has done already keeps the reaction it had; it only goes away.
            if (step.IsCompleted)
            {
                step.Clear();
                continue;
            }
            ActiveStep = step;
            if (silent) step.OnSilentComplete();
            else step.OnCompletePressed();
            yield return null;
        }
        End(raiseComplete: true);
    }

    private void End(bool raiseComplete)
    {
        _run = null;
        _isRunning = false;
        ActiveStep = null;
        var callback = _onComplete;
        callback?.Invoke();
        if (raiseComplete) OnComplete?.Invoke();
    }

    public override string ToString() => $"Tutorial '{Name}'";
}
