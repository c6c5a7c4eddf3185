using System.Numerics;
using Glimmora.Engine;
using Glimmora.Game.Tests.Scenes;

namespace Glimmora.Game.Tests.Ads;

/// <summary>
/// A player who hammers the rewarded videos of the house network in the real game: taps many times
/// fast, taps all over the card, Escape at any moment. A video pays its prize once, when watched to
/// its end, and never otherwise.
/// </summary>
public sealed class AdvertAbuseTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("glimmora-adabuse-").FullName;
    private HouseAdNetwork? _network;

    public void Dispose()
    {
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    private WholeGame WonLevel(int levelNumber, int seed, bool untilBonus = true)
    {
        WholeGame.SeedPrefs(_data, levelNumber - 1, WholeGame.TutorialsSeen);
        File.WriteAllText(Path.Combine(_data, "save.json"), "{\"_coinsCount\":500}");
        var game = new WholeGame(_data, adverts: () => _network = new HouseAdNetwork(AdsMode.Fill, seed));
        game.WaitForMenu();
        game.Play(levelNumber);
        game.SolveByTaps(ShippedWords.English[levelNumber - 1]);
        if (!untilBonus) return game;
        Assert.True(game.RunUntil(() => WinScreenLeaving.Pressable(game.WinScreen.BonusButton), 30), game.Describe());
        return game;
    }

    /// <summary>Taps while the card is up: anywhere on it when <paramref name="anywhere"/>, else on the given nodes under it.</summary>
    private void Hammer(WholeGame game, Random random, int taps, bool anywhere, params string[] nodes)
    {
        for (var i = 0; i < taps && _network!.Showing != HouseAdKind.None; i++)
        {
            if (!anywhere)
            {
                var node = game.Loop.Scenes.FindNode(nodes[random.Next(nodes.Length)]);
                if (node != null && node.ActiveInHierarchy) game.Host.Tap(node);
            }
            else game.Host.Tap(new Vector2(random.Next(1080), random.Next(1920)));
            if (random.Next(4) == 0) game.Host.RunFrames(random.Next(1, 4));
        }
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 3)]
    [InlineData(3, 2)]
    public void The_bonus_video_hammered_and_escaped_early_pays_nothing_and_watched_to_the_end_pays_once(int seed, int escapesAtTheEnd)
    {
        using var game = WonLevel(9, seed);
        var random = new Random(seed);
        var win = game.WinScreen;
        var before = game.Coins;

        // Many fast presses start one video; taps all over it and Escape before its end close it with nothing paid.
        for (var i = 0; i < 5; i++) game.Host.Tap(win.BonusButton!.Node);
        Assert.True(game.RunUntil(() => _network!.Showing == HouseAdKind.Rewarded, 5), game.Describe());
        Hammer(game, random, 30, true, "BonusButton", "NoThanksButton", "ContinueButton", "MenuButton");
        game.Host.PressKey(Key.Escape);
        game.RunSeconds(3);
        Assert.Equal(HouseAdKind.None, _network!.Showing);
        Assert.Equal(before, game.Coins);
        Assert.True(win.IsActive, "the win screen went under the video");
        Assert.True(game.RunUntil(() => WinScreenLeaving.Pressable(win.BonusButton), 5), "the bonus cannot be pressed again: " + game.Describe());

        // Again, watched to the end; Escape then closes the card, and the next ones are the win
        // screen's (its menu button's way out): the prize is paid once whichever way the screen goes.
        for (var i = 0; i < 3; i++) game.Host.Tap(win.BonusButton!.Node);
        Assert.True(game.RunUntil(() => _network.Showing == HouseAdKind.Rewarded, 5), game.Describe());
        var award = win.BonusRoulette!.Award;
        Assert.True(game.RunUntil(() => _network.RewardFinished, 60), "the video never ended");
        for (var i = 0; i < escapesAtTheEnd; i++) game.Host.PressKey(Key.Escape);
        game.RunSeconds(4);
        Assert.Equal(before + award, game.Coins);
        // The third Escape reached the menu, whose way out is the exit dialog: it closes with one more.
        if (game.Find<ExitScreen>().IsActive)
        {
            game.Host.PressKey(Key.Escape);
            game.RunSeconds(1);
        }
        if (game.Menu.IsActive && !game.GameScreen.IsActive) game.Play(10);
        else game.WaitForLevel(10);
        Assert.Equal(before + award, game.Coins);
        Assert.True(game.Errors.Count == 0, game.ErrorsText());
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void The_gift_boxes_hammered_through_their_videos_pay_each_opened_box_once(int seed)
    {
        using var game = WonLevel(10, seed, untilBonus: false);
        var random = new Random(seed);
        var panel = ((UserProgressController)game.WinScreen.Progress!).GiftPanel!;
        Assert.True(game.RunUntil(() => panel.Node.ActiveSelf && panel.Boxes.TrueForAll(b => WinScreenLeaving.Pressable(b.OpenButton)), 30), game.Describe());
        var open = game.Find<OpenRandomLetterHint>();
        var remove = game.Find<RemoveWrongLettersHint>();
        int Owned() => game.Coins + game.Find<MoneyBox>().CurrentCollected;
        var before = (Coins: Owned(), Letters: open.FreeCount, Removals: remove.FreeCount);

        for (var round = 0; round < 40 && !panel.Boxes.TrueForAll(b => b.IsOpened); round++)
        {
            if (_network!.Showing == HouseAdKind.Rewarded)
            {
                // Watched to the end half the time, else closed early.
                if (random.Next(2) == 0) game.RunUntil(() => _network.RewardFinished, 10);
                else game.RunSeconds(random.NextDouble() * 3);
                game.Host.PressKey(Key.Escape);
            }
            else
            {
                for (var t = random.Next(1, 6); t > 0; t--) game.Host.Tap(panel.Boxes[random.Next(3)].Node);
            }
            game.Host.RunFrames(random.Next(1, 10));
        }
        game.RunSeconds(2);

        var opened = panel.Boxes.Where(b => b.IsOpened).ToList();
        Assert.Contains(panel.Boxes[0], opened);
        // The free box and both video boxes, after videos closed early in between.
        Assert.Equal(3, opened.Count);
        int Paid(RewardingBox.RewardTypes type) => opened.Where(b => b.GetRewardType() == type).Sum(b => b.GetRewardCount());
        Assert.Equal(before.Coins + Paid(RewardingBox.RewardTypes.coins), Owned());
        Assert.Equal(before.Letters + Paid(RewardingBox.RewardTypes.openRandom), open.FreeCount);
        Assert.Equal(before.Removals + Paid(RewardingBox.RewardTypes.removeWrong), remove.FreeCount);
        Assert.True(game.Errors.Count == 0, game.ErrorsText());
    }
}
