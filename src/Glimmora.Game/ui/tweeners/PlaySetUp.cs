namespace Glimmora.Game;

/// <summary>When a tweener plays by itself.</summary>
public enum PlaySetUp
{
    None = 0,
    OnStart = 1,
    OnEnable = 2,
}
