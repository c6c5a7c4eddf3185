namespace Glimmora.Engine;

/// <summary>
/// One run of the game: time, behaviours, routines, tweens, scenes and input, advanced by
/// <see cref="Tick"/> in a fixed order. Everything runs on the thread that ticks it.
/// </summary>
public sealed class GameLoop : IDisposable
{
    private readonly List<PlatformEvent> _platformEvents = new();
    private readonly List<PlatformEvent> _platformScratch = new();
    private readonly List<(double Due, TaskCompletionSource Tcs)> _delays = new();
    private double _lastReal;
    private bool _quitSent;

    public GameLoop(IRealClock realClock, IWallClock wallClock, int? randomSeed = null)
    {
        RealClock = realClock;
        WallClock = wallClock;
        Random = randomSeed.HasValue ? new Random(randomSeed.Value) : new Random();
        TimeState = new TimeState();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Tweens = new TweenManager(this);
        Scenes = new SceneManager(this);
        Input = new InputSystem(this);
        Ui = new UiPass(this);
        SyncContext = new MainLoopSynchronizationContext(this);
        _lastReal = realClock.Seconds;
        TimeState.RealTime = _lastReal;
        MakeCurrent();
    }

    /// <summary>The loop that game code's static accessors (Time, Tweens, MainLoop…) refer to.</summary>
    public static GameLoop? Current { get; private set; }

    /// <summary>Raised when a new loop becomes current, so that static single instances can forget the old run.</summary>
    public static event Action? Resetting;

    public IRealClock RealClock { get; }
    public IWallClock WallClock { get; }
    public Random Random { get; }
    public TimeState TimeState { get; }
    public Lifecycle Lifecycle { get; }
    public RoutineScheduler Routines { get; }
    public TweenManager Tweens { get; }
    public SceneManager Scenes { get; }
    public InputSystem Input { get; }
    public UiPass Ui { get; }
    public MainLoopSynchronizationContext SyncContext { get; }

    /// <summary>Draws the frame; null for a headless host (layout still runs).</summary>
    public IRenderer? Renderer { get; set; }

    public bool QuitRequested { get; private set; }
    public bool IsQuitting { get; private set; }

    /// <summary>Exceptions caught from game code during frames.</summary>
    public int ExceptionCount { get; private set; }
    public Exception? LastException { get; private set; }
    public event Action<string, Exception>? ExceptionReported;

    /// <summary>Step 8, after end-of-frame routines: persistent stores flush here.</summary>
    public event Action? FrameEnding;

    /// <summary>Runs after drawing with the finished frame on screen (screenshots).</summary>
    public event Action? FrameDrawn;

    public void MakeCurrent()
    {
        if (Current == this) return;
        Current = this;
        Resetting?.Invoke();
    }

    public void QueuePlatformEvent(PlatformEvent e)
    {
        lock (_platformEvents) _platformEvents.Add(e);
    }

    public void RequestQuit() => QuitRequested = true;

    internal Task AddDelay(int milliseconds)
    {
        var tcs = new TaskCompletionSource();
        _delays.Add((RealClock.Seconds + Math.Max(0, milliseconds) / 1000.0, tcs));
        return tcs.Task;
    }

    internal void ReportException(string where, Exception e)
    {
        ExceptionCount++;
        LastException = e;
        Log.Error($"{where} threw {e.GetType().Name}: {e.Message}", e);
        ExceptionReported?.Invoke(where, e);
    }

    /// <summary>Advances one frame.</summary>
    public void Tick()
    {
        MakeCurrent();
        var previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(SyncContext);
        try
        {
            // 1. time
            var now = RealClock.Seconds;
            var dt = Math.Clamp(now - _lastReal, 0, TimeState.MaxDelta);
            _lastReal = now;
            TimeState.FrameCount++;
            TimeState.RealTime = now;
            TimeState.UnscaledDeltaTime = (float)dt;
            TimeState.DeltaTime = (float)(dt * TimeState.TimeScale);
            TimeState.UnscaledTime += dt;
            TimeState.Time += dt * TimeState.TimeScale;

            // 2. platform events, then input
            ProcessPlatformEvents();
            Input.ProcessQueued();

            // 3. Start, Update
            Lifecycle.RunStartAndUpdate();

            // 4. routines
            Routines.ResumeReady();

            // 5. delays and posted continuations
            CompleteDueDelays(now);
            SyncContext.Drain();

            // 6. tweens
            Tweens.StepAll();

            // 7. layout, then draw
            Ui.Layout();
            if (Renderer != null)
            {
                Ui.Draw(Renderer);
                FrameDrawn?.Invoke();
            }

            // 8. end of frame
            Routines.ResumeEndOfFrame();
            Lifecycle.FlushDestroyQueue();
            Scenes.ProcessPending();
            Input.EndFrame();
            FrameEnding?.Invoke();
            if (QuitRequested && !_quitSent) SendQuit();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }

    private void ProcessPlatformEvents()
    {
        lock (_platformEvents)
        {
            if (_platformEvents.Count == 0) return;
            _platformScratch.AddRange(_platformEvents);
            _platformEvents.Clear();
        }
        foreach (var e in _platformScratch)
        {
            switch (e)
            {
                case PlatformEvent.Pause: Lifecycle.Broadcast(ApplicationHook.Pause, true); break;
                case PlatformEvent.Resume: Lifecycle.Broadcast(ApplicationHook.Pause, false); break;
                case PlatformEvent.FocusGained: Lifecycle.Broadcast(ApplicationHook.Focus, true); break;
                case PlatformEvent.FocusLost: Lifecycle.Broadcast(ApplicationHook.Focus, false); break;
                case PlatformEvent.LowMemory: Lifecycle.Broadcast(ApplicationHook.LowMemory, false); break;
                case PlatformEvent.Quit: QuitRequested = true; break;
            }
        }
        _platformScratch.Clear();
    }

    private void CompleteDueDelays(double now)
    {
        if (_delays.Count == 0) return;
        // Continuations run inline and may add delays; those wait for a later frame, or a
        // loop awaiting Delay(0) would never let this frame end.
        var count = _delays.Count;
        for (var i = 0; i < count; i++)
        {
            var (due, tcs) = _delays[i];
            if (due > now) continue;
            _delays.RemoveAt(i--);
            count--;
            tcs.TrySetResult();
        }
    }

    /// <summary>Sends OnApplicationQuit to every behaviour once; the host stops ticking afterwards.</summary>
    public void SendQuit()
    {
        if (_quitSent) return;
        _quitSent = true;
        IsQuitting = true;
        QuitRequested = true;
        MakeCurrent();
        Lifecycle.Broadcast(ApplicationHook.Quit, false);
        FrameEnding?.Invoke();
    }

    public void Dispose()
    {
        Tweens.KillAll();
        if (Current == this) Current = null;
    }
}
