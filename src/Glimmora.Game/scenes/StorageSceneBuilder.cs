using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>The main scene's part that tells the player when their progress cannot be saved.</summary>
public static class StorageSceneBuilder
{
    /// <summary>The dialog goes on top of the other screens; its watcher lives on the always-active flow object.</summary>
    public static ProgressNotSavedScreen Build(Node canvas, Node flow)
    {
        var screen = ProgressNotSavedScreenView.Build(canvas);
        flow.AddBehaviour(new ProgressNotSavedNotice { Screen = screen });
        return screen;
    }
}
