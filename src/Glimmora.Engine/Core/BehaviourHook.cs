namespace Glimmora.Engine;

/// <summary>The hooks of a behaviour's own life that <see cref="Lifecycle"/> calls.</summary>
internal enum BehaviourHook
{
    Awake,
    OnEnable,
    OnDisable,
    OnDestroy,
    Start,
}
