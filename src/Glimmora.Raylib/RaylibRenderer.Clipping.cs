using System.Numerics;
using Glimmora.Engine;
using Raylib_cs;

namespace Glimmora.Raylib;

// Clipping: the canvas's own rectangle, nested clip rectangles and the backdrops that reach into
// the bars beside the canvas, as scissors in window pixels.
public sealed partial class RaylibRenderer
{
    public void PushClip(RectF canvasRect)
    {
        if (_clips.Count > 0) canvasRect = Intersect(_clips[^1], canvasRect);
        _clips.Add(canvasRect);
        ApplyScissor(canvasRect);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.RemoveAt(_clips.Count - 1);
        if (_clips.Count > 0) ApplyScissor(_clips[^1]);
        else if (_backdrops > 0) ApplyWindowScissor();
        else ApplyScissor(new RectF(0, 0, Canvas.Width, Canvas.Height));
    }

    public void BeginBackdrop()
    {
        if (_backdrops++ == 0 && _clips.Count == 0) ApplyWindowScissor();
    }

    public void EndBackdrop()
    {
        if (_backdrops == 0) return;
        if (--_backdrops == 0 && _clips.Count == 0) ApplyScissor(new RectF(0, 0, Canvas.Width, Canvas.Height));
    }

    private void ApplyWindowScissor()
    {
        var box = _box.Destination;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(0, 0, (int)MathF.Ceiling(box.Right + box.X), _windowHeight);
    }

    /// <summary>Clips to a rectangle of the canvas, never beyond the canvas, in window pixels.</summary>
    private void ApplyScissor(RectF r)
    {
        var s = _box.Scale;
        var x0 = (int)MathF.Floor(_box.OffsetX + Math.Max(0, r.X) * s);
        var y0 = (int)MathF.Floor(_box.OffsetY + Math.Max(0, r.Y) * s);
        var x1 = (int)MathF.Ceiling(_box.OffsetX + Math.Min(Canvas.Width, r.Right) * s);
        var y1 = (int)MathF.Ceiling(_box.OffsetY + Math.Min(Canvas.Height, r.Bottom) * s);
        // rlScissor counts from the bottom of the window.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x0, _windowHeight - y1, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static RectF Intersect(RectF a, RectF b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        var max = Vector2.Min(a.Max, b.Max);
        return RectF.FromMinMax(min, Vector2.Max(min, max));
    }
}
