using System.Numerics;

namespace Glimmora.Engine;

/// <summary>Base of the row, column and grid groups: padding, spacing and where the block sits.</summary>
public abstract class LayoutGroup : Behaviour, ILayoutController
{
    protected readonly List<Node> _items = new();

    public float PaddingLeft { get; set; }
    public float PaddingTop { get; set; }
    public float PaddingRight { get; set; }
    public float PaddingBottom { get; set; }

    public float Spacing { get; set; }

    /// <summary>Where the block of children sits in the free space: (0,0) top-left … (1,1) bottom-right.</summary>
    public Vector2 ChildAlignment { get; set; } = new(0.5f, 0.5f);

    public LayoutGroup SetPadding(float all)
    {
        PaddingLeft = PaddingTop = PaddingRight = PaddingBottom = all;
        return this;
    }

    protected RectF ContentRect
    {
        get
        {
            var r = Node.Rect;
            return r.Inset(PaddingLeft, PaddingTop, PaddingRight, PaddingBottom);
        }
    }

    protected void CollectItems()
    {
        _items.Clear();
        var children = Node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!c.ActiveSelf) continue;
            var le = c.GetBehaviour<LayoutElement>();
            if (le is { IgnoreLayout: true }) continue;
            _items.Add(c);
        }
    }

    /// <summary>Puts a child's rectangle at a place given in this node's space (top-left and size).</summary>
    protected void PlaceChild(Node child, float x, float y, float w, float h)
    {
        var own = Node.Rect;
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.Zero;
        child.SizeDelta = new Vector2(w, h);
        // Anchor (0,0) is the parent's top-left corner.
        child.AnchoredPosition = new Vector2(x - own.X + child.Pivot.X * w, y - own.Y + child.Pivot.Y * h);
    }

    public abstract void ApplyLayout();
}
