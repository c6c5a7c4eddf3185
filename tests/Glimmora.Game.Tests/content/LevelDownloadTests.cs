/*
 * Downloads levels from a local server into the temporary data directory and checks the files, the
 * events and the level built from them. The tests drive the cache's routines in real time until
 * they end, then look at the levels folder, where level N lives in a folder named N. Cache methods
 * such as LevelExists take an index, one less than the level number. Further tests cover topping
 * up the reserve, reaching the end of the server's levels, and picture paths outside the levels
 * folder.
 */
using System.Text.Json;
using Glimmora.Engine;

namespace Glimmora.Game.Tests.Content;

/// <summary>Levels fetched from the real level server on 127.0.0.1.</summary>
public sealed class LevelDownloadTests : IDisposable
{
    private readonly LevelFixture _f = new();
    private readonly ServerPack _server;

    /// <summary>
    /// Level 40 is the last one served, so a request for 42 goes past the end.
    /// </summary>
    public LevelDownloadTests() => _server = new ServerPack(_f.Root, lastLevel: 40);

    public void Dispose()
    {
        _server.Dispose();
        _f.Dispose();
    }

    private LevelsCache StartCache()
    {
        LevelsCache cache = null!;
        _f.StartScene("preload", scene => cache = _f.AddCache(scene));
        return cache;
    }

    private string LevelFolder(int n) => Path.Combine(_f.DataPath, "levels", n.ToString());

    [Fact]
    public void LevelsSixteenToTwentyAreStoredWithTheirRecordAndFourJpegsAndBuildFromDisk()
    {
        var cache = StartCache();
        var cached = new List<int>();
        LevelsCache.LevelCached += cached.Add;
        var progress = 0f;
        // The event reports steps and not totals, so they are added up, and the sum starts again
        // from zero for each level.
        cache.LoadingProgress += p => progress += p;

        for (var n = 16; n <= 20; n++)
        {
            progress = 0;
            Assert.True(RealTime.RunToEnd(_f.Host, cache, cache.e_DownLoadLevel(n, null)), $"level {n}");
            Assert.Equal(0.244f, progress, 3);
        }

        Assert.Equal([16, 17, 18, 19, 20], cached);
        for (var n = 16; n <= 20; n++)
        {
            // The record is one line of JSON followed by a newline, so splitting gives the record
            // and then an empty string.
            var lines = File.ReadAllText(Path.Combine(LevelFolder(n), "data.json")).Split('\n');
            Assert.Equal("", lines[^1]);
            var record = JsonSerializer.Deserialize<LevelCompliedData>(lines[0])!;
            Assert.Equal(n, record.numberLevel);
            Assert.Equal(ServerPack.Word(n, "english"), record.word.english);
            Assert.Equal(ServerPack.Word(n, "russian"), record.word.russian);
            Assert.Equal(4, record.images.Length);
            for (var i = 0; i < 4; i++)
            {
                var picture = Path.Combine(LevelFolder(n), i + ".jpg");
                // The stored record names the local copy, not the server address it was fetched
                // from.
                Assert.Equal(picture, record.images[i].image);
                Assert.Equal($"author {n}.{i}", record.images[i].link);
                var bytes = File.ReadAllBytes(picture);
                // FF D8 is the marker that opens a JPEG.
                Assert.Equal([0xFF, 0xD8], bytes[..2]);
                // The pictures are 16, 17, 18 and 19 pixels wide, so a picture saved under the
                // wrong index is noticed.
                Assert.Equal(16 + i, ImageCodec.Decode(bytes).Width);
            }
            Assert.True(cache.LevelExists(n - 1));
        }

        Assert.True(RealTime.RunToEnd(_f.Host, cache, cache.LoadLevelData(15, false)));
        var level = cache.GetCurrentLevelData()!;
        // Taking the front level starts a load of a later one; stopping it keeps that load from
        // running on during the checks.
        cache.StopLoading();
        Assert.Equal("16", level.Name);
        Assert.Equal(ServerPack.Word(16, "english"), level.Word.ToString());
        // Picture 1 is 16 + 1 = 17 pixels wide, which shows that the order survived the trip to
        // disk and back.
        Assert.Equal(17, level.HintPictureDatas[1].Avatar!.Texture.Width);
    }

