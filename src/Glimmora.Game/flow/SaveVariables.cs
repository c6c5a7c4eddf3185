/*
 * Pairs store keys with the integer that is returned while a key is absent. The fields hold no
 * values themselves: every access through Int goes to the store, so renaming a key string loses
 * sight of what players have already saved.
 */
namespace Glimmora.Game;

/// <summary>The named persisted values of the game, with their keys and defaults.</summary>
public static class SaveVariables
{
    public static readonly Variable Test = new("test", 0);
    /// <summary>
    /// Stays 0 until ValuesManager.CheckFirstLaunch writes 1, after its other store writes; while
    /// it is 0, Hint.Awake resets the free uses to their starting count.
    /// </summary>
    public static readonly Variable FirstLaunch = new("firstLaunch", 0);
    public static readonly Variable FirstPlayClick = new("firstPlayClick", 0);
    public static readonly Variable MaxLevelIndex = new("MaxLevelIndex", 0);
    public static readonly Variable Vibration = new("VibrationActivated", 1);
    /// <summary>
    /// Reads 0 until CheckFirstLaunch stores 1, unlike Music, whose default is already 1.
    /// </summary>
    public static readonly Variable Volume = new("Volume", 0);
    public static readonly Variable Music = new("Music", 1);
    public static readonly Variable IndexToShowRate = new("IndexToShowRate", 0);
    /// <summary>
    /// An absent key reads 0, which differs from the build's 17, so SaveVersionControl clears the
    /// board and stores 17.
    /// </summary>
    public static readonly Variable Version = new("Version", 0);
    public static readonly Variable BonusSpanSeconds = new("SpanSeconds", 35);
    public static readonly Variable BonusSpanMinutes = new("SpanMinutes", 35);
    public static readonly Variable BonusSpanHours = new("SpanHours", 35);
    public static readonly Variable WasInstallationSet = new("WasInstallationTimeSet", 0);
    public static readonly Variable InstallationYear = new("InstallationYear", 0);
    public static readonly Variable InstallationMonth = new("InstallationMonth", 0);
    public static readonly Variable InstallationDay = new("InstallationDay", 0);
    public static readonly Variable InstallationHour = new("InstallationHour", 0);
    public static readonly Variable InstallationMinute = new("InstallationMinute", 0);
    public static readonly Variable InstallationSecond = new("InstallationSecond", 0);
    public static readonly Variable TimerInitTime = new("TimerInitTime", 0);
    public static readonly Variable WasTimerInitToCheck = new("WasTimerInitToCheck", 0);
    public static readonly Variable ActiveScreen = new("ActiveScreen", 0);
}
