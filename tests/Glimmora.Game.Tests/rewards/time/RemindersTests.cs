/*
 * Drives pauses, resumes, quits and restarts of the game through one TimeGame per test, then
 * compares the reminder schedule with what should be left. The schedule is read back from the data
 * directory through ScheduledInFile, not asked of the running game, so it can also be checked
 * after a quit. That directory outlives a run, which makes a second Launch in a test a restart
 * with the same settings.
 */
using Glimmora.Engine;
using Glimmora.Game.Tests.Scenes;

namespace Glimmora.Game.Tests.Rewards.Time;

/// <summary>Return reminders over the desktop layer: "notifications.json" and the notifier, driven by the window's pause and quit.</summary>
public sealed class RemindersTests : IDisposable
{
    /// <summary>
    /// Not readonly: the test without a notifier disposes this instance and puts another in its
    /// place.
    /// </summary>
    private TimeGame _time = new();

    public void Dispose() => _time.Dispose();

    /// <summary>
    /// Looked up on each use, because Launch builds a new game and a kept reference would point at
    /// the disposed run.
    /// </summary>
    private RealGame Game => _time.Game;
    private NotificationRequestControl Control => Game.Find<NotificationRequestControl>();

    /// <summary>
    /// Hours are rounded against the running clock, so the frames run since the pause do not show:
    /// 2.9997 hours left still prints "3h". An empty schedule gives "".
    /// </summary>
    private string Reminders() => string.Join(";", _time.ScheduledInFile.Select(r =>
        $"{r.Title}|{r.Body}|{(r.Due - _time.RunClock.NowOffset).TotalHours:0}h"));

    private void LaunchInitialised()
    {
        _time.Launch();
        Game.Host.RunSeconds(1.2);
        Assert.True(Control.WasInitialized && Control.TurnedOn);
    }

    [Fact]
    public void A_pause_schedules_two_reminders_a_return_cancels_them_and_a_quit_after_a_pause_keeps_one_pair()
    {
        LaunchInitialised();
        Assert.Equal("", Reminders());
        _time.Pause();
        const string text = "Four pictures are waiting for their word. Come and play!";
        Assert.Equal($"Glimmora|{text}|3h;Glimmora|{text}|24h", Reminders());
        _time.Resume();
        Assert.Equal("", Reminders());

        // The pause has already scheduled a pair, so a quit that added its own would leave four.
        _time.Pause();
        _time.Quit();
        Assert.Equal(2, _time.ScheduledInFile.Count);
        // The next start cancels them.
        _time.Launch();
        Assert.Equal("", Reminders());
    }

    [Fact]
    public void The_body_is_in_the_language_shown_when_the_game_went_away()
    {
        LaunchInitialised();
        // Changed after the launch, so a text fixed at start-up would fail here.
        LocalizationPackage.Current.CurrentLanguage = "Deutsch";
        _time.Pause();
        Assert.All(_time.ScheduledInFile, r => Assert.Equal("Vier Bilder warten auf ihr Wort. Komm spielen!", r.Body));
    }

    [Fact]
    public void A_reminder_that_falls_due_in_the_background_is_shown_by_the_notifier_once()
    {
        LaunchInitialised();
        _time.Pause();
        _time.RunClock.Advance(TimeSpan.FromHours(3));
        Game.Host.RunSeconds(1.5);
        // The notifier is a separate process that writes its log in real time, so this polls for
        // up to five real seconds instead of running frames.
        Assert.True(SpinWait.SpinUntil(() => _time.Shown.Length == 1, 5000), string.Join("\n", _time.Shown));
        Assert.StartsWith("--app-name=Glimmora|--|Glimmora|Four pictures", _time.Shown[0]);
        Assert.Single(_time.ScheduledInFile);
        // Game time lets a repeat be sent, and the real sleep lets its process write the log.
        Game.Host.RunSeconds(3);
        Thread.Sleep(200);
        Assert.Single(_time.Shown);
    }

    [Fact]
    public void Switched_off_no_reminder_is_scheduled_on_pause_or_quit_and_the_switch_turns_them_back_on()
    {
        LaunchInitialised();
        Game.Find<MenuScreen>().OnSettingsClicked();
        Game.Host.RunSeconds(1);
        Game.TapNode(SettingsScreenView.NotificationsRowName);
        Assert.False(Control.TurnedOn);
        // The default of 1 makes a missing key fail: the 0 must really be stored.
        Assert.Equal(0, Prefs.GetInt(NotificationRequestControl.TurnedOnKey, 1));
        _time.Pause();
        Assert.Empty(_time.ScheduledInFile);
        _time.Resume();
        _time.Quit();
        Assert.Empty(_time.ScheduledInFile);

        // Off survives a restart; the switch turns it on again.
        _time.Launch();
        Game.Host.RunSeconds(1.2);
        Assert.False(Control.TurnedOn);
        Game.Find<MenuScreen>().OnSettingsClicked();
        Game.Host.RunSeconds(1);
        Game.TapNode(SettingsScreenView.NotificationsRowName);
        Assert.True(Control.TurnedOn);
        _time.Pause();
        Assert.Equal(2, _time.ScheduledInFile.Count);
    }

    [Fact]
    public void Without_a_notifier_notifications_are_off_the_switch_cannot_turn_them_on_and_nothing_is_prompted()
    {
        _time.Dispose();
        _time = new TimeGame(withNotifier: false);
        _time.Launch();
        Game.Host.RunSeconds(1.2);
        Assert.False(Control.TurnedOn);
        Assert.False(Control.WasInitialized);
        Control.InteractTurnedOn();
        Assert.False(Control.TurnedOn);
        _time.Pause();
        Assert.Empty(_time.ScheduledInFile);
    }

    [Fact]
    public void The_prompt_comes_at_the_scheduled_level_once_reminders_were_turned_off_and_turn_on_turns_them_on()
    {
        LaunchInitialised();
        Control.InteractTurnedOn();
        Assert.False(Control.TurnedOn);
        // Turning them off asks again 35 levels on; here the player is already there.
        Assert.Equal(35, Prefs.GetInt(InitializeNotifications.RepeatKey, -1));
        // A player who has come that far since.
        SaveVariables.MaxLevelIndex.Int = 5;
        // Level index 5 is level 6 for Play, so the prompt falls due there. Both values are set
        // before the quit, for the next launch to read.
        Prefs.SetInt(InitializeNotifications.RepeatKey, 5);
        _time.Quit();

        _time.Launch();
        Assert.Equal(5, LevelsManager.MaxLevelIndex);
        Game.Play(6);
        var prompt = Game.Find<NotificationsTurnOn>();
        Assert.True(prompt.IsActive);
        Game.TapNode(TimeScreensView.RemindersOkName);
        Game.Host.RunSeconds(0.5);
        Assert.False(prompt.IsActive);
        Assert.True(Control.TurnedOn);
    }
}
