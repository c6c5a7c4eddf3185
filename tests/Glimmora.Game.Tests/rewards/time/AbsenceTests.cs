using Glimmora.Engine;
using Glimmora.Game.Tests.Scenes;

namespace Glimmora.Game.Tests.Rewards.Time;

/// <summary>The absence bonus, the daily event and the repeating level event, with the wall clock moved by hand.</summary>
public sealed class AbsenceTests : IDisposable
{
    private static readonly TimeSpan Span = new(35, 35, 35);
    private TimeGame _time = new();

    public void Dispose() => _time.Dispose();

    private RealGame Game => _time.Game;
    private AbsenceBonusScreen Greeting => Game.Find<AbsenceBonusScreen>();
    private BonusInTimeSpan Bonus => Game.Find<BonusInTimeSpan>();

    private int CorrectSlots => Game.SlotStates.Count(c => c == 'c');

    private void PlayFirstLevel()
    {
        _time.Launch();
        // The notifier was found at the first start: notifications are on once that is taken over.
        Game.Host.RunSeconds(1.2);
        Game.Play(1);
    }

    [Theory]
    // One second short of the span: nothing; the span itself: the greeting, and a free letter once it is closed.
    [InlineData(-1, true, 0, false)]
    [InlineData(0, true, 0, true)]
    [InlineData(3600, true, 0, true)]
    // Notifications off: no bonus whatever the absence.
    [InlineData(3600, false, 0, false)]
    // A word with one letter left to solve gets nothing; with two left it does.
    [InlineData(3600, true, 2, false)]
    [InlineData(3600, true, 1, true)]
    public void Coming_back_after_the_span_with_notifications_on_opens_one_letter_of_the_word(
        int secondsPastSpan, bool notificationsOn, int lettersOpenedBefore, bool bonus)
    {
        PlayFirstLevel();
        if (!notificationsOn) Game.Find<NotificationRequestControl>().InteractTurnedOn();
        for (var i = 0; i < lettersOpenedBefore; i++) Game.Find<OpenRandomLetterHint>().OpenForFree();
        Game.Host.RunSeconds(1);
        var coins = Game.Coins;
        var correct = CorrectSlots;

        // The pause and the return frames add a frame's time each.
        _time.AwayFor(Span + TimeSpan.FromSeconds(secondsPastSpan) - TimeSpan.FromSeconds(2.0 / 60));
        Game.Host.RunSeconds(4);
        Assert.Equal(bonus, Greeting.IsActive);
        if (!bonus) return;

        Game.TapNode(TimeScreensView.AbsenceButtonName);
        Game.Host.RunSeconds(1);
        Assert.False(Greeting.IsActive);
        Assert.Equal(correct + 1, CorrectSlots);
        Assert.Equal(coins, Game.Coins);
    }

    [Fact]
    public void The_game_screen_is_blocked_for_three_seconds_before_the_first_greeting_of_a_run_only()
    {
        PlayFirstLevel();
        var block = Game.Node("BonusPressBlock");
        _time.AwayFor(TimeSpan.FromHours(40));
        Game.Host.RunSeconds(0.2);
        Assert.True(block.ActiveSelf);
        Assert.False(Greeting.IsActive);
        Game.Host.RunSeconds(2.5);
        Assert.True(block.ActiveSelf);
        Game.Host.RunSeconds(0.5);
        Assert.False(block.ActiveSelf);
        Assert.True(Greeting.IsActive);
        Game.TapNode(TimeScreensView.AbsenceButtonName);
        Game.Host.RunSeconds(1);

        _time.AwayFor(TimeSpan.FromHours(40));
        Game.Host.RunSeconds(0.2);
        Assert.False(block.ActiveSelf);
        Assert.True(Greeting.IsActive);
    }

    [Fact]
    public void A_long_time_closed_greets_the_player_once_the_level_is_on_the_board()
    {
        PlayFirstLevel();
        _time.Quit();
        _time.MoveClock(TimeSpan.FromHours(36));
        _time.Launch();
        Game.Host.RunSeconds(5);
        Assert.False(Greeting.IsActive);
        Game.Play(1);
        Assert.True(Game.Host.RunUntil(() => Greeting.IsActive, 5));
        // One greeting for one absence.
        Game.TapNode(TimeScreensView.AbsenceButtonName);
        Game.BackToMenu();
        Game.Play(1);
        Game.Host.RunSeconds(5);
        Assert.False(Greeting.IsActive);
    }

    [Theory]
    // Killed a minute after the greeting, or after a return from the background with it.
    [InlineData(false)]
    [InlineData(true)]
    public void One_absence_greets_once_even_when_the_game_is_killed_after_the_greeting(bool fromBackground)
    {
        PlayFirstLevel();
        if (fromBackground)
        {
            _time.AwayFor(TimeSpan.FromHours(36));
        }
        else
        {
            _time.Quit();
            _time.MoveClock(TimeSpan.FromHours(36));
            _time.Launch();
            Game.Play(1);
        }
        Assert.True(Game.Host.RunUntil(() => Greeting.IsActive, 5));
        Game.TapNode(TimeScreensView.AbsenceButtonName);
        Game.Host.RunSeconds(60);
        _time.Kill();

        _time.MoveClock(TimeSpan.FromMinutes(1));
        _time.Launch();
        Game.Play(1);
        Game.Host.RunSeconds(5);
        Assert.False(Greeting.IsActive, "the same absence greeted again after a kill");
    }

    [Theory]
    // Renewed only after more than a day; an unreadable moment leaves it inert.
    [InlineData(23, false)]
    [InlineData(25, true)]
    public void The_daily_event_is_renewed_after_more_than_twenty_four_hours(int hoursLater, bool renewed)
    {
        _time.Launch();
        var first = Prefs.GetString(DailyEvent.PREFS_KEY);
        Assert.True(StoredTime.TryParse(first, out _), first);
        _time.Quit();
        _time.MoveClock(TimeSpan.FromHours(hoursLater));
        _time.Launch();
        Assert.Equal(renewed, Prefs.GetString(DailyEvent.PREFS_KEY) != first);
    }

    [Fact]
    public void Moments_are_stored_in_the_invariant_round_trip_form_and_the_older_local_form_is_read_once()
    {
        _time.Launch();
        _time.Pause();
        var left = Prefs.GetString(TimeAbsenceReader.SaveExitTimeKey);
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d[+-]\d\d:\d\d$", left);
        _time.Resume();
        _time.Quit();

        // A store written by an older version, in the machine's own general format.
        var older = _time.Clock.NowOffset.DateTime.AddHours(-40).ToString(System.Globalization.CultureInfo.CurrentCulture);
        var prefs = Path.Combine(_time.DataPath, KeyValueStore.FileName);
        File.WriteAllText(prefs, File.ReadAllText(prefs).Replace(left, older, StringComparison.Ordinal));
        _time.Launch();
        Assert.InRange(Game.Find<TimeAbsenceReader>().LastRead.TotalHours, 39.9, 40.1);
    }
}
