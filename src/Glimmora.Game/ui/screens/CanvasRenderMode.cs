namespace Glimmora.Game;

/// <summary>How a drawing surface is drawn; the game's interface is always drawn over the whole window.</summary>
public enum CanvasRenderMode
{
    ScreenSpaceOverlay = 0,
    ScreenSpaceCamera = 1,
    WorldSpace = 2,
}
