/*
 * Checks the screen shown when levels cannot be loaded, using a real level server that can be
 * stopped and started again. A connection error in the cache leads the manager to request the
 * screen, and the scene built here answers that request through the screen system. One test
 * follows that path through to a retry that succeeds; the other opens the screen directly while
 * the needed levels are available.
 */
using Glimmora.Engine;

namespace Glimmora.Game.Tests.Content;

public sealed class FailedLoadLevelScreenTests : IDisposable
{
    private readonly LevelFixture _f = new();
    private readonly ServerPack _server;
    private LevelsManager _manager = null!;
    private FailedLoadLevelScreen _screen = null!;

    public FailedLoadLevelScreenTests() => _server = new ServerPack(_f.Root, lastLevel: 25);

    public void Dispose()
    {
        _server.Dispose();
        _f.Dispose();
    }

    /// <summary>
    /// Puts the cache and the manager on one node and connects the manager's request to the screen
    /// system. Without that handler the request would open nothing.
    /// </summary>
    private void StartScene()
    {
        _f.StartScene("preload", scene =>
        {
            var node = scene.CreateRoot("Managers");
            node.AddBehaviour<LevelsCache>();
            _manager = node.AddBehaviour<LevelsManager>();
            var screens = scene.CreateRoot("Screens").Stretch();
            var system = screens.AddBehaviour<ScreenSystem>();
            _screen = FailedLoadScreenView.Build(screens);
            _manager.FailedLoadScreenRequested += () => system.ShowScreen<FailedLoadLevelScreen>(false);
        });
    }

    [Fact]
    public void WithTheServerDownTheScreenOpensTwoSecondsAfterTheConnectionErrorAndRetryWithTheServerBackClosesIt()
    {
        // Index 15 is level 16, which is not shipped, so loading it depends on the stopped server.
        SaveVariables.MaxLevelIndex.Int = 15;
        _server.Stop();
        StartScene();
        // NaN means that no error has come yet. Later errors leave the first time in place, since
        // the two seconds are measured from it.
        var errorAt = double.NaN;
        _manager.LevelsCache!.ConnectionError += () =>
        {
            if (double.IsNaN(errorAt)) errorAt = _f.Host.RealClock.Seconds;
        };

        _manager.LoadCurrentLevelData(); // nothing queued: a reload, whose download of level 16 fails

        Assert.True(RealTime.RunUntil(_f.Host, () => _screen.IsActive, 30));
        Assert.InRange(_f.Host.RealClock.Seconds - errorAt, 2.0, 2.1);
        Assert.True(_screen.DialogPanel!.ActiveSelf);
        // With the server still down, the screen must not hide itself while it waits.
        RealTime.RunSeconds(_f.Host, 5);
        Assert.True(_screen.IsActive);

        _server.Start();
        var retry = _screen.RetryButton!;
        _f.Host.Tap(retry.Node);
        // The tap disables the button at once, so a second tap cannot start another retry during
        // the first.
        Assert.False(retry.interactable);

        Assert.True(RealTime.RunUntil(_f.Host, () => !_screen.IsActive, 30));
        // The reload the screen started fills the queue, and the waiting level is handed over.
        Assert.True(RealTime.RunUntil(_f.Host, () => _manager.CurrentLevelData != null, 120));
        Assert.Equal("16", _manager.CurrentLevelData!.Name);
        Assert.Equal(0, _f.Loop.ExceptionCount);
    }

    [Fact]
    public void OpenedWhileTheThreeLevelsAreThereItHidesItselfAFrameLater()
    {
        SaveVariables.MaxLevelIndex.Int = 12; // levels 13, 14 and 15 are in the build
        StartScene();

        _screen.Show(false);
        Assert.True(_screen.IsActive);
        _f.Host.RunFrames(2);

        Assert.False(_screen.IsActive);
    }
}
