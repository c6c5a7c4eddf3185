namespace Glimmora.Game;

/// <summary>Holds the screen system's settings, made when this object is created.</summary>
public sealed class ScreenData : Singleton<ScreenData>
{
    /// <summary>The name the settings are stored under.</summary>
    public const string SettingsResourceName = "Settings";

    /// <summary>The settings the scene builder hands over; defaults when it hands none.</summary>
    public ScreenSystemSettings? AuthoredSettings { get; set; }

    public ScreenSystemSettings ScreenSettings { get; private set; } = new();

    protected override void Awake()
    {
        base.Awake();
        ScreenSettings = AuthoredSettings ?? new ScreenSystemSettings();
    }
}
