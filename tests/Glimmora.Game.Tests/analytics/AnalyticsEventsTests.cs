/*
 * Runs the static AnalyticsEvents operations against a recording back end put into
 * AnalyticsSdk.Instance, while a listener on Log.LineWritten collects the logged lines. A test
 * calls an operation, then reads the reports from _sdk and the lines from _log; xUnit makes a new
 * instance per test, so both start empty. The recorder notes the length of _log at each report,
 * which shows whether a line came before or after its event. The back end and the log event are
 * static, so Dispose has to restore the one and unhook the other, or later tests would report into
 * this recorder.
 */
using Glimmora.Engine;

namespace Glimmora.Game.Tests.Analytics;

public sealed class AnalyticsEventsTests : IDisposable
{
    private readonly List<string> _log = [];
    private readonly RecordingAnalyticsSdk _sdk;
    private readonly IAnalyticsSdk _previous;

    public AnalyticsEventsTests()
    {
        // The lambda runs at each report, not here, so it gives the number of lines logged up to
        // that moment.
        _sdk = new RecordingAnalyticsSdk(() => _log.Count);
        // Has to be read before the next line replaces it, since Dispose puts this value back.
        _previous = AnalyticsSdk.Instance;
        AnalyticsSdk.Instance = _sdk;
        Log.LineWritten += OnLine;
    }

    public void Dispose()
    {
        Log.LineWritten -= OnLine;
        AnalyticsSdk.Instance = _previous;
    }

    private void OnLine(LogLevel level, string line) => _log.Add(line);

    /// <summary>
    /// These empty types are private to the test class, so AnalyticsEvents cannot refer to them and
    /// has to go by what the object shows at run time, such as its type name. Renaming one can
    /// therefore change the outcome of the mapping test.
    /// </summary>
    private sealed class OpenRandomLetterHint;
    private sealed class RemoveWrongLettersHint;
    private sealed class WatchAdHint;

