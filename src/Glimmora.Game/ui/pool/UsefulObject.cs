using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>An interface element that lives in a pool and is handed out and given back instead of being made and destroyed.</summary>
public abstract class UsefulObject : Behaviour
{
    /// <summary>Runs when the pool hands the element out.</summary>
    public virtual void OnSpawned() { }

    /// <summary>Runs when the element is given back, or taken over by a later spawn.</summary>
    public virtual void OnDeSpawned() { }

    /// <summary>Gives the element back to the pool; nothing when no pool is registered.</summary>
    public void DeSpawn() => UsefulPoolObjectSystem.I?.DeSpawn(this);
}
