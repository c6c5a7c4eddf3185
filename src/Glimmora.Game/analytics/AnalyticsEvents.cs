using System.Globalization;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Every analytics event the game reports, one operation each. Reports are fire-and-forget:
/// nothing is read back, retried or queued, and a failing back end never reaches the caller.
/// </summary>
public static class AnalyticsEvents
{
    public static void RewardedWatched(string parameterReward) =>
        Report("Rewarded Watch", new Dictionary<string, object> { [parameterReward] = 1 });

    public static void ChangeLanguage() => Report("Language Changed");

    public static void TutorStart() => ReportAndLog("Tutor Start to play");

    public static void TutorLetter1() => ReportAndLog("Tutor letter1");

    public static void TutorLetter2() => ReportAndLog("Tutor letter2");

    public static void TutorOpenPicture() => ReportAndLog("Tutor open picture");

    public static void TutorLetsTry() => ReportAndLog("Tutor lets try");

    public static void TutorNounOnly() => ReportAndLog("Tutor noun only");

    public static void ButtonHelpFriend() => ReportAndLog("help friend");

    public static void FirstLaunch() => ReportAndLog("first_session_load");

    public static void PlayButton() => ReportAndLog("Start_to_play");

    public static void FreeCoinsButton() => ReportAndLog("200 free coins");

    /// <summary><paramref name="countInList"/> is appended to the name: the index of the next picture offered.</summary>
    public static void OpenedPicture(int countInList) =>
        Report("Hint Picture Opened" + countInList.ToString(CultureInfo.InvariantCulture));

    /// <summary>Only the two letter hints are reported; the video hint and unknown kinds are not.</summary>
    public static void Hint(HintType hintType)
    {
        switch (hintType)
        {
            case HintType.RemoveWrongLetters: ReportAndLog("Hint Remove Wrong"); break;
            case HintType.ShowRandomLetter: ReportAndLog("Hint Show Letter"); break;
        }
    }

    public static void LevelCompleted(int levelCount, int balance, int secondsPassed, string language) =>
        Report("Level Completed", new Dictionary<string, object>
        {
            ["number"] = levelCount,
            ["balance"] = balance,
            ["seconds passed"] = secondsPassed,
            ["language"] = language,
        });

    public static void AcceptRateGame() => Report("AcceptRateGame");

    public static void SoundTurnOff() => Report("Sound Turned Off");

    /// <summary>The analytics kind of a letter hint; any other hint is a contract failure.</summary>
    public static HintType GetHintTypeOfHint(object hint)
    {
        ArgumentNullException.ThrowIfNull(hint);
        // By type name: the letter hints are defined with the board, outside this facade.
        for (var type = hint.GetType(); type != null; type = type.BaseType)
        {
            switch (type.Name)
            {
                case "OpenRandomLetterHint": return HintType.ShowRandomLetter;
                case "RemoveWrongLettersHint": return HintType.RemoveWrongLetters;
            }
        }
        throw new ArgumentException($"Cant take hint type of {hint}", nameof(hint));
    }

    private static void ReportAndLog(string name)
    {
        Report(name);
        Log.Info("Analitics: " + name);
    }

    private static void Report(string name)
    {
        try
        {
            AnalyticsSdk.Instance.ReportEvent(name);
        }
        catch (Exception e)
        {
            Log.Error($"[AnalyticsEvents]: Report({name}) {e.Message}");
        }
    }

    private static void Report(string name, IReadOnlyDictionary<string, object> parameters)
    {
        try
        {
            AnalyticsSdk.Instance.ReportEvent(name, parameters);
        }
        catch (Exception e)
        {
            Log.Error($"[AnalyticsEvents]: Report({name}) {e.Message}");
        }
    }
}
