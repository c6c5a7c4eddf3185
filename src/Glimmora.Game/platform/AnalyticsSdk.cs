namespace Glimmora.Game;

/// <summary>The single instance of the analytics back end; asked for on every report.</summary>
public static class AnalyticsSdk
{
    private static IAnalyticsSdk? _instance;

    /// <summary>The desktop back end unless the host (or a test) installs another one.</summary>
    public static IAnalyticsSdk Instance
    {
        get => _instance ??= new DesktopAnalyticsSdk();
        set => _instance = value;
    }
}
