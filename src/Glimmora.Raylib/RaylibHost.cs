using Glimmora.Engine;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Glimmora.Raylib;

/// <summary>
/// The window and its frame loop: each frame reads input, runs one <see cref="GameLoop.Tick"/>
/// on the system clocks (the loop clamps long gaps) drawing into the canvas texture, then
/// letterboxes the canvas into the window. Everything happens on the thread that created it.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    private readonly RaylibInput _input = new();
    private readonly List<(string Path, Action<bool, string>? Done)> _screenshots = new();
    private readonly int? _frameRate;
    private readonly List<Action<ImageData?>> _canvasCaptures = new();
    private readonly FramePacer _pacer;
    private Task<ImageData?>? _icon;
    private bool _disposed;

    public RaylibHost(RaylibHostOptions? options = null)
    {
        options ??= new RaylibHostOptions();
        _frameRate = options.FrameRate is { } fps ? Math.Max(0, fps) : null;
        // GLFW crashes the process instead of failing when there is no display to open on.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new InvalidOperationException("[RaylibHost]: no display (DISPLAY is unset); run under a desktop session or xvfb-run");
        Fonts = options.Fonts ?? new RaylibFonts(options.ExtraFontTexts);
        // The icon is decoded while the window opens and set once the first frame is up.
        var iconPath = options.IconPath;
        _icon = string.IsNullOrEmpty(iconPath) ? null : Task.Run(() => WindowIcon.Read(iconPath));
        // No high-DPI flag: the letterbox maps window pixels itself.
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        // The window system takes the window's class from its title at creation; the title proper follows.
        RL.InitWindow(options.Width, options.Height, options.WindowClass);
        if (!RL.IsWindowReady()) throw new InvalidOperationException("[RaylibHost]: the window could not be opened");
        if (options.Title != options.WindowClass) RL.SetWindowTitle(options.Title);
        // Escape is the game's back key, not a way out.
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetWindowMinSize(270, 480);
        WindowEventHook.Install();
        FitToMonitor(options);

        Renderer = new RaylibRenderer(Fonts);
        TextMetrics.Measurer = new RaylibTextMeasurer(Fonts);
        var realClock = new SystemRealClock();
        // raylib's own frame wait ends in a busy loop (about 1.6 ms of CPU a frame at 30 fps): the
        // frames are paced here by sleeping instead, and raylib is never given a target.
        RL.SetTargetFPS(0);
        _pacer = new FramePacer(realClock, FramePacer.Sleep);
        IWallClock wallClock = options.WallClockStart is { } start ? new SetWallClock(start, realClock) : new SystemWallClock();
        Loop = new GameLoop(realClock, wallClock) { Renderer = Renderer };
        Log.Info($"[RaylibHost]: started {RL.GetScreenWidth()}x{RL.GetScreenHeight()}");
        if (_frameRate is { } rate) Log.Info($"[RaylibHost]: aims for {(rate == 0 ? "as many frames as it can draw" : rate + " frames per second")} whatever the game asks");
    }

    public GameLoop Loop { get; }
    public RaylibRenderer Renderer { get; }
    public RaylibFonts Fonts { get; }

    /// <summary>Frames run so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Runs after input is read and before the frame's tick (scripts queue their input here).</summary>
    public event Action? BeforeFrame;

    /// <summary>Runs once the frame is on screen.</summary>
    public event Action? AfterFrame;

    /// <summary>Current placement of the canvas in the window.</summary>
    public Letterbox Letterbox => Letterbox.For(RL.GetScreenWidth(), RL.GetScreenHeight());

    /// <summary>Saves a PNG of the window once the current (or next) frame is on screen.</summary>
    public void RequestScreenshot(string path, Action<bool, string>? done = null) => _screenshots.Add((path, done));

    /// <summary>Reads the canvas once the current frame has been drawn into it and hands the pixels over (null when that fails).</summary>
    public void RequestCanvasCapture(Action<ImageData?> done) => _canvasCaptures.Add(done);

    /// <summary>Runs frames until the game quits or <paramref name="maxFrames"/> (when positive) have run.</summary>
    public void Run(long maxFrames = 0)
    {
        var previous = SynchronizationContext.Current;
        // Awaits outside a tick must also come back to the main loop.
        SynchronizationContext.SetSynchronizationContext(Loop.SyncContext);
        try
        {
            while (!Loop.IsQuitting)
            {
                RunFrame();
                if (maxFrames > 0 && Frames >= maxFrames && !Loop.IsQuitting)
                {
                    Log.Info($"[RaylibHost]: Run() stopping after {Frames} frames");
                    Loop.SendQuit();
                }
            }
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    private void RunFrame()
    {
        _pacer.Rate = _frameRate ?? Loop.TimeState.TargetFrameRate;

        _input.Poll(Loop, Letterbox);
        try
        {
            BeforeFrame?.Invoke();
        }
        catch (Exception e)
        {
            Log.Error($"[RaylibHost]: BeforeFrame threw {e.GetType().Name}: {e.Message}", e);
        }

        RL.BeginDrawing();
        Renderer.BeginFrame(RL.GetScreenWidth(), RL.GetScreenHeight());
        try
        {
            Loop.Tick();
        }
        catch (Exception e)
        {
            // One bad frame must not end the game.
            Log.Error($"[RaylibHost]: Tick() threw {e.GetType().Name}: {e.Message}", e);
        }
        finally
        {
            Renderer.EndFrame();
        }
        CaptureCanvas();

        TakeScreenshots();
        EndDrawing();
        Frames++;
        if (Frames == 1) Log.Info($"[RaylibHost]: first frame on screen {SinceProcessStart():0.000} s after the process started");
        if (_icon is { IsCompleted: true } icon)
        {
            _icon = null;
            WindowIcon.Apply(icon.Result);
        }
        try
        {
            AfterFrame?.Invoke();
        }
        catch (Exception e)
        {
            Log.Error($"[RaylibHost]: AfterFrame threw {e.GetType().Name}: {e.Message}", e);
        }
    }

    /// <summary>
    /// What raylib's EndDrawing does without its frame wait: the batch drawn, the frame shown, then
    /// the wait for the next frame's moment, and the input read after it, fresh for the next frame.
    /// (raylib's F12 screenshot and GIF recording, which EndDrawing also offers, are left out.)
    /// </summary>
    private void EndDrawing()
    {
        Rlgl.DrawRenderBatchActive();
        RL.SwapScreenBuffer();
        _pacer.WaitForNextFrame();
        RL.PollInputEvents();
    }

    /// <summary>
    /// The frame once more, at the canvas's full size in a texture of its own (no bars), for
    /// captures of the game screen; only frames that were asked for pay for it.
    /// </summary>
    private void CaptureCanvas()
    {
        if (_canvasCaptures.Count == 0) return;
        var pending = _canvasCaptures.ToArray();
        _canvasCaptures.Clear();
        ImageData? image = null;
        var target = RL.LoadRenderTexture((int)Canvas.Width, (int)Canvas.Height);
        try
        {
            if (target.Id == 0) throw new InvalidOperationException("no render texture for the canvas");
            RL.BeginTextureMode(target);
            Renderer.BeginFrame((int)Canvas.Width, (int)Canvas.Height);
            try
            {
                Loop.Ui.Draw(Renderer);
            }
            finally
            {
                Renderer.EndFrame();
                RL.EndTextureMode();
            }
            image = ScreenCapture.CaptureCanvas(target);
        }
        catch (Exception e)
        {
            Log.Error($"[RaylibHost]: CaptureCanvas() {e.Message}", e);
        }
        finally
        {
            if (target.Id != 0) RL.UnloadRenderTexture(target);
        }
        foreach (var done in pending) done(image);
    }

    private void TakeScreenshots()
    {
        if (_screenshots.Count == 0) return;
        var image = ScreenCapture.CaptureWindow();
        var pending = _screenshots.ToArray();
        _screenshots.Clear();
        foreach (var (path, done) in pending)
        {
            var ok = ScreenCapture.SavePng(image, path, out var error);
            done?.Invoke(ok, error);
        }
    }

    /// <summary>Seconds since the process started, for start-up lines in the log.</summary>
    public static double SinceProcessStart()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalSeconds;
    }

    private static void FitToMonitor(RaylibHostOptions options)
    {
        var monitor = RL.GetCurrentMonitor();
        var mh = RL.GetMonitorHeight(monitor);
        var mw = RL.GetMonitorWidth(monitor);
        if (mh <= 0 || mw <= 0) return;
        // Keep the portrait window inside the screen, with room for the title bar.
        var scale = MathF.Min(1f, MathF.Min((mw - 16f) / options.Width, (mh - 48f) / options.Height));
        if (scale >= 1f) return;
        RL.SetWindowSize((int)(options.Width * scale), (int)(options.Height * scale));
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Loop.Dispose();
        Fonts.Dispose();
        Renderer.Dispose();
        TextMetrics.Measurer = new ApproximateTextMeasurer();
        RL.CloseWindow();
    }
}
