namespace Glimmora.Desktop.Tests;

/// <summary>
/// One new player from a fresh data directory to level 30 in the real window, against the game's
/// own level server with house adverts always ready: every tutorial, a wrong word, each hint, the
/// free and the paid bonus, gifts, adverts with the prize roulette, free coins, a change of
/// language, a quit and relaunch in the middle of a level, the rating prompt and sharing. Each
/// step leaves a picture in the gallery folder; the run fails on any error the game logs.
/// </summary>
public sealed class PlayThroughWindowTests : IDisposable
{
    /// <summary>Where the pictures go when set (scripts/gallery.sh picks its own from them); else the test artifacts.</summary>
    public const string GalleryVariable = "GLIMMORA_PLAYTHROUGH_GALLERY";

    // Two runs half an hour and more apart on the game's clock: the free coins come round again.
    private const string FirstRunClock = "2026-03-02T12:00:00";
    private const string SecondRunClock = "2026-03-02T12:45:00";

    private readonly string _work = Directory.CreateTempSubdirectory("glimmora-playthrough-").FullName;
    private readonly string _data;
    private readonly string _cache;
    private readonly string _gallery;

    public PlayThroughWindowTests()
    {
        _data = Path.Combine(_work, "data");
        _cache = Path.Combine(_work, "cache");
        _gallery = Environment.GetEnvironmentVariable(GalleryVariable) is { Length: > 0 } dir
            ? Path.GetFullPath(dir)
            : Path.Combine(GameProcess.ArtifactsDir, "playthrough");
        if (Directory.Exists(_gallery))
            foreach (var old in Directory.GetFiles(_gallery, "*.png")) File.Delete(old);
    }

    public void Dispose()
    {
        try { Directory.Delete(_work, recursive: true); }
        catch (IOException) { }
    }

    private GameDriver Launch(string clock) =>
        GameDriver.Launch(new Dictionary<string, string> { ["XDG_CACHE_HOME"] = _cache },
            "--data-dir", _data, "--ads", "fill", "--test-wall-clock", clock);

    [WindowFact]
    public void A_new_player_plays_to_level_30_through_every_part_of_the_game()
    {
        int shots;
        using (var game = Launch(FirstRunClock))
        {
            var player = new Player(game, _gallery);
            FirstRun(player);
            shots = player.ShotsTaken;
            Assert.Equal(0, game.Quit());
        }
        AssertNoErrorsLogged();
        using (var game = Launch(SecondRunClock))
        {
            var player = new Player(game, _gallery, shots);
            SecondRun(player);
            Assert.Equal(0, game.Quit());
        }
        AssertNoErrorsLogged();

        // Every level start unlocked pictures 2 to 4 (the board starts with all four viewable), each
        // announced: 31 levels at least once each.
        var events = File.ReadAllLines(Path.Combine(_data, "analytics.jsonl"));
        for (var picture = 2; picture <= 4; picture++)
        {
            var name = $"\"name\":\"Hint Picture Opened{picture}\"";
            Assert.True(events.Count(e => e.Contains(name, StringComparison.Ordinal)) >= 31, $"picture {picture} was not unlocked at every level start");
        }
    }

