/*
 * Plays the prize roulette inside the running game, from the rotate press to the prize in the
 * balances. Each test builds a Spin, which opens the roulette, starts it and keeps a record of the
 * hops; the test then runs frames until that record or the take button reaches the state it needs.
 * One test lets the spin run out by itself, the other stops it on a chosen item and compares the
 * balances around the take press.
 */
using Glimmora.Game.Tests.Ads;

namespace Glimmora.Game.Tests.rewards;

/// <summary>The prize roulette over the game screen, in the real game.</summary>
public sealed class RouletteTests
{
    private sealed class Spin : IDisposable
    {
        public Spin()
        {
            Game = new AdvertGame(3);
            Game.Play();
            Controller = Game.Game.Find<RouletteController>();
            Screen = Game.Game.Find<RouletteScreen>();
            // Subscribed before the rotate press, so the first hop is recorded too. The armed
            // state is sampled inside the event, as it stands at that hop.
            Controller.Hopped += id => Hops.Add((id, Screen.IsStopArmed));
            Controller.Show();
            Game.Host.RunFrames(2);
            Game.Tap("RouletteRotateButton");
        }

        public AdvertGame Game { get; }
        public RouletteController Controller { get; }
        public RouletteScreen Screen { get; }
        public List<(int Id, bool Armed)> Hops { get; } = new();
        public bool TakeShown => Screen.TakeButton!.Node.ActiveInHierarchy && Screen.TakeButton.interactable;

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void LeftAloneItHopsFiftyTimesNeverTwiceOnOneItemAndArmsTheStopWithTheSeventhHop()
    {
        using var s = new Spin();
        Assert.True(s.Game.Host.RunUntil(() => s.Hops.Count == 50, 10));
        var lastHop = s.Game.Host.RealClock.Seconds;
        Assert.True(s.Game.Host.RunUntil(() => s.TakeShown, 2));
        var waited = s.Game.Host.RealClock.Seconds - lastHop;
        Assert.InRange(waited, 0.55, 0.65);
        Assert.Equal(50, s.Controller.Hops);
        // The loop below compares only recorded neighbours, so the first hop needs its own check.
        Assert.NotEqual(0, s.Hops[0].Id);
        for (var i = 1; i < s.Hops.Count; i++) Assert.NotEqual(s.Hops[i - 1].Id, s.Hops[i].Id);
        // Hops are numbered from 1 here: hop 6 must still be unarmed, hop 7 and all later ones
        // armed.
        Assert.Equal(Enumerable.Range(1, 50).Select(n => n >= 7), s.Hops.Select(h => h.Armed));
        Assert.Equal(s.Hops[^1].Id, s.Controller.ResultId);
        Assert.True(s.Screen.Items[s.Controller.ResultId].IsSelected);
    }

    // Positions 0 and 3 pay free letters, 1 and 4 free removals, 2 and 5 coins.
    [Theory]
    [InlineData(0, "letters", 2)]
    [InlineData(1, "removals", 1)]
    [InlineData(2, "coins", 100)]
    [InlineData(3, "letters", 4)]
    [InlineData(4, "removals", 2)]
    [InlineData(5, "coins", 300)]
    public void StoppedOnAnItemItPaysThatItemsPrize(int position, string kind, int amount)
    {
        using var s = new Spin();
        var game = s.Game.Game;
        // A landing on the wanted item during the first six hops is passed over, because the stop
        // is not armed yet; the wait goes on to a later landing.
        Assert.True(s.Game.Host.RunUntil(() => s.Hops.Count > 0 && s.Hops[^1].Id == position && s.Screen.IsStopArmed, 10));
        game.TapNode("RouletteStopButton");
        var stoppedAt = s.Hops.Count;
        Assert.True(s.Game.Host.RunUntil(() => s.TakeShown, 2));
        Assert.Equal(stoppedAt, s.Hops.Count);
        Assert.Equal(position, s.Controller.ResultId);

        var open = game.Find<OpenRandomLetterHint>();
        var remove = game.Find<RemoveWrongLettersHint>();
        var before = (open.FreeCount, remove.FreeCount, s.Game.Coins);
        game.TapNode("RouletteTakeButton");
        s.Game.Host.RunFrames(2);
        Assert.False(s.Screen.IsActive);
        // All three balances are compared together, so a prize paid in the wrong kind fails as
        // well. Position 4 must add 2 removals and leave letters and coins as they were.
        var expected = kind switch
        {
            "letters" => (before.Item1 + amount, before.Item2, before.Item3),
            "removals" => (before.Item1, before.Item2 + amount, before.Item3),
            _ => (before.Item1, before.Item2, before.Item3 + amount),
        };
        Assert.Equal(expected, (open.FreeCount, remove.FreeCount, s.Game.Coins));
    }
}
