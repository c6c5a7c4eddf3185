namespace Glimmora.Engine;

/// <summary>
/// The waits a routine can yield. The factory methods hand out pooled objects that the
/// scheduler takes back as soon as it has read them, so a waiting loop does not allocate.
/// Yield <c>null</c> or <see cref="NextFrame"/> for one frame, a <see cref="Routine"/> or a
/// nested IEnumerator to wait for another routine, a <see cref="Tween"/> for its end, or a Task.
/// </summary>
public static class Wait
{
    public static readonly WaitNextFrame NextFrame = new();
    public static readonly WaitEndOfFrame EndOfFrame = new();

    /// <summary>Waits that many seconds of game time (scaled).</summary>
    public static WaitSeconds Seconds(double seconds) => WaitSeconds.Rent(seconds);

    /// <summary>Waits that many seconds of the real clock (unscaled).</summary>
    public static WaitRealSeconds RealSeconds(double seconds) => WaitRealSeconds.Rent(seconds);

    /// <summary>Resumes in the first frame in which the condition holds (tested once per frame).</summary>
    public static WaitUntil Until(Func<bool> condition) => WaitUntil.Rent(condition, false);

    /// <summary>Resumes in the first frame in which the condition no longer holds.</summary>
    public static WaitUntil While(Func<bool> condition) => WaitUntil.Rent(condition, true);
}

public sealed class WaitNextFrame
{
    internal WaitNextFrame() { }
}

public sealed class WaitEndOfFrame
{
    internal WaitEndOfFrame() { }
}

/// <summary>
/// A wait of a number of seconds. The factories of <see cref="Wait"/> hand out pooled ones; one
/// made with <c>new</c> is never pooled and can be yielded again and again.
/// </summary>
public abstract class SecondsWait<TSelf> where TSelf : SecondsWait<TSelf>
{
    internal bool _pooled;

    private protected SecondsWait(double seconds) => Seconds = seconds;

    public double Seconds { get; private set; }

    private protected static TSelf Rent(double seconds, Func<TSelf> create)
    {
        var w = WaitPool<TSelf>.Take() ?? create();
        w._pooled = true;
        w.Seconds = seconds;
        return w;
    }

    internal void Release()
    {
        if (_pooled) WaitPool<TSelf>.Return((TSelf)this);
    }
}

/// <summary>A game-time wait (scaled). <c>new WaitSeconds(s)</c> makes one that can be yielded again and again.</summary>
public sealed class WaitSeconds : SecondsWait<WaitSeconds>
{
    private static readonly Func<WaitSeconds> _create = () => new WaitSeconds(0);

    public WaitSeconds(double seconds) : base(seconds) { }

    internal static WaitSeconds Rent(double seconds) => Rent(seconds, _create);
}

/// <summary>A real-clock wait (unscaled).</summary>
public sealed class WaitRealSeconds : SecondsWait<WaitRealSeconds>
{
    private static readonly Func<WaitRealSeconds> _create = () => new WaitRealSeconds(0);

    public WaitRealSeconds(double seconds) : base(seconds) { }

    internal static WaitRealSeconds Rent(double seconds) => Rent(seconds, _create);
}

/// <summary>A condition wait (until it holds, or while it holds).</summary>
public sealed class WaitUntil
{
    internal bool _pooled;

    public WaitUntil(Func<bool> condition, bool whileHolds = false)
    {
        Condition = condition;
        IsWhile = whileHolds;
    }

    public Func<bool> Condition { get; private set; }
    public bool IsWhile { get; private set; }

    internal static WaitUntil Rent(Func<bool> condition, bool isWhile)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var w = WaitPool<WaitUntil>.Take() ?? new WaitUntil(condition) { _pooled = true };
        w.Condition = condition;
        w.IsWhile = isWhile;
        return w;
    }

    internal void Release()
    {
        if (!_pooled) return;
        Condition = null!;
        WaitPool<WaitUntil>.Return(this);
    }
}
