/*
 * Launches the game with its server stopped, checks that it is still in the start-up scene after
 * the given time, then starts the server again. The game must reach the menu without any tap and
 * play level 18.
 */
using Glimmora.Engine;
using Glimmora.Game.Tests.Scenes;

namespace Glimmora.Game.Tests.Delivery;

/// <summary>A launch while the level server is gone, for a player whose next level is not on disk.</summary>
public sealed class StartUpServerBackTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("glimmora-startup-back-").FullName;
    private readonly DeliveryPack _pack;

    public StartUpServerBackTests() => _pack = new DeliveryPack(_root);

    public void Dispose()
    {
        _pack.Dispose();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(10)]
    [InlineData(30)]
    public void The_start_up_waits_behind_its_no_connection_dialog_and_goes_on_once_the_server_is_back(double downSeconds)
    {
        // Started and stopped once just to obtain an address that nothing answers on.
        _pack.Start();
        var address = _pack.BaseAddress;
        _pack.Stop();
        var data = Path.Combine(_root, "data");
        // Index 17 means level 18 is next, and no levels have been stored in this new folder.
        WholeGame.SeedPrefs(data, 17, WholeGame.TutorialsSeen);
        using var game = new WholeGame(data, address);

        game.RunSeconds(downSeconds);
        Assert.Equal(StartupSceneBuilder.SceneName, game.SceneName);
        // The running game keeps the address it was given, so the pack has to return on that same
        // one.
        _pack.Start(configureGame: false);

        Assert.True(game.RunUntil(() => game.SceneName == MainSceneBuilder.SceneName && game.Menu.IsActive, 60),
            $"still in '{game.SceneName}' 60 s after the server came back\n{game.ErrorsText()}");
        game.WaitForMenu();
        game.Play(18);
    }
}
