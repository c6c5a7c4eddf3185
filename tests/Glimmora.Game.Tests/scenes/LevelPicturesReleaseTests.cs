/*
 * Collects each LevelData that LevelStarter announces, in start order, and checks whether its
 * picture textures are released as play moves on. The last entry is the level on the board and the
 * earlier ones are those it replaced. One test wins six levels in a row and also watches the total
 * of live textures; the other replaces a level by changing the language.
 */
using Glimmora.Engine;

namespace Glimmora.Game.Tests.Scenes;

/// <summary>The pictures of a finished level are freed when the next level takes the board.</summary>
public sealed class LevelPicturesReleaseTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("glimmora-pictures-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// True only if every picture matches the flag, so a half-freed level fails both ways of
    /// asking.
    /// </summary>
    private static bool AllReleased(LevelData level, bool released)
    {
        foreach (var picture in level.HintPictureDatas)
            if (picture.Avatar!.Texture.IsReleased != released) return false;
        return true;
    }

    [Fact]
    public void Each_level_start_frees_the_pictures_of_the_level_before_and_the_live_textures_stay_level()
    {
        using var game = new WholeGame(_data);
        var started = new List<LevelData>();
        game.WaitForMenu();
        // Subscribed before Play, so that level 1 is the first entry.
        game.Find<LevelStarter>().HintPicturesRequested += started.Add;
        // Textures other than the queued levels' and the board's: the interface's own.
        int Others() => Texture.LiveCount - LevelDataFactory.PicturesCount * (LevelsCache.QueuedCount + 1);

        game.Play(1);
        // Taken with a level on the board, because Others subtracts one set of pictures for it
        // besides the queued ones. A set left behind would raise later readings by PicturesCount.
        var others = Others();
        for (var number = 1; number <= 6; number++)
        {
            if (number > 1) game.WaitForLevel(number);
            Assert.Equal(number, started.Count);
            Assert.True(AllReleased(started[^1], released: false), $"level {number} on the board lost its pictures");
            // Rechecks all earlier levels, not just the last; at level 1 there are none.
            for (var i = 0; i < started.Count - 1; i++)
                Assert.True(AllReleased(started[i], released: true), $"level {i + 1} still holds its pictures at level {number}");
            Assert.Equal(others, Others());
            game.SolveByTaps(ShippedWords.English[number - 1]);
            game.Continue();
        }
    }

    [Fact]
    public void A_change_of_language_frees_the_pictures_of_the_level_it_replaces_once_the_new_one_is_on_the_board()
    {
        using var game = new WholeGame(_data);
        var started = new List<LevelData>();
        game.WaitForMenu();
        game.Find<LevelStarter>().HintPicturesRequested += started.Add;
        game.Play(1);

        game.Find<LanguageChanger>().SetLanguage("Spanish");
        game.WaitForReload();
        // Until the next start the English board is still on screen.
        Assert.True(AllReleased(started[0], released: false));
        // The reload alone does not touch the board. Level 1 has to be started again to swap the
        // pictures, which adds the second entry.
        game.BackToMenu();
        game.Play(1);

        // The Spanish word proves that the new level is the one on the board.
        Assert.Equal("gato", game.BoardWord);
        Assert.Equal(2, started.Count);
        Assert.True(AllReleased(started[0], released: true));
        Assert.True(AllReleased(started[1], released: false));
    }
}
