using Glimmora.Game.Tests.Scenes;

namespace Glimmora.Game.Tests.rewards;

/// <summary>Continue on the win screen of the shipped game: the screen starts leaving at the press, the next level comes after the wait.</summary>
public sealed class WinScreenLeaveTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("glimmora-winleave-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void The_content_fades_and_rises_from_the_press_on_and_is_back_in_place_at_the_next_win()
    {
        using var game = WholeGame.OnLevel(_data, 1);
        game.SolveByTaps("cat");
        var card = game.Node("WordCard");
        var title = game.Node("WinTitle");
        var sky = game.WinScreen.Backdrop!;
        var cardPlace = card.AnchoredPosition;

        // The first win's bonus is free: the screen leaves once it has been collected.
        game.Continue();
        Assert.True(game.RunUntil(() => game.WinScreen.IsLeaving, 5), "the screen never started leaving");
        game.RunSeconds(0.3);
        // Still the win screen (the wait before the next level runs), but visibly on its way out.
        Assert.True(game.WinScreen.IsActive);
        Assert.True(card.Alpha < 0.8f && title.Alpha < 0.8f, $"card {card.Alpha}, title {title.Alpha}");
        Assert.True(card.AnchoredPosition.Y < cardPlace.Y - 10, $"card at {card.AnchoredPosition}, was {cardPlace}");
        Assert.Equal(1f, sky.Alpha);
        // Gone by the time the wait is over and the next level comes.
        Assert.True(game.RunUntil(() => !game.WinScreen.IsActive || card.Alpha < 0.05f, 2), $"card {card.Alpha}");

        game.WaitForLevel(2);
        game.SolveByTaps("sun");
        game.RunSeconds(0.5);
        Assert.Equal(1f, card.Alpha);
        Assert.Equal(cardPlace, card.AnchoredPosition);
    }
}
