namespace Glimmora.Game;

/// <summary>The single instance of the cloud services.</summary>
public static class CloudServices
{
    private static ICloudServices? _instance;

    public static ICloudServices Instance
    {
        get => _instance ??= new DesktopCloudServices();
        set => _instance = value;
    }
}
