using Glimmora.Engine;
using Glimmora.Game.Tests.Scenes;

namespace Glimmora.Game.Tests.puzzle;

/// <summary>
/// The physical keyboard on the real level 1 board ("cat", keys "qfzbxltacnoc"): keys pressed
/// while the board is locked wait and come in order when the lock lets go; taps keep their locks.
/// </summary>
public sealed class KeyboardQueueTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("glimmora-keys-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    private (WholeGame Game, BoardDriver Board) LevelOne()
    {
        var game = WholeGame.OnLevel(_data, 1);
        return (game, new BoardDriver(game));
    }

    /// <summary>Keys typed one frame apart; '-' is Backspace, '=' two Backspaces in one frame.</summary>
    private static void Press(WholeGame game, BoardDriver board, string keys)
    {
        foreach (var c in keys)
        {
            if (c == '-') board.Backspace();
            else if (c == '=')
            {
                game.Loop.Input.QueueKeyPress(Key.Backspace);
                game.Loop.Input.QueueKeyPress(Key.Backspace);
                board.Host.Frame();
            }
            else board.Type(c);
        }
    }

    [Theory]
    // A letter taken back is still in the air (the keys are locked for 0.8 s): the word typed at once still lands.
    [InlineData("c", "-cat", "cat", "ccc")]
    // Two Backspaces in one frame: the second waits for the first one's lock and takes its letter back too.
    [InlineData("ca", "=", "___", "eee")]
    // Typed ahead through a wrong word's 1 s lock: three Backspaces, then the word.
    [InlineData("cot", "---cat", "cat", "ccc")]
    // Only the word's length of letters waits; the rest are dropped, the first ones come in order.
    [InlineData("c", "-zbxlta", "zbx", "www")]
    public void Keys_pressed_during_a_lock_are_applied_in_order_when_it_lets_go(string before, string keys, string row, string states)
    {
        var (game, board) = LevelOne();
        using (game)
        {
            foreach (var c in before)
            {
                board.Type(c);
                board.Wait(0.15);
            }
            board.Wait(0.4);

            Press(game, board, keys);
            board.Settle(keys);
            board.Wait(0.3);

            Assert.Equal((row, states), (BoardText.Shown(board.Slots), BoardText.States(board.Slots)));
            Assert.Equal(0, game.Find<PhysicalKeyboardInput>().PendingCount);
            Assert.Equal(0, game.Loop.ExceptionCount);
        }
    }

    [Fact]
    public void A_tap_during_a_lock_is_ignored_and_keys_waiting_are_dropped_when_the_game_screen_leaves()
    {
        var (game, board) = LevelOne();
        using (game)
        {
            board.Type('c');
            board.Wait(0.4);
            board.Backspace();
            // The keys are locked while the letter flies back: a tap is not kept for later.
            board.TapKey(Array.FindIndex(board.Keys, k => k.Current == 'a'));
            board.Settle("tap");
            Assert.Equal("___", BoardText.Shown(board.Slots));

            board.Type('c');
            board.Wait(0.4);
            board.Backspace();
            Press(game, board, "at");
            Assert.Equal(2, game.Find<PhysicalKeyboardInput>().PendingCount);
            // The back button waits out its own short lock after a letter is taken back.
            board.Wait(0.35);
            game.BackToMenu();
            game.Play(1);
            board.Settle("menu");
            Assert.Equal("___", BoardText.Shown(board.Slots));
            Assert.Equal(0, game.Find<PhysicalKeyboardInput>().PendingCount);
        }
    }
}
