using Glimmora.Engine;
using Glimmora.Game;
using Glimmora.Raylib;

namespace Glimmora.Desktop;

/// <summary>
/// One run of the desktop game: data directory, logging and the key-value store first, then the
/// window, the scenes and the frame loop, with the command line's screenshot, script and tree dump.
/// </summary>
public static class DesktopApp
{
    public static int Run(DesktopOptions options) => Run(options, null);

    /// <summary>A run whose window is handed to <paramref name="onWindowOpen"/> once the scenes have started (the render benchmark drives the game this way).</summary>
    public static int Run(DesktopOptions options, Action<RaylibHost>? onWindowOpen)
    {
        // The first frames' code is compiled on the pool while the rest of the start-up goes on.
        JitWarmup.Start();
        var assets = Path.Combine(AppContext.BaseDirectory, "Assets");
        var fontFiles = Path.Combine(assets, "Fonts");
        Font.Default = new Font("Nunito SemiBold", Path.Combine(fontFiles, "Nunito-SemiBold.ttf"), 96);
        Font.Bold = new Font("Nunito ExtraBold", Path.Combine(fontFiles, "Nunito-ExtraBold.ttf"), 128);
        // Glyphs are rasterised on the pool while the log, the level server and the window come up.
        var fonts = RaylibFonts.StartLoading(() => FontTexts.Collect(assets), [Font.Bold, Font.Default]);

        DataDirectory data;
        try
        {
            data = DataDirectory.Resolve(options.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException or NotSupportedException)
        {
            Console.Error.WriteLine($"Glimmora: cannot use the data directory: {e.Message}");
            return ExitCodes.StartFailed;
        }
        DataDirectory.Current = data;
        Application.PersistentDataPath = data.Path;
        // The sinks come up on the pool while the window opens; lines written meanwhile wait for them.
        Log.ConfigureInBackground(Path.Combine(data.Path, "logs"), console: true, debug: Application.IsDebugBuild);
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
            Log.Error($"[DesktopApp]: unhandled {e.ExceptionObject.GetType().Name}", e.ExceptionObject as Exception ?? new Exception(e.ExceptionObject.ToString()));
        Log.Info($"[DesktopApp]: Run() {AppInfo.WindowTitle(AppInfo.Installed)}, data directory {data.Path}");

        try
        {
            return RunWindow(options, data, fonts, onWindowOpen);
        }
        catch (Exception e)
        {
            Log.Error($"[DesktopApp]: Run() failed: {e.Message}", e);
            return ExitCodes.StartFailed;
        }
        finally
        {
            // Analytics lines still on their way to the disk.
            (AnalyticsSdk.Instance as DesktopAnalyticsSdk)?.Flush();
            Log.Shutdown();
        }
    }

    /// <summary>The house adverts' mode and seed, and the network key from the environment (never logged).</summary>
    private static void ConfigureAdverts(DesktopOptions options)
    {
        var mode = options.Ads ?? Environment.GetEnvironmentVariable(AdvertSettings.ModeEnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(mode) && !AdvertSettings.TryParseMode(mode, out _))
            Log.Warning($"[DesktopApp]: {AdvertSettings.ModeEnvironmentVariable}='{mode}' is not fill, none or flaky; adverts fill");
        AdvertSettings.Mode = AdvertSettings.TryParseMode(mode, out var parsed) ? parsed : AdsMode.Fill;
        AdvertSettings.Seed = options.Seed;
        AdvertSettings.ApplicationKey = Environment.GetEnvironmentVariable(AdvertSettings.KeyEnvironmentVariable) ?? "";
    }

    private static int RunWindow(DesktopOptions options, DataDirectory data, RaylibFonts fonts, Action<RaylibHost>? onWindowOpen)
    {
        InputScript? script = null;
        ScriptStream? stream = null;
        if (options.Script == ScriptStream.StandardInputName)
            stream = new ScriptStream("stdin", Console.In);
        else if (!string.IsNullOrEmpty(options.Script))
        {
            try
            {
                script = InputScript.Load(options.Script);
            }
            catch (ScriptException e)
            {
                Log.Error($"[DesktopApp]: script not run: {e.Message}");
                Console.Error.WriteLine(e.Message);
                return ExitCodes.ScriptFailed;
            }
        }

        using var levelServer = EmbeddedLevelServer.Start(options.Server);
        using var host = new RaylibHost(new RaylibHostOptions
        {
            Title = AppInfo.WindowTitle(AppInfo.Installed),
            IconPath = Path.Combine(AppContext.BaseDirectory, "Assets", "Icon", "glimmora.png"),
            Width = options.WindowWidth,
            Height = options.WindowHeight,
            FrameRate = options.Fps,
            WallClockStart = options.TestWallClock,
            Fonts = fonts,
        });
        var loop = host.Loop;
        if (options.TestWallClock is { } clock) Log.Warning($"[DesktopApp]: test run: the wall clock starts at {clock:O}");
        // Without a sound device (as on CI) the silent backend keeps every audio rule running.
        RaylibAudioBackend.Install(loop);
        WindowServices.Install(host);

        // The legal, support, store and share links of this deployment (GLIMMORA_*_URL, GLIMMORA_SUPPORT_MAIL).
        LinkSettings.Current = LinkSettings.FromEnvironment(Environment.GetEnvironmentVariable);

        ConfigureAdverts(options);
        // The port of the embedded server was chosen while the window opened.
        levelServer.WaitForAddress();
        // The start-up scene loads the main scene by its build index once levels are queued.
        GameScenes.Start(loop, data);

        var exitCode = ExitCodes.Ok;
        var runner = script != null ? new ScriptRunner(script, new RaylibScriptTarget(host))
            : stream != null ? new ScriptRunner(stream, new RaylibScriptTarget(host), Console.Out.WriteLine)
            : null;
        var scriptReported = false;
        var screenshotAsked = false;
        var startTime = double.NaN;

        host.BeforeFrame += () =>
        {
            var now = loop.RealClock.Seconds;
            if (double.IsNaN(startTime)) startTime = now;
            if (options.Screenshot != null && !screenshotAsked && now - startTime >= options.After)
            {
                screenshotAsked = true;
                host.RequestScreenshot(options.Screenshot, (ok, error) =>
                {
                    if (!ok)
                    {
                        Console.Error.WriteLine($"Glimmora: screenshot failed: {error}");
                        exitCode = ExitCodes.ScreenshotFailed;
                    }
                    loop.RequestQuit();
                });
            }
            if (runner == null) return;
            runner.BeforeFrame();
            if (runner.Failed && !scriptReported)
            {
                scriptReported = true;
                Console.Error.WriteLine(runner.Error);
                exitCode = ExitCodes.ScriptFailed;
                loop.RequestQuit();
            }
        };

        var menuShown = false;
        host.AfterFrame += () =>
        {
            if (menuShown || loop.Scenes.FindObjectOfType<MenuScreen>() is not { IsActive: true }) return;
            menuShown = true;
            Log.Info($"[DesktopApp]: menu on screen {RaylibHost.SinceProcessStart():0.000} s after the process started");
        };
        onWindowOpen?.Invoke(host);

        host.Run(options.Frames);

        if (!string.IsNullOrEmpty(options.DumpTree) && !ScriptRunner.TryWriteTree(loop, options.DumpTree, out var treeError))
        {
            Console.Error.WriteLine($"Glimmora: {treeError}");
            if (exitCode == ExitCodes.Ok) exitCode = ExitCodes.StartFailed;
        }
        Prefs.Save();
        Log.Info($"[DesktopApp]: Run() ended after {host.Frames} frames, exit code {exitCode}");
        return exitCode;
    }
}
