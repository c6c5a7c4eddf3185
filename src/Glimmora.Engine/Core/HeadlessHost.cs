using System.Numerics;

namespace Glimmora.Engine;

/// <summary>
/// Runs a loop without a window: a fixed real-time step per frame on fake clocks, layout but
/// no drawing. Tests and benchmarks drive the game through it frame by frame.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(double frameSeconds = 1.0 / 60, int? randomSeed = 12345, ManualWallClock? wallClock = null)
    {
        FrameSeconds = frameSeconds;
        RealClock = new ManualRealClock();
        WallClock = wallClock ?? new ManualWallClock();
        Loop = new GameLoop(RealClock, WallClock, randomSeed);
    }

    public GameLoop Loop { get; }
    public ManualRealClock RealClock { get; }
    public ManualWallClock WallClock { get; }
    public double FrameSeconds { get; set; }

    /// <summary>Advances the clocks by one step and runs one frame.</summary>
    public void Frame()
    {
        RealClock.Advance(FrameSeconds);
        WallClock.Advance(TimeSpan.FromSeconds(FrameSeconds));
        Loop.Tick();
    }

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++) Frame();
    }

    /// <summary>Runs frames until at least that much real time has passed.</summary>
    public void RunSeconds(double seconds)
    {
        var end = RealClock.Seconds + seconds - 1e-9;
        while (RealClock.Seconds < end) Frame();
    }

    /// <summary>Runs frames until the condition holds; false when the time limit ran out first.</summary>
    public bool RunUntil(Func<bool> condition, double limitSeconds = 10)
    {
        var end = RealClock.Seconds + limitSeconds;
        while (!condition())
        {
            if (RealClock.Seconds >= end) return false;
            Frame();
        }
        return true;
    }

    /// <summary>Taps the centre of a node (delivered in the next frame, which this runs).</summary>
    public void Tap(Node node)
    {
        // Hit-testing uses the last layout; make sure the node has been laid out.
        if (node._layoutStamp != Loop.Ui.LayoutStamp) Loop.Ui.Layout();
        Tap(Vector2.Transform(node._layoutRect.Center, node._world));
    }

    public void Tap(Vector2 canvasPoint)
    {
        Loop.Input.QueueTap(canvasPoint);
        Frame();
    }

    public void PressKey(Key key)
    {
        Loop.Input.QueueKeyPress(key);
        Frame();
    }

    public void Dispose() => Loop.Dispose();
}
