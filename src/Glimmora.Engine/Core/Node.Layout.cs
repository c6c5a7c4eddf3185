using System.Numerics;

namespace Glimmora.Engine;

// The node's rectangle in the anchor model and the transforms that follow from it.
public partial class Node
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);
    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>Euler angles in degrees; z turns the node, positive counter-clockwise on screen.</summary>
    public Vector3 LocalEulerAngles { get; set; }

    /// <summary>Opacity of this node and everything below it.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>When set, pointer input never reaches this node or its children.</summary>
    public bool IgnorePointer { get; set; }

    /// <summary>When set, children are drawn clipped to this node's rectangle.</summary>
    public bool ClipChildren { get; set; }

    /// <summary>
    /// A screen's backdrop (its sky and what floats in it) or a strip along the canvas edge (a
    /// banner): when the window is not portrait-shaped it is drawn on beyond the canvas into the
    /// bars beside it, where everything else is clipped; its square fills run on across the edges they reach.
    /// </summary>
    public bool Backdrop { get; set; }

    /// <summary>Size of the parent rectangle (the canvas for a root).</summary>
    public Vector2 ParentSize => _parent != null ? _parent.Size : Canvas.ReferenceSize;

    public Vector2 Size
    {
        get
        {
            var p = ParentSize;
            return new Vector2((AnchorMax.X - AnchorMin.X) * p.X + SizeDelta.X, (AnchorMax.Y - AnchorMin.Y) * p.Y + SizeDelta.Y);
        }
        set
        {
            var p = ParentSize;
            SizeDelta = new Vector2(value.X - (AnchorMax.X - AnchorMin.X) * p.X, value.Y - (AnchorMax.Y - AnchorMin.Y) * p.Y);
        }
    }

    /// <summary>This node's rectangle in its own space (the pivot is the origin).</summary>
    public RectF Rect
    {
        get
        {
            var s = Size;
            return new RectF(-Pivot.X * s.X, -Pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>The parent's rectangle in the parent's own space (canvas space for a root).</summary>
    private RectF ParentRect => _parent != null ? _parent.Rect : new RectF(0, 0, Canvas.ReferenceSize.X, Canvas.ReferenceSize.Y);

    /// <summary>Position of the pivot in the parent's space, with the z kept aside.</summary>
    public Vector3 LocalPosition
    {
        get
        {
            var pr = ParentRect;
            var refPoint = AnchorReference(pr);
            return new Vector3(refPoint + AnchoredPosition, _localZ);
        }
        set
        {
            var pr = ParentRect;
            AnchoredPosition = new Vector2(value.X, value.Y) - AnchorReference(pr);
            _localZ = value.Z;
        }
    }

    private Vector2 AnchorReference(RectF parentRect)
    {
        var a = AnchorMin + (AnchorMax - AnchorMin) * Pivot;
        return new Vector2(parentRect.X + a.X * parentRect.Width, parentRect.Y + a.Y * parentRect.Height);
    }

    /// <summary>Top-left corner offset from the AnchorMin point.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var offset = value - OffsetMin;
            SizeDelta -= offset;
            AnchoredPosition += offset * (Vector2.One - Pivot);
        }
    }

    /// <summary>Bottom-right corner offset from the AnchorMax point.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var offset = value - OffsetMax;
            SizeDelta += offset;
            AnchoredPosition += offset * Pivot;
        }
    }

    /// <summary>Distance of the right edge inside the AnchorMax point (positive moves the edge left).</summary>
    public float RightOffset
    {
        get => -OffsetMax.X;
        set => OffsetMax = new Vector2(-value, OffsetMax.Y);
    }

    public Matrix3x2 LocalMatrix
    {
        get
        {
            var p = LocalPosition;
            return Matrix3x2.CreateScale(LocalScale.X, LocalScale.Y)
                   * Matrix3x2.CreateRotation(-LocalEulerAngles.Z * (MathF.PI / 180f))
                   * Matrix3x2.CreateTranslation(p.X, p.Y);
        }
    }

    /// <summary>Maps this node's space to canvas space, computed now from the tree as it stands.</summary>
    public Matrix3x2 ComputeWorldMatrix()
    {
        var m = LocalMatrix;
        for (var n = _parent; n != null; n = n._parent) m *= n.LocalMatrix;
        return m;
    }

    /// <summary>Transform cached by the last layout pass (used for drawing and hit-testing).</summary>
    public Matrix3x2 CachedWorldMatrix => _world;

    /// <summary>The rectangle's centre in canvas units.</summary>
    public Vector2 WorldCenter => Vector2.Transform(Rect.Center, ComputeWorldMatrix());

    /// <summary>The axis-aligned bounds of the rectangle in canvas units.</summary>
    public RectF WorldBounds
    {
        get
        {
            var m = ComputeWorldMatrix();
            var r = Rect;
            var a = Vector2.Transform(r.Min, m);
            var b = Vector2.Transform(new Vector2(r.Right, r.Top), m);
            var c = Vector2.Transform(r.Max, m);
            var d = Vector2.Transform(new Vector2(r.Left, r.Bottom), m);
            var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return RectF.FromMinMax(min, max);
        }
    }

    /// <summary>Stretches the node over its parent with the given insets.</summary>
    public Node Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        return this;
    }

    /// <summary>Places a fixed-size node with its pivot at an anchor point of the parent.</summary>
    public Node Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }
}
