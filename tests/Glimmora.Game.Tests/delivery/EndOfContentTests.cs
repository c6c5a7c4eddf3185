using Glimmora.Engine;
using Glimmora.Game.Tests.Scenes;

namespace Glimmora.Game.Tests.Delivery;

/// <summary>The end-of-content screen over the real scenes and the real level server on 127.0.0.1 with a small pack.</summary>
public sealed class EndOfContentTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("glimmora-end-").FullName;
    private readonly DeliveryPack _pack;

    public EndOfContentTests()
    {
        // Levels 16, 17 and 18: the last level of the game is 18.
        _pack = new DeliveryPack(_root, count: 3);
        _pack.Start();
    }

    private string DataPath => Path.Combine(_root, "data");

    public void Dispose()
    {
        _pack.Dispose();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    private static EndGameScreen End(WholeGame game) => game.Find<EndGameScreen>();

    /// <summary>Plays the pack's last level and continues: the end screen takes over.</summary>
    private WholeGame WinTheLastLevel()
    {
        WholeGame.SeedPrefs(DataPath, maxLevelIndex: 17);
        var game = new WholeGame(DataPath, _pack.BaseAddress);
        game.WaitForMenu();
        game.Play(18);
        Assert.True(game.RunUntil(() => game.Levels.IsCurrentlyLast, 30));
        game.Solve();
        game.Continue();
        Assert.True(game.RunUntil(() => End(game).IsActive, 10), game.Describe());
        return game;
    }

    private static void LookForNewLevels(WholeGame game)
    {
        game.TapNode(EndGameScreenView.CheckButtonName);
        Assert.True(End(game).IsLoading);
        Assert.True(game.LoadingScreen.IsActive);
    }

    [Fact]
    public void Winning_the_last_level_shows_the_end_screen_and_a_look_with_the_server_unchanged_ends_in_the_dialog()
    {
        using var game = WinTheLastLevel();
        // The menu's delayed show of the game screen never covers it.
        game.RunSeconds(2);
        Assert.True(End(game).IsActive);
        Assert.False(game.GameScreen.IsActive);
        Assert.Equal("other", SaveVariables.ActiveScreen.String);

        LookForNewLevels(game);
        Assert.True(game.RunUntil(() => End(game).IsDialogShown, 30), game.Describe());
        Assert.False(game.LoadingScreen.IsActive);
        Assert.False(End(game).IsLoading);

        // Back closes the dialog first, then goes to the menu; play there brings the end screen back.
        game.Host.PressKey(Key.Escape);
        Assert.False(End(game).IsDialogShown);
        Assert.True(End(game).IsActive);
        game.Host.PressKey(Key.Escape);
        game.RunSeconds(0.5);
        Assert.False(End(game).IsActive);
        Assert.True(game.Menu.IsActive);
        // No level 19 to name: the menu names the last one solved.
        Assert.Equal("Level 18", game.Node("MenuLevelText").GetBehaviour<Text>()!.Value);
        game.TapNode("PlayButton");
        game.RunSeconds(2);
        Assert.True(End(game).IsActive);
        Assert.False(game.GameScreen.IsActive);
        Assert.Equal(0, game.Loop.ExceptionCount);
    }

    [Fact]
    public void After_the_server_restarts_with_a_bigger_pack_a_look_opens_the_next_level_and_the_screen_hides_half_a_second_later()
    {
        using var game = WinTheLastLevel();
        _pack.Stop();
        // One new level is enough to go on.
        _pack.Write(4);
        _pack.Start();

        LookForNewLevels(game);
        Assert.True(game.RunUntil(() => game.GameScreen.IsActive && game.LevelBadge == "19", 30), game.Describe());
        Assert.True(End(game).IsActive);
        game.RunSeconds(0.6);
        Assert.False(End(game).IsActive);
        game.WaitForLevel(19);
        Assert.Equal(_pack.Words[3], game.BoardWord);
        Assert.False(game.Levels.IsGameCompleted);

        // 19 is the new last level: winning it ends the game again.
        game.Solve();
        game.Continue();
        Assert.True(game.RunUntil(() => End(game).IsActive, 30), game.Describe());
    }

    [Fact]
    public void The_server_down_during_the_look_shows_the_failed_load_screen_whose_retry_goes_on_once_it_is_back()
    {
        using var game = WinTheLastLevel();
        _pack.Stop();
        LookForNewLevels(game);
        Assert.True(game.RunUntil(() => game.FailedLoadScreen.IsActive, 30), game.Describe());
        Assert.False(game.LoadingScreen.IsActive);
        Assert.False(End(game).IsLoading);

        _pack.Write(5);
        _pack.Start();
        game.TapNode(FailedLoadScreenView.RetryButtonName);
        game.WaitForLevel(19);
        Assert.False(game.FailedLoadScreen.IsActive);
        Assert.False(End(game).IsActive);
    }

    [Fact]
    public void The_server_back_without_new_levels_ends_the_failed_load_screen_in_the_dialog()
    {
        using var game = WinTheLastLevel();
        _pack.Stop();
        LookForNewLevels(game);
        Assert.True(game.RunUntil(() => game.FailedLoadScreen.IsActive, 30), game.Describe());
        _pack.Start();
        game.TapNode(FailedLoadScreenView.RetryButtonName);
        Assert.True(game.RunUntil(() => End(game).IsDialogShown && !game.FailedLoadScreen.IsActive, 30), game.Describe());
    }

    [Fact]
    public void A_relaunch_after_the_last_level_shows_the_end_screen_and_restart_from_level_one_plays_level_one()
    {
        using (WinTheLastLevel()) { }

        using var game = new WholeGame(DataPath, _pack.BaseAddress);
        game.WaitForMenu();
        Assert.True(game.Levels.IsGameCompleted);
        game.TapNode("PlayButton");
        Assert.True(game.RunUntil(() => End(game).IsActive, 10), game.Describe());
        game.RunSeconds(2);
        Assert.False(game.GameScreen.IsActive);

        game.TapNode(EndGameScreenView.RestartButtonName);
        Assert.True(game.RunUntil(() => game.Menu.IsActive && !End(game).IsActive, 30), game.Describe());
        Assert.Equal(0, LevelsManager.MaxLevelIndex);
        Assert.False(game.Levels.IsGameCompleted);
        game.Play(1);
        Assert.Equal("cat", game.BoardWord);
    }

    // A second press while the game starts over (found by a random player: the look, pressed then,
    // stopped the restart half-way and left the menu and the loading screen taking turns for ever).
    [Theory]
    [InlineData(EndGameScreenView.CheckButtonName)]
    [InlineData("Escape")]
    public void A_press_while_the_game_starts_over_neither_cuts_the_restart_short_nor_strands_level_one(string second)
    {
        using var game = WinTheLastLevel();
        game.RunSeconds(1);
        game.TapNode(EndGameScreenView.RestartButtonName);
        game.RunSeconds(0.2);
        if (second == "Escape") game.Host.PressKey(Key.Escape);
        else game.TapNode(second);

        Assert.True(game.RunUntil(() => game.Menu.IsActive && !End(game).IsActive && !game.LoadingScreen.IsActive, 30), game.Describe());
        Assert.Equal(0, LevelsManager.MaxLevelIndex);
        Assert.False(game.Levels.IsGameCompleted);
        game.Play(1);
        Assert.Equal("cat", game.BoardWord);
        Assert.Equal(0, game.Loop.ExceptionCount);
    }

    // The same level asked for again as the one to play (after the game started over, a look for
    // new levels found level 1 and opened it, and the start asked once more) was refused as the
    // word just played, fetched again and refused again for ever: the menu and the loading screen
    // took turns and the level never came.
    [Fact]
    public void The_level_to_play_asked_for_again_comes_again()
    {
        using var game = WinTheLastLevel();
        game.TapNode(EndGameScreenView.RestartButtonName);
        Assert.True(game.RunUntil(() => game.Menu.IsActive && !End(game).IsActive, 30), game.Describe());
        game.Play(1);
        Assert.Equal("cat", game.BoardWord);

        game.Levels.LoadCurrentLevelData();
        Assert.True(game.RunUntil(() => game.Levels.CurrentLevelData != null, 10), game.Describe());
        Assert.Equal("1", game.Levels.CurrentLevelData!.Name);
        Assert.False(game.LoadingScreen.IsActive);
    }
}
