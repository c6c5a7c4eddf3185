using Glimmora.Game.Tests.Scenes;

namespace Glimmora.Game.Tests.puzzle;

/// <summary>
/// Letters taken back while others are still flying, with typing and Backspace racing the locks:
/// the real board of level 1 ("cat", keys "qfzbxltacnoc") must stay sound and winnable.
/// </summary>
public sealed class BoardLockUpTests : IDisposable
{
    private const string LevelOneKeys = "qfzbxltacnoc";
    private readonly string _data = Directory.CreateTempSubdirectory("glimmora-lockup-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    [Theory]
    // Seconds from the second tap to "cot", and between its letters. 0.42 s types while the
    // second letter is still in the air, after the first one's lock has already let go.
    [InlineData(0.0, 0.0)]
    [InlineData(0.2, 0.1)]
    [InlineData(0.42, 0.0)]
    [InlineData(0.42, 0.05)]
    [InlineData(0.5, 0.0)]
    [InlineData(0.7, 0.1)]
    public void Two_letters_taken_back_then_cot_and_three_backspaces_leave_a_board_that_still_finishes(double typeAfter, double between)
    {
        using var game = WholeGame.OnLevel(_data, 1);
        var board = new BoardDriver(game);
        var context = $"cot {typeAfter} s after the second tap, {between} s apart";

        board.Type('c');
        board.Wait(0.15);
        board.Type('o');
        board.Wait(0.4);
        board.TapSlot(0);
        board.Wait(0.4);
        board.TapSlot(1);
        board.Wait(typeAfter);
        foreach (var c in "cot")
        {
            board.Type(c);
            board.Wait(between);
        }
        for (var i = 0; i < 3; i++)
        {
            board.Backspace();
            board.Wait(0.3);
        }

        board.Settle(context);
        board.AssertSound(LevelOneKeys, context);
        board.Finish(context);
    }
}
