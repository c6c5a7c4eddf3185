/*
 * Plays flows that pay or spend, catches the data folder while they run, and starts a new game on
 * each caught folder to see what survived. Most tests share one course: seed a folder, run the
 * flow under KillMoments, collect the moment folders from the root and gather a line for each one
 * that is wrong. The gift panel and roulette tests instead take one folder with KillNow at a
 * chosen point and play on from there. Stored values are normally read before the restart, since
 * the new game runs on the same folder.
 */
using Glimmora.Game.Tests.Scenes;

namespace Glimmora.Game.Tests.Reliability;

/// <summary>
/// A kill -9 at any moment of a paying flow: the folder as each moment leaves it is restarted, and
/// the balance there is one the player really had, never a payment lost or made twice.
/// </summary>
[Trait("Category", "Reliability")]
public sealed class KillMomentTests : IDisposable
{
    /// <summary>
    /// Written to save.json before a flow, and the base from which the tests that seed it work out
    /// the expected balance.
    /// </summary>
    private const int StartCoins = 500;

    private readonly string _root = Directory.CreateTempSubdirectory("glimmora-killmoment-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// For level 10 the stored MaxLevelIndex is 9, meaning nine levels are won. SeedPrefs has to
    /// come first, because File.WriteAllText does not create the data folder.
    /// </summary>
    private string Seed(int levelNumber = 1)
    {
        var data = Path.Combine(_root, "data");
        WholeGame.SeedPrefs(data, levelNumber - 1, WholeGame.TutorialsSeen);
        File.WriteAllText(Path.Combine(data, "save.json"), $"{{\"_coinsCount\":{StartCoins}}}");
        return data;
    }

    /// <summary>The balance a restart on the folder shows once the menu is up.</summary>
    private static int CoinsAfterRestart(string folder)
    {
        using var game = new WholeGame(folder);
        game.WaitForMenu();
        return game.Coins;
    }

    [Theory]
    // The first win and its free bonus; the tenth, with the gift panel's free box and a declined bonus.
    [InlineData(1)]
    [InlineData(10)]
    public void A_kill_at_any_moment_of_a_win_and_its_bonus_neither_loses_nor_pays_twice(int levelNumber)
    {
        var data = Seed(levelNumber);
        // What the player owns at each frame: the balance and the coins in the win screen's box.
        var owned = new SortedSet<int> { StartCoins };
        // Declared before the game, so it is disposed after it and the moments can reach back to
        // the level's start.
        using (var moments = new KillMoments(data, _root))
        using (var game = WholeGame.OnLevel(data, levelNumber))
        {
            // Returns false on purpose: in Owned() || condition it records a sample at each check
            // and leaves the decision to the condition.
            bool Owned()
            {
                // Coins still in the box count as owned, so 500 in the balance with 30 in the box
                // is recorded as 530, the same as after they have moved over.
                owned.Add(game.Coins + game.Find<MoneyBox>().CurrentCollected);
                return false;
            }
            game.SolveByTaps(ShippedWords.English[levelNumber - 1]);
            game.RunUntil(() => Owned() || WinScreenLeaving.CanLeave(game.WinScreen), 30);
            game.Continue();
            game.RunUntil(() => Owned() || (game.GameScreen.IsActive && !game.WinScreen.IsActive), 30);
            game.RunSeconds(1);
            // A last sample before the final catch, so that the balance in that folder is among
            // the owned ones.
            Owned();
            moments.Catch();
        }
        Assert.True(owned.Count >= 2, $"the win paid nothing: {string.Join(", ", owned)}");

        var folders = Directory.GetDirectories(_root, "moment-*").Order(StringComparer.Ordinal).ToList();
        var wrong = new List<string>();
        foreach (var folder in folders)
        {
            // Level 10 starts from a stored index of 9, and winning it makes that 10. This and the
            // disk text must be read before the restart can alter the folder.
            var won = KillMoments.StoredInt(folder, "MaxLevelIndex") >= levelNumber;
            var disk = $"save.json {KillMoments.SavedCoins(folder)}, box {KillMoments.StoredInt(folder, MoneyBox.HeldKey)}, won {won}";
            var coins = CoinsAfterRestart(folder);
            // Two separate checks: a balance that was never owned points to a double or partial
            // payment. The starting 500 is always in the set, so a lost payment would pass here;
            // the second check catches it by asking for at least 530 once the win is stored.
            if (!owned.Contains(coins)) wrong.Add($"{Path.GetFileName(folder)} ({disk}): {coins} coins, never owned");
            else if (won && coins < StartCoins + 30) wrong.Add($"{Path.GetFileName(folder)} ({disk}): the level is won, {coins} coins");
        }
        Assert.True(folders.Count > 3, $"only {folders.Count} moments caught");
        Assert.True(wrong.Count == 0, $"owned {string.Join(", ", owned)}; {wrong.Count} of {folders.Count} moments wrong:\n{string.Join("\n", wrong)}");
    }

    /// <summary>Restarts the game on every moment caught and asks <paramref name="wrong"/> what is wrong there (null: nothing).</summary>
    private static List<string> Restarted(IReadOnlyList<string> folders, Func<WholeGame, string?> wrong)
    {
        // Each game is disposed at the end of its turn, before the next folder is opened. The
        // callback gets the game with the menu up and may play on from there.
        var found = new List<string>();
        foreach (var folder in folders)
        {
            var disk = $"save.json {KillMoments.SavedCoins(folder)}";
            using var game = new WholeGame(folder);
            game.WaitForMenu();
            var why = wrong(game);
            if (why != null) found.Add($"{Path.GetFileName(folder)} ({disk}): {why}");
        }
        return found;
    }

    [Fact]
    public void A_kill_right_after_a_letter_is_bought_leaves_the_price_paid_exactly_when_the_letter_is_open()
    {
        const int level = 4;
        var data = Path.Combine(_root, "data");
        WholeGame.SeedPrefs(data, level - 1, WholeGame.TutorialsSeen);
        File.WriteAllText(Path.Combine(data, "save.json"), $"{{\"_coinsCount\":{StartCoins}}}");
        int price;
        using (var game = WholeGame.OnLevel(data, level))
        {
            var hint = game.Find<OpenRandomLetterHint>();
            // Without free letters the tap has to be paid for; the button is refreshed to match
            // the new count.
            hint.FreeCount = 0;
            hint.UpdateButtonInteractable();
            price = hint.Price;
            game.RunSeconds(0.5);
            // Opened after the setup has settled, so the moments cover the purchase and not the
            // change to the free count.
            using var moments = new KillMoments(data, _root);
            game.TapNode("GameScreen", "OpenLetterButton");
            game.RunSeconds(3);
            Assert.Equal(StartCoins - price, game.Coins);
            moments.Catch();
        }

        var folders = Directory.GetDirectories(_root, "moment-*").Order(StringComparer.Ordinal).ToList();
        var wrong = Restarted(folders, game =>
        {
            // The open letters can only be counted on the board, so the level is entered first.
            game.Play(level);
            var open = game.SlotStates.Count(c => c == 'c');
            // Ties the two together: no open letter requires 500 coins, one requires 500 less the
            // price. A letter without payment fails, and so does a payment without a letter.
            return game.Coins == StartCoins - price * open ? null : $"{open} letters open, {game.Coins} coins";
        });
        Assert.True(folders.Count >= 2, $"only {folders.Count} moments caught");
        Assert.True(wrong.Count == 0, $"{wrong.Count} of {folders.Count} moments wrong:\n{string.Join("\n", wrong)}");
    }

    [Fact]
    public void A_kill_right_after_the_free_coins_are_collected_leaves_them_paid_exactly_when_the_countdown_runs()
    {
        var data = Path.Combine(_root, "data");
        WholeGame.SeedPrefs(data, 5, WholeGame.TutorialsSeen);
        File.WriteAllText(Path.Combine(data, "save.json"), $"{{\"_coinsCount\":{StartCoins}}}");
        // The countdown runs exactly while the timer collector cannot give.
        bool Counting(WholeGame game) => !game.Find<FreeCoinsCheckControl>().GetCheckCollector<TimerCheckCollector>()!.CanGive;
        using (var game = new WholeGame(data))
        {
            game.WaitForMenu();
            game.TapNode("FreeCoinsButton");
            Assert.True(game.RunUntil(() => game.Find<FreeCoinsScreen>().IsActive, 2));
            game.RunSeconds(0.6);
            using var moments = new KillMoments(data, _root);
            game.TapNode(FreeCoinsScreenView.TimerButtonName);
            game.RunSeconds(2);
            Assert.Equal(StartCoins + TimersSceneBuilder.FreeCoinsAmount, game.Coins);
            Assert.True(Counting(game));
            moments.Catch();
        }

        var folders = Directory.GetDirectories(_root, "moment-*").Order(StringComparer.Ordinal).ToList();
        var wrong = Restarted(folders, game =>
        {
            var paid = game.Coins - StartCoins;
            // Coins and countdown must agree: the full amount with the countdown running, or
            // nothing without it. Coins paid with the timer still ready could be collected again,
            // and a running timer without coins would have lost them.
            return paid == (Counting(game) ? TimersSceneBuilder.FreeCoinsAmount : 0) ? null : $"{paid} paid, counting {Counting(game)}";
        });
        Assert.True(folders.Count >= 2, $"only {folders.Count} moments caught");
        Assert.True(wrong.Count == 0, $"{wrong.Count} of {folders.Count} moments wrong:\n{string.Join("\n", wrong)}");
    }

    [Theory]
    // Killed with the gift panel up and no box opened: the gift comes with the next win.
    [InlineData(false, true)]
    // Killed just after the free box was opened (and paid): the gift is not given again.
    [InlineData(true, false)]
    public void A_kill_on_the_gift_panel_neither_loses_the_gift_nor_gives_it_twice(bool boxOpened, bool giftAtNextWin)
    {
        var data = Seed(10);
        var killed = Path.Combine(_root, "killed");
        using (var game = WholeGame.OnLevel(data, 10))
        {
            // The word list counts from zero, so index 9 is the word of level 10.
            game.SolveByTaps(ShippedWords.English[9]);
            var panel = ((UserProgressController)game.WinScreen.Progress!).GiftPanel!;
            Assert.True(game.RunUntil(() => panel.Node.ActiveSelf && panel.Boxes.TrueForAll(b => WinScreenLeaving.Pressable(b.OpenButton)), 30), game.Describe());
            if (boxOpened)
            {
                game.Host.Tap(panel.Boxes[0].Node);
                // Confirms that the tap opened the box; otherwise this case would be killed in the
                // same state as the unopened one.
                Assert.True(panel.Boxes[0].IsOpened);
                game.RunSeconds(0.2);
            }
            KillMoments.KillNow(data, killed);
        }

        using var restarted = new WholeGame(killed);
        restarted.WaitForMenu();
        restarted.TapNode("PlayButton");
        // The gift is judged at the next win, so the restarted game is taken on to level 11 and
        // that level is solved.
        restarted.Continue();
        restarted.WaitForLevel(11);
        restarted.SolveByTaps(ShippedWords.English[10]);
        var gifts = ((UserProgressController)restarted.WinScreen.Progress!).GiftPanel!;
        // Stops when the panel appears, or when the win screen can be left with the button that
        // declines the bonus showing, which is how a win without a gift ends. The three seconds
        // after it give a late panel time to show before the assertion.
        restarted.RunUntil(() => gifts.Node.ActiveSelf || WinScreenLeaving.CanLeave(restarted.WinScreen) && !gifts.Node.ActiveSelf && restarted.WinScreen.NoNeedBonusButton!.Node.ActiveInHierarchy, 30);
        restarted.RunSeconds(3);
        Assert.Equal(giftAtNextWin, gifts.Node.ActiveSelf);
    }

    [Fact]
    public void A_prize_roulette_a_kill_cut_short_comes_back_at_the_next_start_and_pays_once()
    {
        var data = Seed(3);
        var killed = Path.Combine(_root, "killed");
        using (var game = WholeGame.OnLevel(data, 3))
        {
            game.Find<RouletteController>().Show();
            game.RunSeconds(0.2);
            game.TapNode("RouletteRotateButton");
            game.RunSeconds(1);
            // The kill must fall during the spin, after the roulette was started and before its
            // prize is taken.
            Assert.True(game.Find<RouletteController>().IsSpinning);
            KillMoments.KillNow(data, killed);
        }

        // The debt has to be on disk already, since the restarted game has only this folder to
        // learn of it from.
        Assert.Equal(1, KillMoments.StoredInt(killed, RouletteController.OwedKey));
        using var restarted = new WholeGame(killed);
        restarted.WaitForMenu();
        restarted.Play(3);
        var screen = restarted.Find<RouletteScreen>();
        Assert.True(restarted.RunUntil(() => screen.IsActive, 5), "the roulette did not come back: " + restarted.Describe());
        restarted.RunSeconds(0.5);
        restarted.TapNode("RouletteRotateButton");
        // The take button becomes usable only some time after the rotate tap, hence the wait of up
        // to 15 seconds.
        Assert.True(restarted.RunUntil(() => screen.TakeButton!.Node.ActiveInHierarchy && screen.TakeButton.interactable, 15), restarted.Describe());
        restarted.TapNode("RouletteTakeButton");
        restarted.RunSeconds(1);
        Assert.False(screen.IsActive);

        // Taken: neither the menu's Play nor another start brings it again.
        restarted.BackToMenu();
        restarted.Play(3);
        restarted.RunSeconds(2);
        Assert.False(screen.IsActive);
    }

    [Fact]
    public void A_kill_during_or_after_a_video_for_coins_leaves_them_paid_once_or_not_at_all()
    {
        string data;
        int before;
        using (var a = new Ads.AdvertGame(3))
        {
            data = a.Game.DataPath;
            a.Play();
            // Read from the running game, because this flow uses the folder AdvertGame sets up and
            // not the seeded 500 coins.
            before = a.Coins;
            a.Game.TapNode("WatchAdButton");
            a.Host.RunSeconds(0.5);
            using var moments = new KillMoments(data, _root);
            a.Game.TapNode("WatchAdWatchButton");
            a.Host.RunSeconds(1);
            a.Network.FinishRewarded();
            a.Host.RunSeconds(3);
            Assert.Equal(before + 400, a.Coins);
            moments.Catch();
        }

        var folders = Directory.GetDirectories(_root, "moment-*").Order(StringComparer.Ordinal).ToList();
        // Either balance is accepted, as a moment may fall before or after the payment; a partial
        // sum or 800 more is reported.
        var wrong = Restarted(folders, game => game.Coins == before || game.Coins == before + 400 ? null : $"{game.Coins} coins");
        // Since not being paid is accepted above, this makes sure that the last moment does hold
        // the 400 coins.
        Assert.Equal(before + 400, KillMoments.SavedCoins(folders[^1]));
        Assert.True(folders.Count >= 2, $"only {folders.Count} moments caught");
        Assert.True(wrong.Count == 0, $"{wrong.Count} of {folders.Count} moments wrong:\n{string.Join("\n", wrong)}");
    }
}
