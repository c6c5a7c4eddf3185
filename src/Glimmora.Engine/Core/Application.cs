namespace Glimmora.Engine;

/// <summary>Facts about the running application and the way out of it.</summary>
public static class Application
{
    public static bool IsDebugBuild =>
#if DEBUG
        true;
#else
        false;
#endif

    /// <summary>Set once the quit has begun (OnApplicationQuit has been sent).</summary>
    public static bool IsQuitting => GameLoop.Current?.IsQuitting ?? false;

    /// <summary>The application's identifier (its store page's id), from the build settings.</summary>
    public static string Identifier { get; set; } = BuildStamp.Current.Identifier;

    /// <summary>The game's version, dot-separated decimal parts, from the build settings.</summary>
    public static string Version { get; set; } = BuildStamp.Current.Version;

    /// <summary>The folder everything the game writes lives in.</summary>
    public static string PersistentDataPath { get; set; } = System.IO.Path.GetTempPath();

    /// <summary>Asks the host to end the run after this frame.</summary>
    public static void Quit() => GameLoop.Current?.RequestQuit();
}