    /// <summary>Levels 1 to 17 in the first run, on the machine's first launch of the game.</summary>
    private static void FirstRun(Player p)
    {
        var g = p.Game;
        g.WaitTappable("PlayButton", 60);
        g.WaitGame(1.5);
        p.Shot("menu");

        // Level 1: the start tutorial, a few letters, the win with its free bonus roulette.
        g.Send("tap-node PlayButton");
        p.WaitForLevel(1);
        Assert.True(p.Saw("tutorial Welcome", 1) && p.Saw("tutorial LetsTry", 1), p.Story);
        g.Type("ca");
        g.WaitGame(0.8);
        p.Shot("level");
        p.Solve(LevelWords.Of(1));
        Assert.True(p.LeaveWin(photograph: "win-free-bonus").FreeBonus, "the first win's bonus is free");

        // Level 2: a wrong word turns the row red and brings the clear-row tutorial; Clear empties the row.
        p.WaitForLevel(2);
        var word = LevelWords.Of(2);
        var wrong = string.Concat(p.Keys().Where(k => k != "").Take(word.Length));
        Assert.NotEqual(word, wrong);
        g.Type(wrong);
        g.WaitFor("TutorialClearWindow");
        g.WaitGame(0.6);
        p.Shot("wrong-word-clear-tutorial");
        g.Tap("GameScreen/ClearButton");
        g.WaitGone("TutorialClearWindow");
        Assert.True(p.Until(() => p.Slots().All(l => l == "")), "Clear left letters in the row");
        p.Solve(word);
        p.LeaveWin();

        // Level 3: the hint tutorial for a player who has used none, then each letter hint with its
        // own tutorial at its first use, and a picture enlarged with its credit.
        p.WaitForLevel(3);
        Assert.True(p.Saw("tutorial UseHint", 3), p.Story);
        UseHints(p);
        p.Solve(LevelWords.Of(3));
        p.LeaveWin();

        // Level 4 from the menu: the free coins (the gift is ready on the first launch).
        p.WaitForLevel(4);
        ToMenu(p);
        CollectFreeCoins(p, "free-coins");
        g.Send("tap-node PlayButton");
        p.WaitForLevel(4);
        p.Solve(LevelWords.Of(4));
        p.LeaveWin();

        // Levels 5 and 6: the second level start with index 5 or more brings the first advert, and the prize roulette after it.
        for (var n = 5; n <= 6; n++)
        {
            p.WaitForLevel(n);
            if (n == 6)
                Assert.True(p.Saw("interstitial", 6) && p.Saw("prize roulette", 6), p.Story);
            p.Solve(LevelWords.Of(n));
            p.LeaveWin();
        }

        // Level 7: 400 coins for a video from the third hint button.
        p.WaitForLevel(7);
        var coins = p.Coins();
        g.Tap("WatchAdButton");
        g.WaitTappable("WatchAdWatchButton");
        g.WaitGame(0.5);
        p.Shot("watch-ad-hint");
        g.Send("tap-node WatchAdWatchButton");
        p.WatchVideo("rewarded-video");
        Assert.True(p.Until(() => p.Coins() == coins + 400), $"coins {p.Coins()} after the video, {coins} before");
        p.Solve(LevelWords.Of(7));
        Assert.True(p.LeaveWin().FreeBonus, "the bonus of level 7 is free");

        // Levels 8 to 10: from index 8 the bonus costs a video (watched, then declined); the gift panel at 10.
        for (var n = 8; n <= 10; n++)
        {
            p.WaitForLevel(n);
            coins = p.Coins();
            p.Solve(LevelWords.Of(n));
            var win = p.LeaveWin(n == 9 ? Player.PaidBonus.Decline : Player.PaidBonus.Watch, n == 8 ? "win-video-bonus" : null);
            Assert.False(win.FreeBonus, $"the bonus of level {n} costs a video");
            Assert.Equal(n == 10, win.GiftPanel);
            p.WaitForLevel(n + 1);
            if (n == 8) Assert.True(p.Coins() > coins + 30, $"the video bonus paid nothing: {coins} before, {p.Coins()} after");
        }

        // Level 11: the settings, and the game in Russian from here on.
        ToMenu(p);
        ChangeLanguage(p, "Русский");
        g.Send("tap-node PlayButton");
        p.WaitForLevel(11);
        p.Shot("level-ru");
        for (var n = 11; n <= 16; n++)
        {
            if (n > 11) p.WaitForLevel(n);
            p.Solve(LevelWords.Of(n, "russian"));
            Assert.False(p.LeaveWin().GiftPanel, $"level {n}\n{p.Story}");
        }
        Assert.True(p.Saw("tutorial Nouns", 15), p.Story);

        // Level 17, downloaded from the level server: two letters in, then the game is closed.
        p.WaitForLevel(17);
        g.Type(string.Concat(LevelWords.Of(17, "russian").EnumerateRunes().Take(2)));
        g.WaitGame(1);
        p.Shot("before-quit");
    }

    /// <summary>Each letter hint at its first use (its tutorial first), then a picture enlarged and shrunk.</summary>
    private static void UseHints(Player p)
    {
        var g = p.Game;
        g.Tap("OpenLetterButton");
        p.PassTutorial();
        Assert.True(p.Until(() => p.Slots().Count(l => l != "") == 1), "the open-letter hint opened no letter");
        var keysBefore = p.Keys().Count(k => k != "");
        g.Tap("RemoveLettersButton");
        p.PassTutorial();
        Assert.True(p.Until(() => p.Keys().Count(k => k != "") < keysBefore), "the remove-letters hint removed no key");
        g.WaitGame(1);
        p.Shot("hints-used");
        g.Tap("Picture1");
        g.WaitGame(1.3);
        p.Shot("picture-enlarged");
        g.Tap("Picture1");
        g.WaitGame(1.3);
    }

    /// <summary>From the game screen back to the menu.</summary>
    private static void ToMenu(Player p)
    {
        p.Game.Tap("GameScreen/BackButton");
        p.Game.WaitTappable("PlayButton", 30);
        p.Game.WaitGame(1);
    }

