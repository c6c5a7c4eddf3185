namespace Glimmora.Game;

/// <summary>Static access to the long-lived managers of the main scene.</summary>
public static partial class Managers
{
    public static ValuesManager? Values { get; set; }
    public static AudioManager? Audio { get; set; }
    public static VibrationManager? Vibration { get; set; }
}
