using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>A component that takes its values from the applied profile.</summary>
public abstract class ProfileUpdateListener : Behaviour
{
    public virtual void OnProfileUpdated(PlayerProfile profile) { }
}
