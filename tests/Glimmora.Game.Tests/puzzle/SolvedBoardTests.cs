using Glimmora.Engine;
using Glimmora.Game.Tests.Scenes;

namespace Glimmora.Game.Tests.puzzle;

/// <summary>
/// The board between its solved word and the next level, in the shipped scenes: the win screen
/// comes a moment after the last letter and grows into place, and until the next level starts
/// nothing on the board may take a tap or the back key.
/// </summary>
public sealed class SolvedBoardTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("glimmora-solved-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("RemoveLettersButton")]
    [InlineData("BackButton")]
    [InlineData("ClearButton")]
    [InlineData("Picture1")]
    [InlineData("WatchAdButton")]
    [InlineData("Escape")]
    public void Nothing_on_a_solved_board_reacts_before_the_next_level(string pressed)
    {
        using var game = WholeGame.OnLevel(_data, 4);
        var open = game.Find<OpenRandomLetterHint>();
        var remove = game.Find<RemoveWrongLettersHint>();
        for (var i = 0; i < 3; i++)
        {
            open.OpenForFree();
            game.RunSeconds(0.8);
        }
        // The last letter, opened by the hint: the word is solved at once.
        game.TapNode("OpenLetterButton");
        Assert.Equal("cccc", game.SlotStates);
        var keys = game.Keys;
        var coins = game.Coins;

        game.Host.RunFrames(2);
        if (pressed == "Escape") game.Host.PressKey(Key.Escape);
        else game.TapNode("GameScreen", pressed);
        game.RunSeconds(1);

        var system = ScreenSystem.Instance!;
        Assert.Same(game.WinScreen, system.GetActiveScreen());
        Assert.True(game.GameScreen.IsActive);
        Assert.Equal(("cccc", keys, 3), (game.SlotStates, game.Keys, remove.FreeCount));
        Assert.Equal(coins, game.Coins);
        var pictures = game.Find<HintPictureActivator>();
        Assert.True(pictures.LastChangingSize == null && pictures.PicturesPool.All(p => !p.IsShowed), "a picture was enlarged");
        Assert.Equal(0, game.Loop.ExceptionCount);
        Assert.Empty(game.Errors);

        game.Continue();
        game.WaitForLevel(5);
        Assert.Equal("eeeee", game.SlotStates);
        Assert.DoesNotContain(game.Keys, char.IsUpper);
    }
}
