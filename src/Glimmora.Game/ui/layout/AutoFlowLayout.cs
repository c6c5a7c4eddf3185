/*
 * Lays out the collected items in wrapped lines, rows or columns according to Axis. ApplyLayout
 * first has BreakLines group the items into index ranges with their measured extents, then aligns
 * the block of lines across the axis and each line along it. The line list is reused and rebuilt
 * on each pass.
 */
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Places children at their own sizes one after another along an axis, starting a new line when
/// the next one would not fit; each line is aligned on its own (centred by default).
/// </summary>
public sealed class AutoFlowLayout : LayoutGroup
{
    /// <summary>
    /// A run of _items starting at First: Main is its length along the axis with spacing, Cross the
    /// size of its thickest item.
    /// </summary>
    private readonly record struct Line(int First, int Count, float Main, float Cross);

    private readonly List<Line> _lines = new();

    public LayoutAxis Axis { get; set; } = LayoutAxis.Horizontal;

    /// <summary>Space between lines.</summary>
    public float LineSpacing { get; set; }

    public override void ApplyLayout()
    {
        CollectItems();
        if (_items.Count == 0) return;
        var r = ContentRect;
        var horizontal = Axis == LayoutAxis.Horizontal;
        BreakLines(horizontal ? r.Width : r.Height, horizontal);

        var cross = Math.Max(0, _lines.Count - 1) * LineSpacing;
        for (var i = 0; i < _lines.Count; i++) cross += _lines[i].Cross;
        // The alignment splits the free space: with height 100, lines totalling 60 and alignment
        // 0.5 the first line starts 20 in. Lines that overflow make the free space negative and
        // start before the edge when the alignment is above 0.
        var crossPos = horizontal ? r.Y + (r.Height - cross) * ChildAlignment.Y : r.X + (r.Width - cross) * ChildAlignment.X;
        for (var l = 0; l < _lines.Count; l++)
        {
            var line = _lines[l];
            var pos = horizontal ? r.X + (r.Width - line.Main) * ChildAlignment.X : r.Y + (r.Height - line.Main) * ChildAlignment.Y;
            for (var i = line.First; i < line.First + line.Count; i++)
            {
                var child = _items[i];
                var s = child.Size;
                if (horizontal)
                {
                    // Within its line an item is centred across the axis, whatever ChildAlignment
                    // says.
                    PlaceChild(child, pos, crossPos + (line.Cross - s.Y) * 0.5f, s.X, s.Y);
                    pos += s.X + Spacing;
                }
                else
                {
                    PlaceChild(child, crossPos + (line.Cross - s.X) * 0.5f, pos, s.X, s.Y);
                    pos += s.Y + Spacing;
                }
            }
            crossPos += line.Cross + LineSpacing;
        }
    }

    private void BreakLines(float limit, bool horizontal)
    {
        _lines.Clear();
        int first = 0, count = 0;
        float main = 0, cross = 0;
        for (var i = 0; i < _items.Count; i++)
        {
            var s = _items[i].Size;
            var along = horizontal ? s.X : s.Y;
            var across = horizontal ? s.Y : s.X;
            var needed = count == 0 ? along : main + Spacing + along;
            // With limit 100, spacing 10 and lengths 40, 40, 30 the second item needs 90 and fits;
            // the third needs 130 and opens a new line of length 30. The count check lets an item
            // longer than the limit have a line of its own without leaving an empty one before it.
            if (count > 0 && needed > limit)
            {
                _lines.Add(new Line(first, count, main, cross));
                first = i;
                count = 0;
                cross = 0;
                needed = along;
            }
            count++;
            main = needed;
            cross = Math.Max(cross, across);
        }
        // The loop stores a line only when the next one begins, so the last is added here.
        if (count > 0) _lines.Add(new Line(first, count, main, cross));
    }
}
