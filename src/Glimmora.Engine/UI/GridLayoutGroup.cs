using System.Numerics;

namespace Glimmora.Engine;

/// <summary>Places children in a grid of equal cells, row by row.</summary>
public class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 CellSpacing { get; set; }

    /// <summary>Columns per row; 0 fits as many as the width allows.</summary>
    public int ColumnCount { get; set; }

    /// <summary>Shrinks the cells (keeping their proportions) when the grid would not fit.</summary>
    public bool ShrinkToFit { get; set; } = true;

    public override void ApplyLayout()
    {
        CollectItems();
        if (_items.Count == 0) return;
        var r = ContentRect;
        var cell = CellSize;
        var columns = ColumnCount > 0
            ? ColumnCount
            : Math.Max(1, (int)((r.Width + CellSpacing.X) / (cell.X + CellSpacing.X)));
        columns = Math.Min(columns, _items.Count);
        var rows = (_items.Count + columns - 1) / columns;
        var width = columns * cell.X + (columns - 1) * CellSpacing.X;
        var height = rows * cell.Y + (rows - 1) * CellSpacing.Y;
        if (ShrinkToFit && (width > r.Width || height > r.Height))
        {
            var k = Math.Min(r.Width / width, r.Height / height);
            cell *= k;
            width = columns * cell.X + (columns - 1) * CellSpacing.X * k;
            height = rows * cell.Y + (rows - 1) * CellSpacing.Y * k;
        }
        var spacing = cell.X / Math.Max(CellSize.X, 1e-6f) * CellSpacing;
        var x0 = r.X + (r.Width - width) * ChildAlignment.X;
        var y0 = r.Y + (r.Height - height) * ChildAlignment.Y;
        for (var i = 0; i < _items.Count; i++)
        {
            var col = i % columns;
            var row = i / columns;
            // The last row is centred on its own when it is short.
            var inRow = row == rows - 1 ? _items.Count - row * columns : columns;
            var rowOffset = (columns - inRow) * (cell.X + spacing.X) * ChildAlignment.X;
            PlaceChild(_items[i], x0 + rowOffset + col * (cell.X + spacing.X), y0 + row * (cell.Y + spacing.Y), cell.X, cell.Y);
        }
    }
}
