/*
 * Runs the whole game headlessly over a temporary data directory, presses Escape and checks which
 * thing closed and which screen is then on top. A test opens level 1 through LevelOne, sends the
 * key through Back, which also runs game time, and reads the outcome through Top. The data
 * directory belongs to one test case, since xUnit builds a new instance of the class for each. Two
 * games opened one after the other over that directory therefore act as a quit and a restart,
 * which the win screen test relies on.
 */
using Glimmora.Engine;
using Glimmora.Game.Tests.Scenes;

namespace Glimmora.Game.Tests.flow;

/// <summary>Escape, the system back key, in the shipped scenes: it closes the topmost thing first.</summary>
public sealed class BackKeyTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("glimmora-back-").FullName;

    public void Dispose()
    {
        // A file still held open makes the delete throw an IOException. It is swallowed so that
        // cleaning up cannot fail a test that has passed; other exceptions get through.
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    private WholeGame LevelOne() => WholeGame.OnLevel(_data, 1);

    private static void Back(WholeGame game)
    {
        // The key press alone is not enough: callers assert as soon as this returns, so the run
        // has to cover the whole closing animation.
        game.Host.PressKey(Key.Escape);
        game.RunSeconds(1.2);
    }

    private static GameScreen Top(WholeGame game) => game.Find<ScreenSystem>().GetActiveScreen();

    [Fact]
    public void An_enlarged_picture_shrinks_back_first_then_the_game_screen_leaves_for_the_menu()
    {
        using var game = LevelOne();
        var picture = game.Node("Picture1").GetBehaviour<MaskableHintPicture>()!;
        game.TapNode("GameScreen", "Picture1");
        game.RunSeconds(1);
        Assert.True(picture.IsShowed);

        Back(game);
        Assert.True(picture.IsHidden);
        Assert.Same(game.GameScreen, Top(game));
        // The last argument is a precision of one decimal place, so a tiny rounding rest of the
        // shrinking does not count as a different size.
        Assert.Equal(HintPicturesViewBuilder.PictureSize, picture.Mask.SizeDelta.X, 1);

        // Pressed while the picture is still growing, Escape waits for it and shrinks it all the same.
        game.TapNode("GameScreen", "Picture1");
        game.Host.PressKey(Key.Escape);
        // Longer than the run in Back, because the rest of the growing has to pass before the
        // shrinking starts.
        game.RunSeconds(1.5);
        Assert.True(picture.IsHidden);
        Assert.Same(game.GameScreen, Top(game));

        Back(game);
        Assert.Same(game.Menu, Top(game));
        Assert.False(game.GameScreen.IsActive);
    }

    [Fact]
    public void A_dialog_closes_before_its_screen()
    {
        using var game = LevelOne();
        game.Find<NotEnoughCoinsScreen>().Show(false);
        game.RunSeconds(0.5);
        Back(game);
        Assert.False(game.Find<NotEnoughCoinsScreen>().IsActive);
        Assert.Same(game.GameScreen, Top(game));

        game.BackToMenu();
        game.TapNode("SettingsButton");
        game.RunSeconds(1);
        game.TapNode("LanguageRow");
        game.RunSeconds(0.5);
        var settings = game.Find<SettingsScreen>();
        // Window 1 is the language list opened inside the settings. The first Escape goes back to
        // window 0 with the settings still on top, and the second one closes the settings
        // themselves.
        Assert.Equal(1, settings.WindowsActiveIndex);
        Back(game);
        Assert.Equal(0, settings.WindowsActiveIndex);
        Assert.Same(settings, Top(game));
        Back(game);
        Assert.False(settings.IsActive);
        Assert.Same(game.Menu, Top(game));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void On_the_win_screen_it_does_what_the_menu_button_does_also_after_a_restart(bool button)
    {
        using (var game = LevelOne())
        {
            game.SolveByTaps("cat");
            game.RunSeconds(1);
            // Both ways out get the same 1.2 seconds, so the shared asserts below look at the same
            // moment.
            if (button)
            {
                game.TapNode("MenuButton");
                game.RunSeconds(1.2);
            }
            else
            {
                Back(game);
            }
            // The menu, not the game screen it lay under.
            Assert.False(game.WinScreen.IsActive);
            // Compared by hand rather than with Assert.Same so that a failure prints the name of
            // the screen that was on top.
            Assert.True(ReferenceEquals(game.Menu, Top(game)), Top(game).Name);
            Assert.False(game.GameScreen.IsActive);

            // Back on the win screen and closed there: it comes back after the restart.
            game.Play(2);
            // The block ends with level 2 won and its win screen not yet left. That is the state
            // the second game has to find in the directory.
            game.SolveByTaps("sun");
        }
        using (var game = new WholeGame(_data))
        {
            game.WaitForMenu();
            game.TapNode("PlayButton");
            Assert.True(game.RunUntil(() => game.WinScreen.IsActive, 5), game.Describe());
            game.RunSeconds(1);
            Assert.False(game.Menu.IsActive);
            Back(game);
            Assert.False(game.WinScreen.IsActive);
            Assert.Same(game.Menu, Top(game));
        }
    }
}
