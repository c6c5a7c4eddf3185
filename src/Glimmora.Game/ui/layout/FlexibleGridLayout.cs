/*
 * Sizes cells from the space available, so the children share the content rectangle whatever their
 * number. ApplyLayout picks rows and columns from the item count and the fit, divides what is left
 * after spacing, then places children row by row.
 */
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>A grid whose cells share out the whole content area; the fit decides rows and columns.</summary>
public sealed class FlexibleGridLayout : LayoutGroup
{
    public FitType Fit { get; set; } = FitType.Uniform;
    public int Rows { get; set; } = 1;
    public int Columns { get; set; } = 1;
    public System.Numerics.Vector2 CellSpacing { get; set; }

    /// <summary>The cell size of the last layout.</summary>
    public System.Numerics.Vector2 CellSize { get; private set; }

    public override void ApplyLayout()
    {
        CollectItems();
        var n = _items.Count;
        if (n == 0) return;
        int rows, columns;
        switch (Fit)
        {
            case FitType.FixedRows:
                rows = Math.Max(1, Rows);
                // Division rounded up, so a partly filled column still counts: 7 items in 3 rows
                // give (7 + 2) / 3 = 3 columns.
                columns = (n + rows - 1) / rows;
                break;
            case FitType.FixedColumns:
                columns = Math.Max(1, Columns);
                rows = (n + columns - 1) / columns;
                break;
            default:
                // For 5 items side is 3: Height makes 3 rows of 2 columns, Uniform and Width 2
                // rows of 3.
                var side = (int)MathF.Ceiling(MathF.Sqrt(n));
                rows = Fit == FitType.Height ? side : (n + side - 1) / side;
                columns = Fit == FitType.Height ? (n + side - 1) / side : side;
                break;
        }
        var r = ContentRect;
        var w = (r.Width - CellSpacing.X * (columns - 1)) / columns;
        var h = (r.Height - CellSpacing.Y * (rows - 1)) / rows;
        if (Fit == FitType.Uniform) w = h = Math.Min(w, h);
        CellSize = new System.Numerics.Vector2(w, h);
        var width = columns * w + (columns - 1) * CellSpacing.X;
        var height = rows * h + (rows - 1) * CellSpacing.Y;
        // Square cells can leave slack on one axis, which ChildAlignment shares out; with the
        // other fits the grid spans the rectangle and the offset is zero.
        var x0 = r.X + (r.Width - width) * ChildAlignment.X;
        var y0 = r.Y + (r.Height - height) * ChildAlignment.Y;
        for (var i = 0; i < n; i++)
        {
            var col = i % columns;
            var row = i / columns;
            PlaceChild(_items[i], x0 + col * (w + CellSpacing.X), y0 + row * (h + CellSpacing.Y), w, h);
        }
    }
}
