namespace Glimmora.Engine;

/// <summary>
/// A running animation of one value. The value is computed from the time elapsed since the
/// tween began, never accumulated, so completing or killing it is exact. Tweens run on game
/// time unless told to ignore the time scale, and belong to a target so that all animations
/// of one object can be stopped with one call.
/// </summary>
public abstract class Tween
{
    private TaskCompletionSource<Tween>? _completion;
    private Action? _onComplete;
    private Action? _onKill;
    internal double _createdAt;
    internal bool _begun;
    internal GameLoop _loop = null!;

    public object? Target { get; private set; }
    public float Duration { get; protected set; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.Linear;
    public Func<float, float>? Curve { get; private set; }
    public bool IgnoreTimeScale { get; private set; }
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; }

    /// <summary>Still running or waiting for its delay.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>Reached its end (not killed).</summary>
    public bool IsComplete { get; private set; }

    public bool IsKilled { get; private set; }

    public Tween SetTarget(object? target)
    {
        Target = target;
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        Curve = null;
        return this;
    }

    /// <summary>An easing given as a curve over [0, 1].</summary>
    public Tween SetEase(Func<float, float> curve)
    {
        Curve = curve;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0, seconds);
        return this;
    }

    /// <summary>-1 loops for ever.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops == 0 ? 1 : loops;
        LoopType = type;
        return this;
    }

    public Tween SetUpdate(bool ignoreTimeScale)
    {
        if (ignoreTimeScale != IgnoreTimeScale)
        {
            IgnoreTimeScale = ignoreTimeScale;
            _createdAt = Now;
        }
        return this;
    }

    public Tween OnComplete(Action action)
    {
        _onComplete += action;
        return this;
    }

    public Tween OnKill(Action action)
    {
        _onKill += action;
        return this;
    }

    /// <summary>Completes when the tween ends or is killed.</summary>
    public Task<Tween> AsTask()
    {
        if (_completion == null)
        {
            _completion = new TaskCompletionSource<Tween>();
            if (!IsActive) _completion.TrySetResult(this);
        }
        return _completion.Task;
    }

    public System.Runtime.CompilerServices.TaskAwaiter<Tween> GetAwaiter() => AsTask().GetAwaiter();

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to its end first.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            Complete();
            return;
        }
        IsActive = false;
        IsKilled = true;
        InvokeSafely(_onKill, "OnKill");
        _completion?.TrySetResult(this);
    }

    /// <summary>Jumps to the end value and ends as if it had run out.</summary>
    public void Complete()
    {
        if (!IsActive) return;
        if (!_begun) BeginInternal();
        var endT = Loops > 0 && LoopType == LoopType.Yoyo && Loops % 2 == 0 ? 0f : 1f;
        ApplyProgress(endT);
        Finish();
    }

    private double Now => IgnoreTimeScale ? _loop.TimeState.UnscaledTime : _loop.TimeState.Time;

    internal void Init(GameLoop loop, float duration)
    {
        _loop = loop;
        Duration = Math.Max(0, duration);
        _createdAt = Now;
    }

    /// <summary>Advances to the loop's current time; false once the tween is over.</summary>
    internal bool Step()
    {
        if (!IsActive) return false;
        if (Target is Node { IsDestroyed: true } || Target is Behaviour { IsDestroyed: true })
        {
            // The object went away: stop quietly, as if killed.
            IsActive = false;
            IsKilled = true;
            _completion?.TrySetResult(this);
            return false;
        }
        var elapsed = Now - _createdAt - Delay;
        if (elapsed < 0) return true;
        if (!_begun) BeginInternal();
        if (!IsActive) return false;
        if (Duration <= 0)
        {
            Complete();
            return false;
        }
        var loopIndex = (long)Math.Floor(elapsed / Duration);
        if (Loops > 0 && loopIndex >= Loops)
        {
            Complete();
            return false;
        }
        var t = (float)((elapsed - loopIndex * Duration) / Duration);
        if (LoopType == LoopType.Yoyo && (loopIndex & 1) == 1) t = 1 - t;
        ApplyProgress(t);
        return IsActive;
    }

    private void BeginInternal()
    {
        _begun = true;
        try
        {
            Begin();
        }
        catch (Exception e)
        {
            _loop.ReportException($"[Tween]: Begin() target {Target}", e);
            IsActive = false;
            IsKilled = true;
        }
    }

    private void ApplyProgress(float t)
    {
        var eased = Curve != null ? Curve(t) : Easing.Evaluate(Ease, t);
        try
        {
            Apply(eased);
        }
        catch (Exception e)
        {
            _loop.ReportException($"[Tween]: Apply() target {Target}", e);
            IsActive = false;
            IsKilled = true;
        }
    }

    private void Finish()
    {
        IsActive = false;
        IsComplete = true;
        InvokeSafely(_onComplete, "OnComplete");
        _completion?.TrySetResult(this);
    }

    private void InvokeSafely(Action? action, string what)
    {
        if (action == null) return;
        try
        {
            action();
        }
        catch (Exception e)
        {
            _loop.ReportException($"[Tween]: {what} target {Target}", e);
        }
    }

    /// <summary>Captures the start value when the delay is over.</summary>
    protected abstract void Begin();

    /// <summary>Applies the eased progress (may leave [0, 1] for back and elastic easings).</summary>
    protected abstract void Apply(float easedProgress);
}
