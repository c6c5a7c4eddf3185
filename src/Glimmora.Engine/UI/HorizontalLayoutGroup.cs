namespace Glimmora.Engine;

/// <summary>Places children in a row, left to right.</summary>
public class HorizontalLayoutGroup : LayoutGroup
{
    /// <summary>Children are stretched to share the width (by their flexible weight).</summary>
    public bool ControlChildWidth { get; set; }

    /// <summary>Children take the full height.</summary>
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
            if (ControlChildWidth) weightTotal += c.GetBehaviour<LayoutElement>()?.FlexibleWeight ?? 1f;
            else fixedTotal += c.SizeDelta.X;
        }
        var free = r.Width - spacingTotal - fixedTotal;
        var blockWidth = ControlChildWidth ? r.Width : fixedTotal + spacingTotal;
        var x = r.X + (r.Width - blockWidth) * ChildAlignment.X;
        foreach (var c in _items)
        {
            var w = ControlChildWidth ? free * ((c.GetBehaviour<LayoutElement>()?.FlexibleWeight ?? 1f) / Math.Max(weightTotal, 1e-6f)) : c.SizeDelta.X;
            var h = ControlChildHeight ? r.Height : c.SizeDelta.Y;
            var y = r.Y + (r.Height - h) * ChildAlignment.Y;
            PlaceChild(c, x, y, w, h);
            x += w + Spacing;
        }
    }
}
