using Glimmora.Game.Tests.Scenes;

namespace Glimmora.Game.Tests.puzzle;

/// <summary>A wrong word on the real level 1 board: the row shakes far enough to be seen, then stands where it was.</summary>
public sealed class WrongWordShakeTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("glimmora-shake-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void The_row_swings_a_third_of_a_slot_each_way_and_comes_back()
    {
        using var game = WholeGame.OnLevel(_data, 1);
        var row = game.Row.Node;
        var rest = row.WorldCenter.X;

        game.TapKeys("cot");
        float left = 0, right = 0;
        var moving = 0;
        for (var frame = 0; frame < 60; frame++)
        {
            game.Host.Frame();
            var dx = row.WorldCenter.X - rest;
            left = Math.Min(left, dx);
            right = Math.Max(right, dx);
            if (Math.Abs(dx) > 8) moving++;
        }

        // The canvas is 1080 wide: 30 units are 15 pixels in the smallest window.
        Assert.True(left < -30 && right > 30, $"the row moved from {left} to {right}");
        Assert.True(moving > 12, $"only {moving} frames visibly off its place");
        Assert.Equal(rest, row.WorldCenter.X, 1);
    }
}
