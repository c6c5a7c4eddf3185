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
    private int _appliedFrameRate = -1;
    private bool _disposed;

    public RaylibHost(RaylibHostOptions? options = null)
    {
        options ??= new RaylibHostOptions();
        // GLFW crashes the process instead of failing when there is no display to open on.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new InvalidOperationException("[RaylibHost]: no display (DISPLAY is unset); run under a desktop session or xvfb-run");
        // No high-DPI flag: the letterbox maps window pixels itself.
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(options.Width, options.Height, options.Title);
        if (!RL.IsWindowReady()) throw new InvalidOperationException("[RaylibHost]: the window could not be opened");
        // Escape is the game's back key, not a way out.
        RL.SetExitKey(KeyboardKey.Null);
        WindowIcon.TrySet(options.IconPath);
        RL.SetWindowMinSize(270, 480);
        FitToMonitor(options);

        Fonts = new RaylibFonts(options.ExtraFontTexts);
        Renderer = new RaylibRenderer(Fonts);
        TextMetrics.Measurer = new RaylibTextMeasurer(Fonts);
        Loop = new GameLoop(new SystemRealClock(), new SystemWallClock()) { Renderer = Renderer };
        Log.Info($"[RaylibHost]: started {RL.GetScreenWidth()}x{RL.GetScreenHeight()}");
    }

    public GameLoop Loop { get; }
    public RaylibRenderer Renderer { get; }
    public RaylibFonts Fonts { get; }

    /// <summary>Frames run so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Runs after input is read and before the frame's tick (scripts queue their input here).</summary>
    public event Action? BeforeFrame;

    /// <summary>Current placement of the canvas in the window.</summary>
    public Letterbox Letterbox => Letterbox.For(RL.GetScreenWidth(), RL.GetScreenHeight());

    /// <summary>Saves a PNG of the window once the current (or next) frame is on screen.</summary>
    public void RequestScreenshot(string path, Action<bool, string>? done = null) => _screenshots.Add((path, done));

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
        var target = Loop.TimeState.TargetFrameRate;
        if (target != _appliedFrameRate)
        {
            _appliedFrameRate = target;
            RL.SetTargetFPS(Math.Max(0, target));
        }

        _input.Poll(Loop, Letterbox);
        try
        {
            BeforeFrame?.Invoke();
        }
        catch (Exception e)
        {
            Log.Error($"[RaylibHost]: BeforeFrame threw {e.GetType().Name}: {e.Message}", e);
        }

        Renderer.BeginFrame();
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

        RL.BeginDrawing();
        Renderer.Present(RL.GetScreenWidth(), RL.GetScreenHeight());
        TakeScreenshots();
        RL.EndDrawing();
        Frames++;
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
