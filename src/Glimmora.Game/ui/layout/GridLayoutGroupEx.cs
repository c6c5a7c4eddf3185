/*
 * Adds column-by-column filling to the base grid, which still does the whole layout for the
 * horizontal axis. The vertical path settles the row count first, derives the columns from it,
 * shrinks if asked, then aligns the block and places the items.
 */
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>A grid of equal cells that can also fill column by column.</summary>
public sealed class GridLayoutGroupEx : GridLayoutGroup
{
    public LayoutAxis StartAxis { get; set; } = LayoutAxis.Horizontal;

    /// <summary>Rows per column when filling column by column; 0 fits as many as the height allows.</summary>
    public int RowCount { get; set; }

    public override void ApplyLayout()
    {
        if (StartAxis == LayoutAxis.Horizontal)
        {
            base.ApplyLayout();
            return;
        }
        CollectItems();
        if (_items.Count == 0) return;
        var r = ContentRect;
        var cell = CellSize;
        // The extra spacing makes up for the gap the last row lacks: height 320, cell 100 and
        // spacing 10 give 330 / 110 = 3 rows.
        var rows = RowCount > 0 ? RowCount : Math.Max(1, (int)((r.Height + CellSpacing.Y) / (cell.Y + CellSpacing.Y)));
        rows = Math.Min(rows, _items.Count);
        var columns = (_items.Count + rows - 1) / rows;
        var spacing = CellSpacing;
        var width = columns * cell.X + (columns - 1) * spacing.X;
        var height = rows * cell.Y + (rows - 1) * spacing.Y;
        if (ShrinkToFit && (width > r.Width || height > r.Height))
        {
            // The smaller ratio serves both axes, so cells keep their proportions; only the locals
            // shrink, leaving CellSize and CellSpacing as set.
            var k = Math.Min(r.Width / width, r.Height / height);
            cell *= k;
            spacing *= k;
            width *= k;
            height *= k;
        }
        var x0 = r.X + (r.Width - width) * ChildAlignment.X;
        var y0 = r.Y + (r.Height - height) * ChildAlignment.Y;
        for (var i = 0; i < _items.Count; i++)
        {
            var col = i / rows;
            var row = i % rows;
            PlaceChild(_items[i], x0 + col * (cell.X + spacing.X), y0 + row * (cell.Y + spacing.Y), cell.X, cell.Y);
        }
    }
}
