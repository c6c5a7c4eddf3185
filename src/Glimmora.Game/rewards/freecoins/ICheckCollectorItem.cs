namespace Glimmora.Game;

/// <summary>Whether one gift can be collected now, as the check control drives it.</summary>
public interface ICheckCollectorItem
{
    bool CanGive { get; }

    event Action<bool>? CanGiveChanged;

    void UpdateCollectingGiver(FreeCoinsGivingControl control);

    void AwakeTick();

    void StartTick();

    /// <summary>The game went to the background.</summary>
    void AwayTick();

    void ApplicationQuitTick();
}