    [Fact]
    public void TheReserveCheckDeletesPlayedLevelsAndFetchesAtMostThreeMissingOnesInOrder()
    {
        // Level 22 is stored beforehand to leave a gap pattern: the check has to pass over it and
        // go on to 23 for its third download.
        foreach (var n in new[] { 16, 17, 18, 22 }) _f.StoreDownloadedLevel(n, "w" + n);
        var cache = StartCache();

        Assert.True(RealTime.RunToEnd(_f.Host, cache, cache.CheckReserve(19)));

        // Played levels go once the player is two beyond them; 18 was won last and stays.
        Assert.False(Directory.Exists(LevelFolder(16)));
        Assert.False(Directory.Exists(LevelFolder(17)));
        Assert.True(Directory.Exists(LevelFolder(18)));
        // Numbers 20 … 34 are looked at: 20, 21 and 23 are missing and fetched, then the check stops.
        foreach (var n in new[] { 20, 21, 22, 23 }) Assert.True(cache.LevelExists(n - 1), $"level {n}");
        // The check stops by its count of three downloads, well before the end of the range it may
        // look at.
        for (var n = 24; n <= 34; n++) Assert.False(Directory.Exists(LevelFolder(n)), $"level {n}");
        Assert.False(cache.IsCheckingReserve);
    }

    [Fact]
    public void TheServersFourHundredAfterThePacksLastLevelMarksTheLastLevel()
    {
        // Index 40 is level 41. With an empty queue the cache asks for the level after that, 42.
        SaveVariables.MaxLevelIndex.Int = 40;
        LevelsManager manager = null!;
        _f.StartScene("preload", scene =>
        {
            var node = scene.CreateRoot("Managers");
            node.AddBehaviour<LevelsCache>();
            manager = node.AddBehaviour<LevelsManager>();
        });
        var noLevel = new List<int>();
        manager.LevelsCache!.ConnectionBadRequest += noLevel.Add;
        using var log = new LogCapture();

        // Null comes back at once while the request runs on over later frames, so the outcome is
        // awaited below.
        Assert.Null(manager.LevelsCache.GetCurrentLevelData()); // loads index 41, level 42: beyond the pack

        Assert.True(RealTime.RunUntil(_f.Host, () => manager.IsCurrentlyLast));
        Assert.Equal([42], noLevel);
        Assert.True(log.HasError("levels?firstLevel=42&amountLevels=1: HTTP Error: HTTP/1.1 400 Bad Request"));
        Assert.False(Directory.Exists(LevelFolder(42)));
    }

    [Fact]
    public void AStoredPicturePathOutsideTheLevelsFolderIsNotUsed()
    {
        // Beside the data directory, not in it. The pictures put there are real JPEGs, so their
        // place is what rules them out.
        var outside = Path.Combine(_f.Root, "outside");
        Directory.CreateDirectory(outside);
        var paths = new string[4];
        for (var i = 0; i < 4; i++)
        {
            paths[i] = Path.Combine(outside, i + ".jpg");
            File.WriteAllBytes(paths[i], ServerPack.Jpeg(8, 10));
        }
        var folder = Path.Combine(_f.DataPath, "levels", "30");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "data.json"), JsonSerializer.Serialize(LevelFixture.Record(30, "moon", paths)) + "\n");
        // Also a path that climbs out of the folder by "..".
        var climbing = Path.Combine(folder, "..", "..", "..", "outside", "0.jpg");
        var cache = StartCache();

        Assert.False(cache.LevelExists(29));
        Assert.Null(cache.GetLevelData(30));
        // From data/levels/30, three steps up lead to the root, so this path ends at
        // outside/0.jpg, a file that exists. Comparing only the start of the text would accept it.
        Assert.False(LevelsCache.IsInsideLevelsFolder(climbing));
        // A relative path is refused too, even though it begins with the folder's name.
        Assert.False(LevelsCache.IsInsideLevelsFolder("levels/30/0.jpg"));

        // With the pictures where the cache keeps them, the level is there.
        for (var i = 0; i < 4; i++) File.Copy(paths[i], Path.Combine(folder, i + ".jpg"));
        // The record still names the outside paths; complete pictures in the level's own folder
        // are enough.
        Assert.True(cache.LevelExists(29));
    }
}
