using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>How the main scene answers the player beyond the board's own rules: the back key from any screen.</summary>
public static class PlayFeelSceneBuilder
{
    /// <param name="canvas">The screen system's node, always active.</param>
    public static void Build(Node canvas, MenuScreen menu)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        canvas.AddBehaviour(new BackKeyListener { Menu = menu });
    }
}
