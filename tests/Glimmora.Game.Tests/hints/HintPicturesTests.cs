/*
 * Tests the four picture tiles beside the board: their unlocking, by level start or for coins, and
 * their growing and shrinking on a tap. The constructor starts the level, which leaves all four
 * tiles unlocked, so tests about locking first reset the pool to one open tile and one on offer. A
 * tile's state changes at the tap but its size follows over an animation, so tests run the host's
 * clock before they read sizes.
 */
using System.Numerics;
using Glimmora.Engine;
using Glimmora.Game.Tests.Analytics;

namespace Glimmora.Game.Tests.Hints;

public sealed class HintPicturesTests : IDisposable
{
    private readonly HintsGame _game = new();

    public HintPicturesTests() => _game.Play();

    public void Dispose() => _game.Dispose();

    private HintPictureSettings Settings => _game.Pictures.Settings;

    /// <summary>
    /// Runs slightly past the animation's length, so that the final size is reached and not just
    /// approached.
    /// </summary>
    private void AnimationOver() => _game.Host.RunSeconds(Settings.DurationChangeSize + 0.05);

    [Fact]
    public void TheLevelStartUnlocksTheLastThreePicturesSoAllFourAreTilesWithTheLevelsPictures()
    {
        Assert.All(_game.Pictures.PicturesPool, p => Assert.True(p.IsHidden));
        Assert.All(_game.Pictures.PicturesPool, p => Assert.NotNull(p.CurrentAvatar));
        Assert.Equal(3, _game.Run.Record.HintPicturesCount);
        // The cast fails the test at once if another analytics implementation is installed.
        var sdk = (RecordingAnalyticsSdk)AnalyticsSdk.Instance;
        // The names count tiles from one and the first tile needs no unlocking, so three unlocks
        // give the numbers 2 to 4.
        Assert.Equal(["Hint Picture Opened2", "Hint Picture Opened3", "Hint Picture Opened4"],
            sdk.Events.Select(e => e.Name).Where(n => n.StartsWith("Hint Picture")).ToArray());
    }

    [Fact]
    public void ATapEnlargesATileToTheFrontWithItsCreditAndASecondTapShrinksIt()
    {
        var tile = _game.Tile(0);
        var credit = tile.AuthorActivator!;
        Assert.False(credit.ActiveSelf);

        _game.Host.Tap(tile.Node);
        Assert.True(tile.IsShowed);
        Assert.True(credit.ActiveSelf);
        Assert.Equal("author 0", tile.AuthorVisualName!.Value);
        // The last sibling is drawn over the others, so the enlarged picture covers its
        // neighbours.
        Assert.Equal(tile.Node.Parent!.ChildCount - 1, tile.Node.GetSiblingIndex());
        Assert.Contains("ZoomIn", _game.Played);
        AnimationOver();
        Assert.Equal(Settings.ShowSize, tile.Node.SizeDelta);

        _game.Host.Tap(tile.Node);
        Assert.True(tile.IsHidden);
        Assert.False(credit.ActiveSelf);
        Assert.Contains("ZoomOut", _game.Played);
        AnimationOver();
        Assert.Equal(Settings.HideSize, tile.Node.SizeDelta);
    }

    [Fact]
    public void ATapOnATileWhileAnotherTilesAnimationRunsDoesNothing()
    {
        _game.Host.Tap(_game.Tile(0).Node);
        // Stops a third of the way through, while tile 0 still holds LastChangingSize and so
        // blocks taps on other tiles.
        _game.Host.RunSeconds(Settings.DurationChangeSize / 3);
        Assert.Same(_game.Tile(0), _game.Pictures.LastChangingSize);

        // Tile 3 sits in the grid's far corner, out of reach of the growing tile 0 so far.
        _game.Host.Tap(_game.Tile(3).Node);
        Assert.True(_game.Tile(3).IsHidden);
        Assert.Equal(Settings.HideSize, _game.Tile(3).Node.SizeDelta);

        AnimationOver();
        Assert.Null(_game.Pictures.LastChangingSize);
        Assert.Equal(Settings.ShowSize, _game.Tile(0).Node.SizeDelta);
        // With LastChangingSize back to null, taps count again.
        _game.Host.Tap(_game.Tile(0).Node);
        Assert.True(_game.Tile(0).IsHidden);
    }