    // Operation → event name, parameters ("key=value;…", null for none), line logged (null for none).
    public static TheoryData<string, Action, string, string?, string?> Events => new()
    {
        { "RewardedWatched", () => AnalyticsEvents.RewardedWatched("Reward400"), "Rewarded Watch", "Reward400=1", null },
        { "RewardedWatched", () => AnalyticsEvents.RewardedWatched("Reward_RouletteBonus"), "Rewarded Watch", "Reward_RouletteBonus=1", null },
        { "RewardedWatched", () => AnalyticsEvents.RewardedWatched("Reward_Progress_bar_Gift"), "Rewarded Watch", "Reward_Progress_bar_Gift=1", null },
        { "ChangeLanguage", AnalyticsEvents.ChangeLanguage, "Language Changed", null, null },
        { "TutorStart", AnalyticsEvents.TutorStart, "Tutor Start to play", null, "Analitics: Tutor Start to play" },
        { "TutorLetter1", AnalyticsEvents.TutorLetter1, "Tutor letter1", null, "Analitics: Tutor letter1" },
        { "TutorLetter2", AnalyticsEvents.TutorLetter2, "Tutor letter2", null, "Analitics: Tutor letter2" },
        { "TutorOpenPicture", AnalyticsEvents.TutorOpenPicture, "Tutor open picture", null, "Analitics: Tutor open picture" },
        { "TutorLetsTry", AnalyticsEvents.TutorLetsTry, "Tutor lets try", null, "Analitics: Tutor lets try" },
        { "TutorNounOnly", AnalyticsEvents.TutorNounOnly, "Tutor noun only", null, "Analitics: Tutor noun only" },
        { "ButtonHelpFriend", AnalyticsEvents.ButtonHelpFriend, "help friend", null, "Analitics: help friend" },
        { "FirstLaunch", AnalyticsEvents.FirstLaunch, "first_session_load", null, "Analitics: first_session_load" },
        { "PlayButton", AnalyticsEvents.PlayButton, "Start_to_play", null, "Analitics: Start_to_play" },
        { "FreeCoinsButton", AnalyticsEvents.FreeCoinsButton, "200 free coins", null, "Analitics: 200 free coins" },
        { "OpenedPicture(0)", () => AnalyticsEvents.OpenedPicture(0), "Hint Picture Opened0", null, null },
        { "OpenedPicture(2)", () => AnalyticsEvents.OpenedPicture(2), "Hint Picture Opened2", null, null },
        { "OpenedPicture(12)", () => AnalyticsEvents.OpenedPicture(12), "Hint Picture Opened12", null, null },
        { "Hint(RemoveWrongLetters)", () => AnalyticsEvents.Hint(HintType.RemoveWrongLetters), "Hint Remove Wrong", null, "Analitics: Hint Remove Wrong" },
        { "Hint(ShowRandomLetter)", () => AnalyticsEvents.Hint(HintType.ShowRandomLetter), "Hint Show Letter", null, "Analitics: Hint Show Letter" },
        { "LevelCompleted", () => AnalyticsEvents.LevelCompleted(1, 230, 47, "English"), "Level Completed", "number=1;balance=230;seconds passed=47;language=English", null },
        { "AcceptRateGame", AnalyticsEvents.AcceptRateGame, "AcceptRateGame", null, null },
        { "SoundTurnOff", AnalyticsEvents.SoundTurnOff, "Sound Turned Off", null, null },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void EachOperationReportsItsEventByItsExactNameAndKeys(string operation, Action report, string name, string? parameters, string? logged)
    {
        // The label just tells the cases apart in the test report; the discard counts as a use of
        // the parameter.
        _ = operation;
        report();

        // Fails on no event as well as on two, and returns the single one for the checks below.
        var e = Assert.Single(_sdk.Events);
        Assert.Equal(name, e.Name);
        // Flattens the parameters to text in the dictionary's own order, so LevelCompleted(1, 230,
        // 47, "English") gives "number=1;balance=230;seconds passed=47;language=English". A report
        // without parameters stays null, which keeps it apart from an empty dictionary, whose text
        // would be "".
        Assert.Equal(parameters, e.Parameters == null ? null : string.Join(";", e.Parameters.Select(p => $"{p.Key}={p.Value}")));
        if (logged == null)
        {
            Assert.Empty(_log);
        }
        else
        {
            Assert.Equal([logged], _log);
            Assert.Equal(0, e.LogLinesBefore); // logged after the report
        }
    }

    /// <summary>
    /// The table above compares text, where the number 47 and the string "47" look alike, so the
    /// types of the boxed values are checked here.
    /// </summary>
    [Fact]
    public void ParameterValuesKeepTheirTypes()
    {
        AnalyticsEvents.LevelCompleted(15, 0, 3600, "Deutsch");

        var p = _sdk.Events.Single().Parameters!;
        Assert.IsType<int>(p["number"]);
        Assert.IsType<int>(p["seconds passed"]);
        Assert.IsType<string>(p["language"]);
    }

    /// <summary>
    /// A cast lets an enum hold any integer, so 7, outside the defined 0 to 2, can reach Hint and
    /// must pass through it without an exception.
    /// </summary>
    [Theory]
    [InlineData(HintType.ShowVideo)]
    [InlineData((HintType)7)]
    public void TheVideoHintAndUnknownKindsAreNeitherReportedNorLogged(HintType type)
    {
        AnalyticsEvents.Hint(type);

        Assert.Empty(_sdk.Events);
        Assert.Empty(_log);
    }

    [Fact]
    public void LetterHintsMapToTheirAnalyticsKindsAndOtherHintsFail()
    {
        Assert.Equal(HintType.ShowRandomLetter, AnalyticsEvents.GetHintTypeOfHint(new OpenRandomLetterHint()));
        Assert.Equal(HintType.RemoveWrongLetters, AnalyticsEvents.GetHintTypeOfHint(new RemoveWrongLettersHint()));

        var other = new WatchAdHint();
        var e = Assert.Throws<ArgumentException>(() => AnalyticsEvents.GetHintTypeOfHint(other));
        // The text holds other.ToString(), which is the type's full name here. Only the start is
        // compared, because ArgumentException can add the parameter name to its message.
        Assert.StartsWith($"Cant take hint type of {other}", e.Message);
    }

    /// <summary>
    /// Inserting or reordering members would shift their implicit numbers, and this test would then
    /// fail.
    /// </summary>
    [Fact]
    public void HintTypeValuesAreFixed()
    {
        Assert.Equal([0, 1, 2], new[] { (int)HintType.RemoveWrongLetters, (int)HintType.ShowRandomLetter, (int)HintType.ShowVideo });
    }

    /// <summary>
    /// Both overloads throw, so reports with and without parameters each meet the failure.
    /// </summary>
    private sealed class ThrowingSdk : IAnalyticsSdk
    {
        public void ReportEvent(string name) => throw new InvalidOperationException("sdk down");
        public void ReportEvent(string name, IReadOnlyDictionary<string, object> parameters) => throw new InvalidOperationException("sdk down");
    }

    [Fact]
    public void AFailingBackEndNeverReachesTheCaller()
    {
        // Replaces the recorder for this test; Dispose still restores the right back end because
        // _previous was taken in the constructor.
        AnalyticsSdk.Instance = new ThrowingSdk();

        AnalyticsEvents.AcceptRateGame();
        AnalyticsEvents.LevelCompleted(1, 2, 3, "English");

        // One line per failed report: AcceptRateGame goes through the overload without parameters,
        // LevelCompleted through the one with them.
        Assert.Equal(2, _log.Count(l => l.Contains("sdk down")));
    }
}
