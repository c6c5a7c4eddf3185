namespace Glimmora.Engine;

/// <summary>
/// The row and the column: children one after another along the main axis (left to right, or top
/// to bottom), each placed across it by <see cref="LayoutGroup.ChildAlignment"/>.
/// </summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    private readonly bool _horizontal;

    protected LinearLayoutGroup(bool horizontal) => _horizontal = horizontal;

    /// <summary>In a row, children share the width by their flexible weight; in a column, they take the full width.</summary>
    public bool ControlChildWidth { get; set; }

    /// <summary>In a column, children share the height by their flexible weight; in a row, they take the full height.</summary>
    public bool ControlChildHeight { get; set; }

    public override void ApplyLayout()
    {
        CollectItems();
        if (_items.Count == 0) return;
        var r = ContentRect;
        var mainStart = _horizontal ? r.X : r.Y;
        var mainSize = _horizontal ? r.Width : r.Height;
        var crossStart = _horizontal ? r.Y : r.X;
        var crossSize = _horizontal ? r.Height : r.Width;
        var mainAlignment = _horizontal ? ChildAlignment.X : ChildAlignment.Y;
        var crossAlignment = _horizontal ? ChildAlignment.Y : ChildAlignment.X;
        var controlMain = _horizontal ? ControlChildWidth : ControlChildHeight;
        var controlCross = _horizontal ? ControlChildHeight : ControlChildWidth;

        var spacingTotal = Spacing * (_items.Count - 1);
        float fixedTotal = 0, weightTotal = 0;
        foreach (var c in _items)
        {
            if (controlMain) weightTotal += Weight(c);
            else fixedTotal += MainOf(c);
        }
        var free = mainSize - spacingTotal - fixedTotal;
        var blockSize = controlMain ? mainSize : fixedTotal + spacingTotal;
        var position = mainStart + (mainSize - blockSize) * mainAlignment;
        foreach (var c in _items)
        {
            var main = controlMain ? free * (Weight(c) / Math.Max(weightTotal, 1e-6f)) : MainOf(c);
            var cross = controlCross ? crossSize : CrossOf(c);
            var across = crossStart + (crossSize - cross) * crossAlignment;
            if (_horizontal) PlaceChild(c, position, across, main, cross);
            else PlaceChild(c, across, position, cross, main);
            position += main + Spacing;
        }
    }

    private static float Weight(Node child) => child.GetBehaviour<LayoutElement>()?.FlexibleWeight ?? 1f;

    private float MainOf(Node child) => _horizontal ? child.SizeDelta.X : child.SizeDelta.Y;

    private float CrossOf(Node child) => _horizontal ? child.SizeDelta.Y : child.SizeDelta.X;
}