    /// <summary>
    /// Starting from "HCLL", a count of 1 opens the second tile and moves the offer to the third,
    /// giving "HHCL". A count of 5 stops after the three tiles there are to open, and zero or a
    /// negative count changes nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "HCLL")]
    [InlineData(-2, 0, "HCLL")]
    [InlineData(1, 1, "HHCL")]
    [InlineData(5, 3, "HHHH")]
    public void UnlockPicturesUnlocksFromTheSecondTileOnAtMostThree(int count, int unlocks, string states)
    {
        var pictures = _game.Pictures;
        // Undoes the unlocks of the level start: the first tile stays open, then the next call
        // offers the second, which gives "HCLL".
        pictures.DeActivateAllElseFirst();
        pictures.NextCanBeUnlocked();
        var announced = 0;
        pictures.OnPictureUnlocked += () => announced++;

        pictures.UnlockPictures(count);

        Assert.Equal(unlocks, announced);
        // One letter per tile: H for an unlocked tile at its small size, C for one on offer, L for
        // a locked one. A tile in none of these states shows as "?" and fails the comparison.
        Assert.Equal(states, new string(pictures.PicturesPool.Select(p => p.IsHidden ? 'H' : p.IsCanBeUnlocked ? 'C' : p.IsLocked ? 'L' : '?').ToArray()));
    }

    [Fact]
    public void UnlockingWithCoinsTakesThePicturePriceAndOffersTheNextTileWithoutCoinsNothing()
    {
        var pictures = _game.Pictures;
        pictures.DeActivateAllElseFirst();
        pictures.NextCanBeUnlocked();
        var price = PlayerProfilesBuilder.OpenPicturePrice;
        Assert.Equal("-" + price, _game.Tile(1).Visual!.Price!.Value);
        Assert.True(_game.Tile(1).Visual!.CanBeUnlocked!.ActiveSelf);
        // Enough for one picture with 5 left over, which must be too little for the second
        // purchase tried below.
        _game.SetCoins(price + 5);

        _game.Host.Tap(_game.Tile(1).Node);

        Assert.Equal(5, _game.Coins);
        Assert.True(_game.Tile(1).IsHidden);
        Assert.True(_game.Tile(2).IsCanBeUnlocked);
        Assert.Contains("OpenPicture", _game.Played);

        // The failed purchase must leave both the coins and the offer as they were.
        _game.Host.Tap(_game.Tile(2).Node);
        Assert.Equal(5, _game.Coins);
        Assert.True(_game.Tile(2).IsCanBeUnlocked);
        // A locked tile takes no tap at all.
        _game.Host.Tap(_game.Tile(3).Node);
        Assert.True(_game.Tile(3).IsLocked);
    }

    [Fact]
    public void ANewLevelPutsAnEnlargedTileBackAtOnce()
    {
        _game.Host.Tap(_game.Tile(2).Node);
        _game.Host.RunSeconds(Settings.DurationChangeSize / 2);

        // Called in the middle of the animation, so the sizes must jump back without any time
        // passing.
        _game.Pictures.SetUpLevel(_game.Run.Levels.CurrentLevelData ?? new LevelData());

        Assert.All(_game.Pictures.PicturesPool, p => Assert.Equal(Settings.HideSize, p.Node.SizeDelta));
        Assert.Null(_game.Pictures.LastChangingSize);
        _game.Host.Frame();
        // Tapping a different tile proves that the interrupted animation no longer blocks the
        // others.
        _game.Host.Tap(_game.Tile(1).Node);
        Assert.True(_game.Tile(1).IsShowed);
        Assert.True(_game.Tile(2).IsHidden);
    }
}
