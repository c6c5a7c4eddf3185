namespace Glimmora.Engine;

/// <summary>Places children in a column, top to bottom.</summary>
public class VerticalLayoutGroup : LayoutGroup
{
    public bool ControlChildWidth { get; set; }
    public bool ControlChildHeight { get; set; }

    public override void ApplyLayout()
    {
        CollectItems();
        if (_items.Count == 0) return;
        var r = ContentRect;
        var spacingTotal = Spacing * (_items.Count - 1);
        float fixedTotal = 0, weightTotal = 0;
        foreach (var c in _items)
        {
            if (ControlChildHeight) weightTotal += c.GetBehaviour<LayoutElement>()?.FlexibleWeight ?? 1f;
            else fixedTotal += c.SizeDelta.Y;
        }
        var free = r.Height - spacingTotal - fixedTotal;
        var blockHeight = ControlChildHeight ? r.Height : fixedTotal + spacingTotal;
        var y = r.Y + (r.Height - blockHeight) * ChildAlignment.Y;
        foreach (var c in _items)
        {
            var h = ControlChildHeight ? free * ((c.GetBehaviour<LayoutElement>()?.FlexibleWeight ?? 1f) / Math.Max(weightTotal, 1e-6f)) : c.SizeDelta.Y;
            var w = ControlChildWidth ? r.Width : c.SizeDelta.X;
            var x = r.X + (r.Width - w) * ChildAlignment.X;
            PlaceChild(c, x, y, w, h);
            y += h + Spacing;
        }
    }
}