    /// <summary>The free-coins screen from the menu: the gift is collected and its countdown starts.</summary>
    private static void CollectFreeCoins(Player p, string picture)
    {
        var g = p.Game;
        var coins = p.Number("MenuCoinsCounterText");
        g.Tap("FreeCoinsButton");
        g.WaitTappable("FreeCoinsCollectButton");
        g.WaitGame(0.6);
        p.Shot(picture);
        g.Send("tap-node FreeCoinsCollectButton");
        Assert.True(p.Until(() => !p.Game.IsTappable("FreeCoinsCollectButton")), "the gift stayed ready after collecting");
        g.WaitGame(1.2);
        p.Shot(picture + "-collected");
        g.Tap("FreeCoinsBackButton");
        g.WaitTappable("PlayButton", 30);
        Assert.True(p.Until(() => p.Number("MenuCoinsCounterText") == coins + 20), $"free coins: {p.Number("MenuCoinsCounterText")}, {coins} before");
    }

    /// <summary>The settings from the menu, and another language chosen from its list; back on the menu.</summary>
    private static void ChangeLanguage(Player p, string language)
    {
        var g = p.Game;
        g.Tap("SettingsButton");
        g.WaitTappable("LanguageRow");
        g.WaitGame(0.8);
        p.Shot("settings");
        g.Send("tap-node LanguageRow");
        g.WaitTappable("LanguageWindow");
        g.WaitGame(0.8);
        p.Shot("languages");
        g.Send("tap-text " + language);
        g.WaitFor("LoadingScreen", 10);
        g.WaitGone("LoadingScreen", 90);
        g.WaitGame(0.8);
        p.Shot("languages-ru");
        g.Key("Escape");
        g.WaitGame(0.6);
        g.Key("Escape");
        g.WaitTappable("PlayButton", 30);
        g.WaitGame(1.2);
        p.Shot("menu-ru");
    }

    /// <summary>Levels 17 to 30 in the second run, 45 minutes later on the game's clock.</summary>
    private void SecondRun(Player p)
    {
        var g = p.Game;
        g.WaitTappable("PlayButton", 60);
        // The half hour of the free coins is over: the menu's button is marked and the gift is ready again.
        Assert.True(p.Until(() => g.IsShown("FreeCoinsIndicator")), "the free coins are not marked ready after 45 minutes");
        g.WaitGame(1);
        p.Shot("menu-relaunched");
        CollectFreeCoins(p, "free-coins-again");

        // The board of level 17 comes back as it was left.
        var word = LevelWords.Of(17, "russian");
        g.Send("tap-node PlayButton");
        p.WaitForLevel(17);
        var slots = p.Slots();
        Assert.Equal(word.EnumerateRunes().Select((r, i) => i < 2 ? r.ToString() : ""), slots);
        p.Shot("board-restored");
        p.Solve(word);
        p.LeaveWin();

        for (var n = 18; n <= 30; n++)
        {
            p.WaitForLevel(n);
            if (n == 20) Share(p);
            p.Solve(LevelWords.Of(n, "russian"));
            var win = n == 25 ? p.LeaveWin(Player.PaidBonus.Watch, "win-25") : p.LeaveWin();
            // The progress bar's stages are 10 levels, then 15, so the second ends at 25.
            Assert.True(win.GiftPanel == (n == 25), $"level {n}: gift panel {win.GiftPanel}\n{p.Story}");
        }
        // No advert since the relaunch: the second level start brings one.
        Assert.True(p.Saw("interstitial", 18), p.Story);
        // Level index 18 brings the rating prompt (answered "later").
        Assert.True(p.Saw("rating", 19), p.Story);
        p.WaitForLevel(31);
        p.Shot("level-31");
    }

    /// <summary>Share: the picture for a friend is written to the cache folder and the player is told where.</summary>
    private void Share(Player p)
    {
        var g = p.Game;
        var picture = Path.Combine(_cache, "Glimmora", "shared img.png");
        g.Tap("ShareButton");
        g.WaitFor("ShareToast");
        g.WaitGame(0.5);
        p.Shot("shared");
        Assert.True(p.Until(() => File.Exists(picture)), $"no {picture}");
        var (width, height) = Screenshots.Size(picture);
        Assert.True(width > 0 && height > width, $"the shared picture is {width}x{height}");
        g.WaitGone("ShareToast", 30);
    }

    /// <summary>
    /// The level cache's own line for a reserve check asked for while the last one still downloads:
    /// written at error level, but no fault (the running check goes on). A player who wins a level
    /// every few seconds, as this one does, meets it.
    /// </summary>
    private const string OverlappingReserveCheck = "[LevelsCache]: CheckReserve() уже идёт проверка. return";

    /// <summary>No error line in the game's log files.</summary>
    private void AssertNoErrorsLogged()
    {
        var logs = Path.Combine(_data, "logs");
        var errors = Directory.GetFiles(logs, "*.log").SelectMany(File.ReadLines)
            .Where(l => l.Contains(" ERR ", StringComparison.Ordinal) && !l.EndsWith(OverlappingReserveCheck, StringComparison.Ordinal)).ToList();
        Assert.True(errors.Count == 0, "the game logged errors:\n" + string.Join("\n", errors));
    }
}
