/*
 * Computes the rectangle, world transform and alpha of the active nodes, then draws their graphics
 * in the same tree order. Layout must run before Draw: it stores its results on each node with the
 * current stamp, and Draw skips nodes that carry an older one. Draw walks the tree twice, first to
 * find the last opaque graphic that covers the canvas, then to draw from that one on. Both walks
 * share a running index, so they must meet the same graphics in the same order. Exceptions from
 * layout controllers and graphics are reported, and the walk goes on.
 */
using System.Numerics;

namespace Glimmora.Engine;

/// <summary>
/// Step 7 of the frame: layout groups place their children, every active node's transform is
/// cached (hit-testing in the next frame uses these), then the graphics are drawn in tree order.
/// </summary>
public sealed class UiPass
{
    private readonly GameLoop _loop;
    private int _graphicIndex;
    private int _firstVisible;

    internal UiPass(GameLoop loop) => _loop = loop;

    /// <summary>Increases with every layout pass; nodes laid out in the last pass carry it.</summary>
    public long LayoutStamp { get; private set; }

    public void Layout()
    {
        LayoutStamp++;
        var canvas = new RectF(0, 0, Canvas.Width, Canvas.Height);
        var active = _loop.Scenes.ActiveScene?.RootsInternal;
        if (active != null)
            for (var i = 0; i < active.Count; i++) LayoutNode(active[i], Matrix3x2.Identity, 1f, canvas);
        // Persistent roots come after the scene's roots here and in VisitRoots, so they are drawn
        // on top.
        var persistent = _loop.Scenes.Persistent.RootsInternal;
        for (var i = 0; i < persistent.Count; i++) LayoutNode(persistent[i], Matrix3x2.Identity, 1f, canvas);
    }

