namespace Glimmora.Engine;

/// <summary>Short asynchronous delays that resume on the main loop.</summary>
public static class MainLoop
{
    /// <summary>Completes on the main loop once that many milliseconds of the real clock have passed.</summary>
    public static MainLoopDelay Delay(int milliseconds)
    {
        var loop = GameLoop.Current ?? throw new InvalidOperationException("[MainLoop]: Delay() no game loop is running");
        return new MainLoopDelay(loop.AddDelay(milliseconds));
    }

    /// <summary>Runs the action on the main loop in step 5 of the next frame (from any thread).</summary>
    public static void Post(Action action)
    {
        var loop = GameLoop.Current ?? throw new InvalidOperationException("[MainLoop]: Post() no game loop is running");
        loop.SyncContext.Post(static s => ((Action)s!)(), action);
    }
}
