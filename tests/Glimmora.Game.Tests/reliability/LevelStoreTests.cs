/*
 * Starts whole games on a data folder that was spoiled on purpose, or against a server that gives
 * bad answers, and plays on until the affected level is on the board. The constructor starts a
 * local pack of levels for the games to download from. Tests that damage stored levels first run a
 * complete launch to store them, and that game must be closed before its files are touched.
 * AssertPicturesShown then proves that the level's own pictures are the ones displayed.
 */
using System.Text;
using Glimmora.Engine;
using Glimmora.Game.Tests.Delivery;
using Glimmora.Game.Tests.Scenes;

namespace Glimmora.Game.Tests.Reliability;

/// <summary>Downloaded levels on disk that went wrong: whatever is in the way is replaced, and what cannot be is said.</summary>
public sealed class LevelStoreTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("glimmora-levelstore-").FullName;
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no two tests share a pack or a
    /// folder.
    /// </summary>
    private readonly DeliveryPack _pack;

    public LevelStoreTests()
    {
        _pack = new DeliveryPack(_root, count: 6);
        _pack.Start();
    }

    private string DataPath => Path.Combine(_root, "data");

    public void Dispose()
    {
        // The pack was built on the root folder, so it is shut down before that folder is deleted.
        _pack.Dispose();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    /// <summary>A player on level 15 whose start-up has already stored 16 and 17.</summary>
    private void StoreSixteenAndSeventeen()
    {
        // The index counts from zero: 14 is level 15.
        WholeGame.SeedPrefs(DataPath, maxLevelIndex: 14);
        using var first = new WholeGame(DataPath, _pack.BaseAddress);
        first.WaitForMenu();
        // A failed download stops the test here, before the damage is done. The game is disposed
        // on return, leaving the folder to the next one.
        Assert.True(first.IsStored(16) && first.IsStored(17));
    }

    private static void AssertPicturesShown(WholeGame game, int levelNomber)
    {
        var pictures = game.Find<HintPictureActivator>().PicturesPool;
        for (var i = 0; i < 4; i++)
        {
            var texture = pictures[i].CurrentAvatar!.Texture;
            // The texture carries the path of its file, so a picture from another level or
            // position fails here even if it looks valid.
            Assert.Equal(Path.Combine(game.LevelFolder(levelNomber), i + ".jpg"), texture.Name);
            // A texture one pixel wide counts as blank.
            Assert.True(texture.Width > 1, $"level {levelNomber} picture {i} is blank");
        }
    }

    [Fact]
    public void A_level_refused_ahead_leaves_nothing_stored_and_is_fetched_whole_once_the_server_is_fixed()
    {
        // Stands in front of the same pack, so single levels can be broken and healed while the
        // game runs.
        using var server = new HostileLevelServer(_pack.PackPath);
        // A server in a muddle gives 19 another level's word and none of its pictures.
        server.Fault(19, HostileFault.AllPicturesMissing);
        WholeGame.SeedPrefs(DataPath, maxLevelIndex: 14);
        using var game = new WholeGame(DataPath, server.BaseAddress);
        game.WaitForMenu();
        game.Play(15);
        // Playing 15, the reserve check fetches 18, 19 and 20.
        Assert.True(game.RunUntil(() => server.Requests.Any(r => r.Contains("/pictures/19/", StringComparison.Ordinal)) && game.IsStored(20), 60));
        // Level 20 is stored by now, so the refusal of 19 did not stop the level after it. Neither
        // a finished folder nor a half-filled incoming one may remain.
        Assert.False(Directory.Exists(game.LevelFolder(19)));
        Assert.Empty(Directory.GetDirectories(Path.Combine(DataPath, "levels"), LevelFileStore.IncomingPrefix + "*"));

        server.Heal(19);
        // Four rounds, solving 15 to 18, bring the player to level 19.
        for (var n = 15; n < 19; n++)
        {
            game.Solve();
            game.Continue();
            game.WaitForLevel(n + 1);
        }
        Assert.Equal(server.Level(19)["word"]!["english"]!.GetValue<string>(), game.BoardWord);
        AssertPicturesShown(game, 19);
    }

    [Fact]
    public void A_folder_in_place_of_a_record_or_a_picture_is_replaced_and_the_levels_play()
    {
        StoreSixteenAndSeventeen();
        var record = Path.Combine(DataPath, "levels", "16", "data.json");
        File.Delete(record);
        // Creates data.json itself as a folder with another inside it, so a delete that is not
        // recursive would fail on it; the picture's folder below is the empty case.
        Directory.CreateDirectory(Path.Combine(record, "inside"));
        var picture = Path.Combine(DataPath, "levels", "17", "2.jpg");
        File.Delete(picture);
        Directory.CreateDirectory(picture);

        using var game = new WholeGame(DataPath, _pack.BaseAddress);
        game.WaitForMenu(30);
        game.Play(15);
        game.Solve();
        game.Continue();
        game.WaitForLevel(16);
        AssertPicturesShown(game, 16);
        // File.Exists is false for a folder, so this proves the obstacle was replaced by a real
        // file.
        Assert.True(File.Exists(record));
        game.Solve();
        game.Continue();
        game.WaitForLevel(17);
        AssertPicturesShown(game, 17);
        Assert.True(File.Exists(picture));
        Assert.Equal(0, game.Loop.ExceptionCount);
    }

    [Fact]
    public void A_level_that_cannot_be_stored_brings_the_failed_load_screen_saying_so_and_plays_once_it_can()
    {
        WholeGame.SeedPrefs(DataPath, maxLevelIndex: 14);
        // A file where the levels' folder belongs: nothing can be stored under it.
        var levels = Path.Combine(DataPath, "levels");
        File.WriteAllText(levels, "not a folder");

        using var game = new WholeGame(DataPath, _pack.BaseAddress);
        game.WaitForMenu(30);
        game.Play(15);
        // Level 15 still plays with nothing stored; the failure shows when 16 is needed.
        game.Solve();
        Assert.True(game.RunUntil(() => game.FailedLoadScreen.IsActive, 15), game.Describe());
        Assert.Equal(FailedLoadReason.LevelNotStored, game.FailedLoadScreen.Reason);
        Assert.Equal("Level not saved", game.Node("FailedLoadTitle").GetBehaviour<Text>()!.Value);

        // The obstacle goes before the retry, which can then create the folder in its place.
        File.Delete(levels);
        game.Host.Tap(game.Node(FailedLoadScreenView.RetryButtonName));
        Assert.True(game.RunUntil(() => !game.FailedLoadScreen.IsActive, 60), game.Describe());
        game.Continue();
        game.WaitForLevel(16);
        AssertPicturesShown(game, 16);
        Assert.Equal(0, game.Loop.ExceptionCount);
    }

    [Fact]
    public void A_stored_picture_that_does_not_decode_is_named_deleted_and_fetched_again()
    {
        StoreSixteenAndSeventeen();
        var picture = Path.Combine(DataPath, "levels", "16", "2.jpg");
        // The file still exists and is not empty, so only decoding it can show that it is bad.
        File.WriteAllBytes(picture, Encoding.UTF8.GetBytes("this was a picture once"));

        using var game = new WholeGame(DataPath, _pack.BaseAddress);
        game.WaitForMenu(30);
        Assert.Contains(game.Errors, e => e.Contains(picture, StringComparison.Ordinal));
        game.Play(15);
        game.Solve();
        game.Continue();
        game.WaitForLevel(16);

        AssertPicturesShown(game, 16);
        // Read back from disk, because the right picture on screen alone would not prove that the
        // stored file was replaced.
        Assert.True(ImageCodec.TryDecode(File.ReadAllBytes(picture), out _, out _));
        Assert.Equal(0, game.Loop.ExceptionCount);
    }
}
