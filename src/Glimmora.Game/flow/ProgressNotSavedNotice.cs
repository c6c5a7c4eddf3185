using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Watches for a data write that left the player's progress unsaved (reported at the end of a
/// frame, or in the start-up scene before this scene existed) and has the screen tell it, once.
/// </summary>
public sealed class ProgressNotSavedNotice : Behaviour
{
    public ProgressNotSavedScreen? Screen { get; set; }

    protected override void Update()
    {
        if (StorageFaults.Untold == null || Screen == null) return;
        if (StorageFaults.TryTakeUntold(out var fault)) Screen.Tell(fault);
    }
}
