namespace Glimmora.Game;

/// <summary>
/// The same single-instance access as <see cref="Singleton{T}"/>, read under the older name
/// <see cref="I"/>.
/// </summary>
public abstract class OldSingleton<T> : Singleton<T> where T : Glimmora.Engine.Behaviour
{
    public static T? I => Instance;
}
