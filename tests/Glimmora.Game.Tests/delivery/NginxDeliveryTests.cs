/*
 * Exports the test pack as static files, lets an nginx process serve them and plays the game
 * against that address from level 15 to level 21. The pack object supplies the files and the play
 * helper, and its own server is not started here. After play, the logged errors are checked
 * against the expected kinds, and the time reply is parsed and compared with the local clock.
 */
using Glimmora.Engine;
using Glimmora.Game.Tests.Scenes;
using Glimmora.LevelServer;
using Glimmora.LevelServer.Tests;

namespace Glimmora.Game.Tests.Delivery;

/// <summary>The real scenes downloading from stock nginx serving the exported pack: no level server runs.</summary>
public sealed class NginxDeliveryTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("glimmora-nginx-delivery-").FullName;
    private readonly DeliveryPack _pack;

    public NginxDeliveryTests()
    {
        _pack = new DeliveryPack(_root);
    }

    private string DataPath => Path.Combine(_root, "data");

    public void Dispose()
    {
        _pack.Dispose();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    [NginxFact]
    public void APlayerAtLevelFifteenPlaysOnThroughLevelsSixteenToTwentyFromNginx()
    {
        // The port is picked before the export because the export is given the public address, and
        // nginx must then listen on that same port.
        var port = NginxProcess.FreePort();
        var export = Path.Combine(_root, "export");
        StaticExport.Write(new StaticExportOptions
        {
            ContentPath = _pack.PackPath,
            PublicBaseAddress = $"http://127.0.0.1:{port}",
            OutputPath = export,
        });
        using var nginx = NginxProcess.Start(export, port);

        // The index counts from zero, so 14 puts the player at level 15.
        WholeGame.SeedPrefs(DataPath, maxLevelIndex: 14);
        using var game = new WholeGame(DataPath, nginx.BaseAddress);
        game.WaitForMenu();
        game.Play(15);
        game.Solve();
        game.Continue();
        _pack.PlayDownloadedLevels(game, 16, 20);
        game.WaitForLevel(21);
        Assert.Equal(0, game.Loop.ExceptionCount);
        // What went wrong was only asking past the pack's last level (25) and overlapping reserve checks.
        Assert.All(game.Errors, error => Assert.True(
            error.Contains("CheckReserve()")
            || (error.Contains("HTTP Error: HTTP/1.1 400") && int.Parse(error.Split("firstLevel=")[1].Split('&')[0]) > _pack.LastLevel), error));

        // The clock of the time request, as the game reads it.
        using var http = new HttpClient();
        var reply = http.GetStringAsync(ServerAddresses.CommunicationAddress + "/time?").GetAwaiter().GetResult();
        // The difference is taken against local time, so a reply parsed as UTC would fail wherever
        // the two differ by more than five seconds.
        Assert.True(ServerTime.TryReadTime(reply, out var time), reply);
        Assert.InRange(time - DateTime.Now, TimeSpan.FromSeconds(-5), TimeSpan.FromSeconds(5));
    }
}