    private void LayoutNode(Node n, in Matrix3x2 parentWorld, float parentAlpha, RectF parentRect)
    {
        // Ends the whole branch; its nodes keep their old stamp and their old cached values.
        if (!n.ActiveSelf) return;
        var bs = n.Behaviours;
        for (var i = 0; i < bs.Count; i++)
        {
            if (bs[i] is ILayoutController lc && bs[i].IsActiveAndEnabled)
            {
                // Runs before this node's rectangle is computed and before its children are
                // visited, so what a controller sets on either counts in this same pass.
                try
                {
                    lc.ApplyLayout();
                }
                catch (Exception e)
                {
                    _loop.ReportException($"[{bs[i]}]: ApplyLayout()", e);
                }
            }
        }
        var aMin = n.AnchorMin;
        var aMax = n.AnchorMax;
        // Stretched anchors add a share of the parent: anchors 0 and 1 in a parent 800 wide with a
        // SizeDelta.X of -20 give 780. Equal anchors leave SizeDelta alone as the size.
        var size = new Vector2((aMax.X - aMin.X) * parentRect.Width + n.SizeDelta.X, (aMax.Y - aMin.Y) * parentRect.Height + n.SizeDelta.Y);
        var pivot = n.Pivot;
        // Local space has its origin at the pivot, so scale and rotation act around it: width 100
        // with pivot 0.5 runs from -50 to 50.
        var rect = new RectF(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        var a = aMin + (aMax - aMin) * pivot;
        // The pivot lands at its own fraction between the anchors. With a parent X of -400, width
        // 800, anchors 0 and 1 and pivot 0.5, that is -400 + 0.5 * 800 = 0, plus AnchoredPosition.
        var pos = new Vector2(parentRect.X + a.X * parentRect.Width, parentRect.Y + a.Y * parentRect.Height) + n.AnchoredPosition;
        var s = n.LocalScale;
        var rz = n.LocalEulerAngles.Z;
        // Vectors are rows here, so the product scales first, then turns, then moves. Y grows
        // downwards, so the negated angle makes a positive Z turn counter-clockwise on screen.
        var local = rz == 0
            ? new Matrix3x2(s.X, 0, 0, s.Y, pos.X, pos.Y)
            : Matrix3x2.CreateScale(s.X, s.Y) * Matrix3x2.CreateRotation(-rz * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(pos);
        var world = local * parentWorld;
        var alpha = parentAlpha * n.Alpha;
        n._world = world;
        n._worldAlpha = alpha;
        n._layoutRect = rect;
        n._layoutStamp = LayoutStamp;
        var children = n.Children;
        for (var i = 0; i < children.Count; i++) LayoutNode(children[i], world, alpha, rect);
    }

    /// <summary>Graphics the last draw left out because an opaque graphic drawn later covered the whole canvas.</summary>
    public int HiddenGraphics { get; private set; }

    public void Draw(IRenderer renderer)
    {
        // Whatever lies under the last opaque graphic that covers the whole canvas (a full-screen
        // page over the menu) would be painted over: it is not drawn at all.
        _graphicIndex = 0;
        _firstVisible = 0;
        VisitRoots(renderer, drawing: false);
        // The index of the first graphic to draw is also the number of graphics before it: index 7
        // leaves out 0 to 6. It stays 0 when nothing covers the canvas.
        HiddenGraphics = _firstVisible;
        _graphicIndex = 0;
        VisitRoots(renderer, drawing: true);
    }

    private void VisitRoots(IRenderer renderer, bool drawing)
    {
        var active = _loop.Scenes.ActiveScene?.RootsInternal;
        if (active != null)
            for (var i = 0; i < active.Count; i++) DrawNode(active[i], renderer, drawing, clipped: false);
        var persistent = _loop.Scenes.Persistent.RootsInternal;
        for (var i = 0; i < persistent.Count; i++) DrawNode(persistent[i], renderer, drawing, clipped: false);
    }

    private void DrawNode(Node n, IRenderer renderer, bool drawing, bool clipped)
    {
        if (!n.ActiveSelf || n._layoutStamp != LayoutStamp) return;
        var alpha = n._worldAlpha;
        // Cuts the branch in both walks alike, which keeps their numbering equal.
        if (alpha <= 0.001f) return;
        var backdrop = n.Backdrop && drawing && !clipped;
        if (backdrop) renderer.BeginBackdrop();
        var bs = n.Behaviours;
        for (var i = 0; i < bs.Count; i++)
        {
            if (bs[i] is not Graphic g || !g.IsActiveAndEnabled) continue;
            // Counted before anything that differs between the walks; a disabled graphic takes no
            // number in either.
            var index = _graphicIndex++;
            var context = new DrawContext(n._layoutRect, n._world, alpha);
            if (!drawing)
            {
                // Graphics below a clipping node don't qualify, since the clip may cut them short
                // of the canvas edges. A later match overwrites an earlier one, so the last wins.
                if (!clipped && CoversCanvas(n) && IsOpaqueSafely(g, context)) _firstVisible = index;
                continue;
            }
            // Only the graphic is skipped: clips and backdrops of the node still open and close in
            // pairs.
            if (index < _firstVisible) continue;
            renderer.SetTransform(n._world);
            try
            {
                g.Draw(renderer, context);
            }
            catch (Exception e)
            {
                _loop.ReportException($"[{g}]: Draw()", e);
            }
        }
        var clip = n.ClipChildren;
        // Pushed after the node's own graphics, so only its children are clipped. The clip is the
        // axis-aligned box, which for a turned node is larger than the node itself.
        if (clip && drawing) renderer.PushClip(CanvasBounds(n));
        var children = n.Children;
        for (var i = 0; i < children.Count; i++) DrawNode(children[i], renderer, drawing, clipped || clip);
        if (clip && drawing) renderer.PopClip();
        if (backdrop) renderer.EndBackdrop();
    }

    private bool IsOpaqueSafely(Graphic g, in DrawContext context)
    {
        try
        {
            return g.IsOpaque(context);
        }
        catch (Exception e)
        {
            _loop.ReportException($"[{g}]: IsOpaque()", e);
            // Counting a failed graphic as not opaque keeps everything beneath it drawn.
            return false;
        }
    }

    /// <summary>Whether the node, unturned, spans the whole canvas.</summary>
    private static bool CoversCanvas(Node n)
    {
        var m = n._world;
        // The bounding box of a turned node can span the canvas while the node leaves corners
        // open, so such nodes are refused.
        if (MathF.Abs(m.M12) > 1e-4f || MathF.Abs(m.M21) > 1e-4f) return false;
        var b = CanvasBounds(n);
        const float slack = 0.01f;
        return b.X <= slack && b.Y <= slack && b.Right >= Canvas.Width - slack && b.Bottom >= Canvas.Height - slack;
    }

    /// <summary>The axis-aligned canvas bounds of a node as last laid out.</summary>
    public static RectF CanvasBounds(Node n)
    {
        var r = n._layoutRect;
        var m = n._world;
        // Rotation or a negative scale can make any corner the outermost one, so all four are
        // transformed before taking the minimum and maximum.
        var p0 = Vector2.Transform(r.Min, m);
        var p1 = Vector2.Transform(new Vector2(r.Right, r.Top), m);
        var p2 = Vector2.Transform(r.Max, m);
        var p3 = Vector2.Transform(new Vector2(r.Left, r.Bottom), m);
        return RectF.FromMinMax(Vector2.Min(Vector2.Min(p0, p1), Vector2.Min(p2, p3)), Vector2.Max(Vector2.Max(p0, p1), Vector2.Max(p2, p3)));
    }
}
