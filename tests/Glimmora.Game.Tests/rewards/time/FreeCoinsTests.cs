using Glimmora.Engine;
using Glimmora.Game.Tests.Scenes;

namespace Glimmora.Game.Tests.Rewards.Time;

/// <summary>The timed free-coin gift over the real scenes, with the wall clock moved by hand.</summary>
public sealed class FreeCoinsTests : IDisposable
{
    private readonly TimeGame _time = new();

    public void Dispose() => _time.Dispose();

    private RealGame Game => _time.Game;
    private FreeCoinsScreen Screen => Game.Find<FreeCoinsScreen>();
    private string TimerText => Game.Node(FreeCoinsScreenView.TimerTextName).GetBehaviour<Text>()!.Value;
    private GuiClickInvoker CollectButton => Game.Node(FreeCoinsScreenView.TimerButtonName).GetBehaviour<GuiClickInvoker>()!;
    private TimerCheckCollector Collector => Game.Find<FreeCoinsCheckControl>().GetCheckCollector<TimerCheckCollector>()!;

    private void OpenScreen()
    {
        if (!Screen.IsActive) Game.TapNode("FreeCoinsButton");
        Assert.True(Game.Host.RunUntil(() => Screen.IsActive, 2));
        Game.Host.RunSeconds(0.6);
    }

    /// <summary>Taps collect the way a player does (also when the button is off).</summary>
    private void TapCollect() => Game.Host.Tap(CollectButton.Node);

    private void CollectOnce()
    {
        OpenScreen();
        var before = Game.Coins;
        TapCollect();
        Assert.Equal(before + TimersSceneBuilder.FreeCoinsAmount, Game.Coins);
    }

    [Fact]
    public void The_first_gift_is_there_at_once_and_collecting_pays_twenty_then_counts_down_from_the_full_wait()
    {
        _time.Launch();
        OpenScreen();
        Assert.Equal("+20", Game.Node(FreeCoinsScreenView.TimerButtonName + "Label").GetBehaviour<Text>()!.Value);
        Assert.True(CollectButton.interactable);
        Assert.True(Collector.CanGive);

        CollectOnce();
        Assert.False(CollectButton.interactable);
        Assert.Equal("00:30:00", TimerText);
        Game.Host.RunSeconds(1.05);
        Assert.Equal("00:29:59", TimerText);
        Assert.True(Game.Find<TimerCheckingField>().IsCountingLook);

        // Taps while it counts pay nothing, and so does the promo gift, whose collector always says no.
        var coins = Game.Coins;
        TapCollect();
        Game.TapNode(FreeCoinsScreenView.PromoButtonName);
        Game.Host.RunSeconds(0.5);
        Assert.Equal(coins, Game.Coins);
    }

    [Theory]
    // Back within the wait: the countdown takes the time away off, rounded up to whole seconds, and goes on.
    [InlineData(600.2, "00:19:58", false)]
    // Away longer than what was left: the gift is there on return and nothing counts any more.
    [InlineData(1800, "00:00:00", true)]
    [InlineData(90000, "00:00:00", true)]
    // A clock set back while away subtracts nothing.
    [InlineData(-7200, "00:29:59", false)]
    public void Time_in_the_background_shortens_the_countdown_once(double secondsAway, string shown, bool available)
    {
        _time.Launch();
        CollectOnce();
        Game.Host.RunSeconds(1.05); // 00:29:59
        _time.AwayFor(TimeSpan.FromSeconds(secondsAway));
        Game.Host.RunSeconds(0.5);
        Assert.Equal(shown, TimerText);
        Assert.Equal(available, Collector.CanGive);
        Assert.Equal(available, CollectButton.interactable);
        Game.Host.RunSeconds(2);
        Assert.Equal(available, TimerText == shown);
    }

    [Fact]
    public void A_window_left_running_in_the_background_does_not_count_the_time_away_twice()
    {
        _time.Launch();
        CollectOnce();
        _time.Pause();
        // The desktop keeps drawing frames behind other windows: a minute of them.
        Game.Host.RunSeconds(60);
        _time.Resume();
        Game.Host.RunSeconds(0.2);
        Assert.Equal("00:28:59", TimerText);
    }

