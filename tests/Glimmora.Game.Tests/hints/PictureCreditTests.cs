using Glimmora.Game.Tests.Scenes;

namespace Glimmora.Game.Tests.Hints;

/// <summary>The author credit of a picture in the shipped game while the picture grows and when it is enlarged.</summary>
public sealed class PictureCreditTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("glimmora-credit-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void The_credit_grows_with_the_tile_and_never_sticks_out_of_it(int index)
    {
        using var game = WholeGame.OnLevel(_data, 1);
        var tile = game.Node("Picture" + index);
        var credit = game.Node("Picture" + index + "Credit");

        game.TapNode("GameScreen", "Picture" + index);
        for (var frame = 0; frame < 40; frame++)
        {
            game.Loop.Ui.Layout();
            var t = tile.WorldBounds;
            var c = credit.WorldBounds;
            Assert.True(credit.ActiveInHierarchy, $"frame {frame}: no credit on the enlarged picture");
            Assert.True(c.X >= t.X - 0.5f && c.X + c.Width <= t.X + t.Width + 0.5f && c.Y + c.Height <= t.Y + t.Height + 0.5f,
                $"frame {frame}: credit {c} outside the tile {t}");
            game.Host.Frame();
        }
        // Enlarged, the credit has its full size along the bottom of the picture.
        game.Loop.Ui.Layout();
        Assert.Equal(560, credit.WorldBounds.Width, 1);
        Assert.True(tile.WorldBounds.Y + tile.WorldBounds.Height - (credit.WorldBounds.Y + credit.WorldBounds.Height) < 40);
    }
}
