/*
 * Draws an almost empty frame over and over to show what the window, the canvas copy and the frame
 * cap cost by themselves. Run either reports the time to the first frame and stops, or warms up,
 * takes a Sample, and prints the difference to a second Sample once the measured seconds have
 * passed.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Glimmora.Bench.Render;

/// <summary>
/// The reference: a few lines of Raylib-cs that fill a 1080×1920 render texture and letterbox
/// it into a 540×960 window, in the same window and at the same frame cap as the game.
/// </summary>
internal static class BareLoop
{
    public static int Run(int fps, double warmSeconds, double seconds, bool startupOnly)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(540, 960, "bare");
        RL.SetTargetFPS(fps);
        // Needs the graphics context that InitWindow creates.
        var canvas = RL.LoadRenderTexture(1080, 1920);
        RL.SetTextureFilter(canvas.Texture, TextureFilter.Bilinear);
        long frames = 0;
        Sample? start = null;
        var intervals = new FrameIntervals();
        var began = CpuClock.MonotonicSeconds;
        while (!RL.WindowShouldClose())
        {
            RL.BeginTextureMode(canvas);
            RL.ClearBackground(new Color(127, 211, 255, 255));
            RL.EndTextureMode();

            RL.BeginDrawing();
            RL.ClearBackground(new Color(43, 35, 80, 255));
            // The smaller ratio keeps the whole canvas visible: an 800×960 window gives 0.5, a
            // 540-wide picture and bars of 130 on each side.
            var scale = MathF.Min(RL.GetScreenWidth() / 1080f, RL.GetScreenHeight() / 1920f);
            var w = 1080 * scale;
            var h = 1920 * scale;
            // The negative source height flips the picture, as render textures are stored
            // bottom-up.
            RL.DrawTexturePro(canvas.Texture, new Rectangle(0, 0, 1080, -1920),
                new Rectangle((RL.GetScreenWidth() - w) / 2, (RL.GetScreenHeight() - h) / 2, w, h), Vector2.Zero, 0, Color.White);
            RL.EndDrawing();
            frames++;

            if (startupOnly)
            {
                Console.WriteLine(FormattableString.Invariant($"FIRST-FRAME {Glimmora.Raylib.RaylibHost.SinceProcessStart():0.000} s after the process started"));
                break;
            }
            var now = CpuClock.MonotonicSeconds;
            // Runs before the start sample is set, so warm-up frames stay out of the intervals.
            if (start != null) intervals.Frame(now);
            if (start == null && now - began >= warmSeconds) start = Sample.Take(frames);
            else if (start is { } s && now - s.Wall >= seconds)
            {
                Console.WriteLine(Sample.Result(s, Sample.Take(frames), intervals));
                break;
            }
        }
        // Must come before CloseWindow, which destroys the graphics context.
        RL.UnloadRenderTexture(canvas);
        RL.CloseWindow();
        return 0;
    }
}