    [Theory]
    // Closed for ten minutes: the rest of the wait counts at the next start.
    [InlineData(10 * 60, 20 * 60)]
    // Closed past the wait: the gift is there at start.
    [InlineData(31 * 60, 0)]
    // The machine's clock set a day forward: the gift is there; set back an hour: the whole wait counts again, never more.
    [InlineData(24 * 3600, 0)]
    [InlineData(-3600, 30 * 60)]
    public void Across_a_restart_the_wait_is_measured_on_the_wall_clock_from_the_collection(int secondsClosed, int secondsLeft)
    {
        _time.Launch();
        CollectOnce();
        _time.Quit();
        _time.MoveClock(TimeSpan.FromSeconds(secondsClosed));

        _time.Launch();
        var available = secondsLeft == 0;
        Assert.Equal(available, Collector.CanGive);
        OpenScreen();
        // The new run's own start-up (a few seconds of frames) counts too.
        var left = Collector.Timer.CurrentTime.TotalSeconds;
        Assert.InRange(left, Math.Max(0, secondsLeft - 10), secondsLeft);
        Assert.Equal(Collector.Timer.CurrentTime.ToString(), TimerText);
        var coins = Game.Coins;
        TapCollect();
        Assert.Equal(coins + (available ? TimersSceneBuilder.FreeCoinsAmount : 0), Game.Coins);
        // Paid at most once: the next tap finds the countdown running again.
        TapCollect();
        Assert.Equal(coins + (available ? TimersSceneBuilder.FreeCoinsAmount : 0), Game.Coins);
    }

    [Theory]
    // The clock set back a day or a year after a collection: the wait counts from the first start
    // after, and runs on across short sessions instead of starting over at every launch.
    [InlineData(-24)]
    [InlineData(-24 * 365)]
    public void After_the_clock_is_set_back_the_wait_runs_on_across_restarts_and_ends(int hoursBack)
    {
        _time.Launch();
        CollectOnce();
        _time.Quit();
        _time.MoveClock(TimeSpan.FromHours(hoursBack));
        for (var session = 1; session <= 3; session++)
        {
            _time.Launch();
            Game.Host.RunSeconds(5);
            _time.Quit();
            _time.MoveClock(TimeSpan.FromMinutes(10));
        }
        // 30 minutes and a little start-up after the first start behind the clock.
        _time.MoveClock(TimeSpan.FromMinutes(1));
        _time.Launch();
        Assert.True(Collector.CanGive, $"{Collector.Timer.CurrentTime} left after the whole wait");
    }

    [Fact]
    public void An_unreadable_reference_point_makes_the_gift_available_and_is_logged()
    {
        _time.Launch();
        CollectOnce();
        _time.Quit();
        // The store damaged between runs.
        var prefs = Path.Combine(_time.DataPath, KeyValueStore.FileName);
        var text = File.ReadAllText(prefs);
        var damaged = System.Text.RegularExpressions.Regex.Replace(text, "(\"TimerInitTime\":\\s*\")", "$1x");
        Assert.NotEqual(text, damaged);
        File.WriteAllText(prefs, damaged);

        _time.Launch();
        Assert.True(Collector.CanGive);
        Assert.Contains(Game.Errors, e => e.Contains("TimerInitTime", StringComparison.Ordinal));
        Assert.Equal(0, Game.Loop.ExceptionCount);
    }

    [Fact]
    public void The_menus_mark_shows_from_level_index_three_and_follows_the_gift()
    {
        _time.Launch();
        var mark = Game.Node("FreeCoinsIndicator");
        Assert.False(mark.ActiveSelf);
        SaveVariables.MaxLevelIndex.Int = 2;
        Game.Host.Frame();
        Assert.False(mark.ActiveSelf);
        SaveVariables.MaxLevelIndex.Int = 3;
        Game.Host.Frame();
        Assert.True(mark.ActiveSelf);

        CollectOnce();
        Assert.False(mark.ActiveSelf);
        _time.AwayFor(TimeSpan.FromHours(1));
        Assert.True(mark.ActiveSelf);
    }

    [Fact]
    public void The_not_enough_coins_dialog_offers_the_free_coins()
    {
        _time.Launch();
        var dialog = Game.Find<NotEnoughCoinsScreen>();
        dialog.Show(false);
        Game.Host.RunSeconds(0.3);
        Game.TapNode("NotEnoughCoinsFreeCoinsButton");
        Game.Host.RunSeconds(0.3);
        Assert.False(dialog.IsActive);
        Assert.True(Screen.IsActive);
    }
}
