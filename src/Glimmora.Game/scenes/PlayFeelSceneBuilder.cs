using System.Numerics;
using Glimmora.Engine;
using static Glimmora.Game.ViewKit;

namespace Glimmora.Game;

/// <summary>How the main scene answers the player beyond the board's own rules: the back key from any screen, a loading bar that moves.</summary>
public static class PlayFeelSceneBuilder
{
    /// <param name="canvas">The screen system's node, always active.</param>
    public static void Build(Node canvas, MenuScreen menu, LoadingScreen loading, LevelsManager levels)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(loading);
        canvas.AddBehaviour(new BackKeyListener { Menu = menu });
        // The queue's reload behind the loading screen moves the bar while it waits and takes levels.
        // Only a load under way counts: the last one's end must not fill the bar of the next at once.
        loading.LoadProgress = () => levels.LevelsCache?.FullLoad is { IsRunning: true } load ? load.Value : 0f;
    }

    /// <summary>A bar with its percentage under the start-up scene's "Loading" line, following the queue's fill.</summary>
    public static StartupProgressView BuildStartupProgress(Node root, PreloadManager preload)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(preload);
        const float width = 600f;
        const float height = 30f;
        var track = Child(root, "StartupProgress").Place(new Vector2(0.5f, 1), new Vector2(0, -180), new Vector2(width, height));
        AddPanel(track, Color.White.WithAlpha(0.3f), null, height / 2);
        var fill = Child(track, "StartupProgressFill").Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(height, height), new Vector2(0, 0.5f));
        AddPanel(fill, Color.White, Color.Hex("#F3EEFF"), height / 2);
        fill.SetActive(false);
        var percent = AddText(Child(root, "StartupProgressText").Place(new Vector2(0.5f, 1), new Vector2(0, -115), new Vector2(300, 60)),
            "0%", 44, Color.White, bold: true);
        return root.AddBehaviour(new StartupProgressView
        {
            Fill = fill,
            Percent = percent,
            FullWidth = width,
            Source = () => preload.LevelsCache?.FullLoad.Value ?? 0f,
        });
    }
}
