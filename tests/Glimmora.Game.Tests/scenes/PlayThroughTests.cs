using Glimmora.Engine;

namespace Glimmora.Game.Tests.Scenes;

/// <summary>The shipped scenes from a fresh data directory: menu, Play, and every level of the build solved on its keys.</summary>
public sealed class PlayThroughTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("glimmora-play-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_new_player_solves_the_fifteen_levels_of_the_build_one_win_screen_after_another()
    {
        using var game = new WholeGame(_data);
        game.WaitForMenu();
        Assert.Equal(MainSceneBuilder.StartingCoins, game.Coins);

        var loadingShown = 0;
        game.LoadingScreen.OnShowed += _ => loadingShown++;

        game.Play(1);
        var coins = game.Coins;
        var reward = game.Find<CorrectComplete>().CoinsForComplete;
        var bonuses = 0;
        Assert.Equal(30, reward);
        for (var number = 1; number <= InBuildLevels.Count; number++)
        {
            if (number > 1) game.WaitForLevel(number);
            var word = ShippedWords.English[number - 1];
            Assert.Equal(word, game.BoardWord);
            Assert.Equal(new string('_', word.Length), game.Slots);
            Assert.Equal(coins.ToString(), game.CoinsShown);

            game.SolveByTaps(word);

            Assert.Equal(word, game.Slots);
            // Highest level index 10 ends the first stage of the progress bar: a gift.
            var gift = number == 10 ? game.OpenGift() : 0;
            Assert.True(game.Host.RunUntil(() => game.Coins == coins + reward + gift, 10), $"level {number}: coins {game.Coins}, expected {coins + reward + gift}");
            coins += reward + gift;
            bonuses += gift;
            Assert.Equal(number, LevelsManager.MaxLevelIndex);
            // Without a server the build's last level ends the game, and only that one: the
            // misses for 16 … 18 come while 14 and 15 are still queued.
            Assert.Equal(number == InBuildLevels.Count, game.Levels.IsGameCompleted);
            // A won word leaves no board save behind.
            Assert.True(game.ReadDataFile(GameSaver.FileName) == null, $"board.json after level {number}");
            // The first seven wins pay the bonus roulette's prize without a video.
            if (number >= InBuildLevels.Count) continue;
            var bonus = game.Continue();
            Assert.True(number < WinScreen.LevelAfterWhichRewardedAdvEnable ? bonus > 0 : bonus == 0, $"level {number}: bonus {bonus}");
            coins += bonus;
            bonuses += bonus;
        }

        // Quick wins never made the queue hand out a level twice (a repeat is refused and reloaded behind the loading screen).
        Assert.Equal(0, loadingShown);
        // The balance is on disk, as a restart would read it.
        game.Host.RunSeconds(1);
        Assert.Contains($"\"_coinsCount\":{coins}", game.ReadDataFile("save.json"));
        Assert.Equal(MainSceneBuilder.StartingCoins + InBuildLevels.Count * reward + bonuses, coins);
        Assert.Equal(0, game.Loop.ExceptionCount);
        Assert.True(game.Errors.Count == 0, game.ErrorsText());
    }
}
