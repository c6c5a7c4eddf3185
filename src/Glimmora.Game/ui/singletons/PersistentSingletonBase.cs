using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>The part of every persistent single instance that does not depend on its type: the quitting flag.</summary>
public abstract class PersistentSingletonBase : Behaviour
{
    internal static void ForgetRun() => Quiting = false;

    /// <summary>Set once the application quits; from then on no instance is handed out or made.</summary>
    public static bool Quiting { get; protected set; }

    protected override void OnApplicationQuit()
    {
        Quiting = true;
    }
}
