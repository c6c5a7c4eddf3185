using Glimmora.Engine;
using Glimmora.Game.Tests.Rewards.Time;
using Glimmora.Game.Tests.Scenes;

namespace Glimmora.Game.Tests.Ui;

/// <summary>
/// The dialogs that come up by themselves (the rating and reminders prompts, the absence greeting,
/// the update offer) in the shipped scenes: they take turns with the tutorials and with each other,
/// and never come over a screen the player went to meanwhile.
/// </summary>
public sealed class DialogTurnTests : IDisposable
{
    private readonly TimeGame _time = new();

    public void Dispose() => _time.Dispose();

    private RealGame Game => _time.Game;

    // A player on the given level with the tutorials of the first levels seen and the given store values.
    private void Seed(int maxLevelIndex, string ints)
    {
        Directory.CreateDirectory(_time.DataPath);
        var flags = string.Concat(WholeGame.TutorialsSeen.Select(f => ",\"" + f + "\":1"));
        File.WriteAllText(Path.Combine(_time.DataPath, KeyValueStore.FileName),
            "{\"ints\":{\"firstLaunch\":1,\"MaxLevelIndex\":" + maxLevelIndex + ",\"Version\":" + PreloadManager.Version + flags + ints +
            "},\"floats\":{},\"strings\":{\"Language\":\"English\"}}\n");
    }

    // Reminders turned off by the player: the prompt is due at the given level index.
    private static string RemindersDueAt(int index) =>
        ",\"NotificationIntialized\":1,\"NotificationTurnedOn\":0,\"" + InitializeNotifications.RepeatKey + "\":" + index;

    [Fact]
    public void The_prompts_of_the_level_fifteen_start_wait_for_its_tutorial_and_come_one_at_a_time()
    {
        Seed(14, ",\"IndexToShowRate\":14" + RemindersDueAt(14));
        _time.Launch();
        var tutorial = Game.Find<TutorialScreen>();
        var rate = Game.Find<RateUsScreen>();
        var reminders = Game.Find<NotificationsTurnOn>();
        GameScreen[] front = [tutorial, rate, reminders];

        Game.TapNode("PlayButton");
        var seen = new List<string>();
        var shownFor = 0.0;
        Assert.True(Game.Host.RunUntil(() =>
        {
            var up = front.Where(s => s.IsActive).ToList();
            Assert.True(up.Count <= 1, "at once: " + string.Join(", ", up.Select(s => s.Name)));
            if (up.Count == 0) return seen.Count == front.Length && Game.GameScreen.IsActive;
            if (seen.Count == 0 || seen[^1] != up[0].Name)
            {
                seen.Add(up[0].Name);
                shownFor = 0;
            }
            // Each is read for a moment, then closed with the back key.
            shownFor += Game.Loop.TimeState.DeltaTime;
            if (shownFor > 0.5) Game.Loop.Input.QueueKeyPress(Key.Escape);
            return false;
        }, 20), "seen: " + string.Join(", ", seen));
        Assert.Equal(nameof(TutorialScreen), seen[0]);
        Assert.Equal(front.Select(s => s.Name).Order(), seen.Order());
        Assert.Same(Game.GameScreen, ScreenSystem.Instance!.GetActiveScreen());
        Game.Host.RunSeconds(2);
        Assert.DoesNotContain(front, s => s.IsActive);
    }

    [Theory]
    [InlineData("back to the menu")]
    [InlineData("the word solved")]
    public void The_absence_greeting_waits_for_the_board_when_the_player_leaves_it_during_the_press_block(string leaving)
    {
        Seed(3, "");
        _time.Launch();
        // The notifier found at the first start is taken over a second later: notifications are on.
        Game.Host.RunSeconds(1.2);
        Game.Play(4);
        var greeting = Game.Find<AbsenceBonusScreen>();
        _time.AwayFor(TimeSpan.FromHours(40));
        Game.Host.RunSeconds(0.3);
        if (leaving == "back to the menu") Game.Host.PressKey(Key.Escape);
        else Game.Solve();
        Game.Host.RunSeconds(4);
        Assert.False(greeting.IsActive, "the greeting came up away from the board, after " + leaving);

        if (leaving == "back to the menu") Game.Play(4, passTutorials: false);
        else
        {
            Game.Continue();
            Game.WaitForLevel(5, passTutorials: false);
        }
        Assert.True(Game.Host.RunUntil(() => greeting.IsActive, 2));
        var correct = Game.SlotStates.Count(c => c == 'c');
        Game.TapNode(TimeScreensView.AbsenceButtonName);
        Game.Host.RunSeconds(1);
        Assert.Equal(correct + 1, Game.SlotStates.Count(c => c == 'c'));
    }
}
