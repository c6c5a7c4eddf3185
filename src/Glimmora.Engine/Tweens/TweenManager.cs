/*
 * Keeps one loop's tweens in a list and starts, steps and ends them. Add initialises a tween
 * before listing it; StepAll then steps it and drops it once it is inactive. Kill ends matching
 * tweens but leaves them in the list until the next StepAll, which is why the queries test
 * IsActive as well.
 */
namespace Glimmora.Engine;

/// <summary>Advances the tweens of one loop (step 6 of the frame).</summary>
public sealed class TweenManager
{
    private readonly GameLoop _loop;
    private readonly List<Tween> _tweens = new();

    internal TweenManager(GameLoop loop) => _loop = loop;

    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in _tweens) if (t.IsActive) n++;
            return n;
        }
    }

    internal T Add<T>(T tween, float duration) where T : Tween
    {
        tween.Init(_loop, duration);
        _tweens.Add(tween);
        return tween;
    }

    internal void StepAll()
    {
        // The count is taken before stepping, so a tween added during a step is kept but first
        // stepped by the next StepAll.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++) _tweens[i].Step();
        // Active tweens move to the front in their old order, then the leftover tail is cut off in
        // one go.
        var w = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive) _tweens[w++] = t;
        }
        if (w < _tweens.Count) _tweens.RemoveRange(w, _tweens.Count - w);
    }

    /// <summary>Kills every running tween of the target; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        var n = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && ReferenceEquals(t.Target, target))
            {
                t.Kill(complete);
                n++;
            }
        }
        return n;
    }

    public bool IsTweening(object target)
    {
        foreach (var t in _tweens)
            if (t.IsActive && ReferenceEquals(t.Target, target)) return true;
        return false;
    }

    public void KillAll()
    {
        for (var i = 0; i < _tweens.Count; i++) _tweens[i].Kill();
        _tweens.Clear();
    }
}
