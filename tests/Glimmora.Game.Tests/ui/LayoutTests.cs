/*
 * Checks where three layout behaviours place and size the children of a box. Each test calls the
 * Box helper, which builds a scene, fills one centred box with equal cells, attaches the layout
 * under test and runs a frame. The tests then read world bounds, centres or sizes from the
 * children, so they depend on that frame having run.
 */
using System.Numerics;
using Glimmora.Engine;

namespace Glimmora.Game.Tests;

public class LayoutTests
{
    /// <summary>
    /// Returns the scene with the box because the caller has to dispose it. The layout is added
    /// after the cells, and the frame runs before returning so that positions can be read straight
    /// away.
    /// </summary>
    private static (UiScene Ui, Node Box) Box(Vector2 size, int children, Vector2 childSize, Action<Node> addLayout)
    {
        Node? box = null;
        var ui = new UiScene(root =>
        {
            box = root.AddChild(new Node("Box"));
            box.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
            for (var i = 0; i < children; i++)
                box.AddChild(new Node($"Cell{i}")).SizeDelta = childSize;
            addLayout(box);
        });
        ui.Host.Frame();
        return (ui, box!);
    }

    [Fact]
    public void AutoFlow_WrapsOntoCentredLines()
    {
        var (ui, box) = Box(new Vector2(500, 400), 5, new Vector2(150, 100), b => b.AddBehaviour(new AutoFlowLayout { Spacing = 10 }));
        using var _ = ui;
        // Three fit on a line of 500 (470), two go on the next one, centred.
        Assert.Equal(box.GetChild(0).WorldBounds.Top, box.GetChild(2).WorldBounds.Top, 2);
        Assert.True(box.GetChild(3).WorldBounds.Top > box.GetChild(2).WorldBounds.Bottom - 0.01f);
        var boxCentre = box.WorldCenter.X;
        // Cells 3 and 4 with one gap span 150 + 10 + 150 = 310, so the middle of their outer edges
        // is the middle of the line.
        var secondLineCentre = (box.GetChild(3).WorldBounds.Left + box.GetChild(4).WorldBounds.Right) / 2;
        Assert.Equal(boxCentre, secondLineCentre, 2);
    }

    [Theory]
    [InlineData(FitType.FixedColumns, 5, 2, 3)]
    [InlineData(FitType.FixedRows, 5, 3, 2)]
    [InlineData(FitType.Width, 5, 3, 2)]
    public void FlexibleGrid_SharesTheAreaOut(FitType fit, int count, int columns, int rows)
    {
        // Columns and Rows are both 2 in every case, so the expected counts show which one the fit
        // uses. Five cells in 2 fixed columns need 3 rows, giving cells of 300 by 200.
        var (ui, box) = Box(new Vector2(600, 600), count, new Vector2(10, 10),
            b => b.AddBehaviour(new FlexibleGridLayout { Fit = fit, Columns = 2, Rows = 2 }));
        using var _ = ui;
        var grid = box.GetBehaviour<FlexibleGridLayout>()!;
        Assert.Equal(new Vector2(600f / columns, 600f / rows), grid.CellSize);
        Assert.Equal(grid.CellSize, box.GetChild(count - 1).Size);
    }

    [Fact]
    public void GridEx_FillsColumnByColumn()
    {
        var (ui, box) = Box(new Vector2(400, 400), 4, new Vector2(10, 10),
            b => b.AddBehaviour(new GridLayoutGroupEx { StartAxis = LayoutAxis.Vertical, RowCount = 2, CellSize = new Vector2(100, 100) }));
        using var _ = ui;
        Assert.Equal(box.GetChild(0).WorldCenter.X, box.GetChild(1).WorldCenter.X, 2);
        // World Y grows downwards here: the second cell lies one cell height below the first, and
        // the third starts a new column.
        Assert.Equal(box.GetChild(0).WorldCenter.Y + 100f, box.GetChild(1).WorldCenter.Y, 2);
        Assert.Equal(box.GetChild(0).WorldCenter.X + 100f, box.GetChild(2).WorldCenter.X, 2);
    }
}
