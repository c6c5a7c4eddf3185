using System.Numerics;
using Glimmora.Engine;
using Raylib_cs;
using Color = Glimmora.Engine.Color;
using Font = Glimmora.Engine.Font;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using Texture = Glimmora.Engine.Texture;

namespace Glimmora.Raylib;

/// <summary>
/// Draws the interface into a 1080×1920 render texture, which <see cref="Present"/> letterboxes
/// into the window. Node transforms (scale, rotation) go through the rlgl matrix, so shapes,
/// pictures and glyphs are all emitted in node space. Main thread only.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    private const float Tau = MathF.PI * 2f;

    private readonly RaylibFonts _fonts;
    private readonly List<RectF> _clips = new();
    private readonly List<Texture> _releases = new();
    private readonly List<Vector2> _outer = new();
    private readonly List<Vector2> _inner = new();
    private Matrix3x2 _world = Matrix3x2.Identity;
    private RenderTexture2D _target;
    private bool _inFrame;

    public RaylibRenderer(RaylibFonts fonts)
    {
        _fonts = fonts;
        _target = RL.LoadRenderTexture((int)Canvas.Width, (int)Canvas.Height);
        RL.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
    }

    /// <summary>What the canvas shows where nothing is drawn.</summary>
    public Color ClearColor { get; set; } = Color.Hex("#7FD3FF");

    /// <summary>The bars around the canvas when the window is not portrait-shaped.</summary>
    public Color LetterboxColor { get; set; } = Color.Hex("#2B2350");

    public RenderTexture2D Target => _target;

    /// <summary>Textures uploaded and not yet freed.</summary>
    public int UploadedTextures { get; private set; }

    // ---- frame ---------------------------------------------------------------------------

    /// <summary>Frees queued textures and starts drawing into the canvas texture.</summary>
    public void BeginFrame()
    {
        ReleasePendingTextures();
        RL.BeginTextureMode(_target);
        RL.ClearBackground(ToRl(ClearColor));
        // Mirrored node transforms flip triangle winding; nothing here should be culled.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        _clips.Clear();
        _world = Matrix3x2.Identity;
        _inFrame = true;
    }

    public void EndFrame()
    {
        if (!_inFrame) return;
        if (_clips.Count > 0)
        {
            _clips.Clear();
            RL.EndScissorMode();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        RL.EndTextureMode();
        _inFrame = false;
    }

    /// <summary>Draws the canvas into the window (between BeginDrawing and EndDrawing).</summary>
    public void Present(int windowWidth, int windowHeight)
    {
        RL.ClearBackground(ToRl(LetterboxColor));
        var box = Letterbox.For(windowWidth, windowHeight).Destination;
        // The canvas's alpha channel holds blended coverage, not transparency: copy it without
        // blending, or see-through shapes would darken against the bars' colour.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // Render textures are stored bottom-up: a negative source height flips them.
        RL.DrawTexturePro(_target.Texture, new Rectangle(0, 0, Canvas.Width, -Canvas.Height),
            new Rectangle(box.X, box.Y, box.Width, box.Height), Vector2.Zero, 0f, RlColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void ReleasePendingTextures()
    {
        if (Texture.TakePendingReleases(_releases) == 0) return;
        foreach (var t in _releases)
        {
            if (t.Handle is Texture2D gpu)
            {
                RL.UnloadTexture(gpu);
                UploadedTextures--;
            }
            t.Handle = null;
        }
        _releases.Clear();
    }

    // ---- IRenderer -----------------------------------------------------------------------

    public void SetTransform(in Matrix3x2 world) => _world = world;

    public void FillRoundedRect(RectF rect, float radius, Color top, Color bottom)
    {
        if (rect.Width <= 0 || rect.Height <= 0) return;
        radius = Math.Clamp(radius, 0, Math.Min(rect.Width, rect.Height) * 0.5f);
        BuildRoundedOutline(_outer, rect, radius);
        var centre = rect.Center;
        PushTransform();
        BeginShape(_outer.Count * 3);
        var centreColor = ToRl(Color.Lerp(top, bottom, 0.5f));
        for (var i = 0; i < _outer.Count; i++)
        {
            var a = _outer[i];
            var b = _outer[(i + 1) % _outer.Count];
            Vertex(centre, centreColor);
            Vertex(b, ToRl(Color.Lerp(top, bottom, (b.Y - rect.Y) / rect.Height)));
            Vertex(a, ToRl(Color.Lerp(top, bottom, (a.Y - rect.Y) / rect.Height)));
        }
        EndShape();
        PopTransform();
    }

    public void StrokeRoundedRect(RectF rect, float radius, float thickness, Color color)
    {
        if (rect.Width <= 0 || rect.Height <= 0 || thickness <= 0) return;
        radius = Math.Clamp(radius, 0, Math.Min(rect.Width, rect.Height) * 0.5f);
        thickness = Math.Min(thickness, Math.Min(rect.Width, rect.Height) * 0.5f);
        // The outline lies inside the rectangle, so it never grows the shape.
        BuildRoundedOutline(_outer, rect, radius);
        BuildRoundedOutline(_inner, rect.Inset(thickness, thickness, thickness, thickness), Math.Max(0, radius - thickness), SegmentsFor(radius));
        var c = ToRl(color);
        var n = _outer.Count;
        PushTransform();
        BeginShape(n * 6);
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            Vertex(_outer[i], c);
            Vertex(_inner[i], c);
            Vertex(_outer[j], c);
            Vertex(_outer[j], c);
            Vertex(_inner[i], c);
            Vertex(_inner[j], c);
        }
        EndShape();
        PopTransform();
    }

    public void FillCircle(Vector2 centre, float radius, Color color)
    {
        if (radius <= 0) return;
        var segments = Math.Clamp((int)(radius * 0.6f), 16, 96);
        var c = ToRl(color);
        PushTransform();
        BeginShape(segments * 3);
        var prev = centre + new Vector2(radius, 0);
        for (var i = 1; i <= segments; i++)
        {
            var a = i * Tau / segments;
            var p = centre + new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
            Vertex(centre, c);
            Vertex(p, c);
            Vertex(prev, c);
            prev = p;
        }
        EndShape();
        PopTransform();
    }

    public void DrawTexture(Texture texture, RectF source, RectF dest, Color tint, FillMethod fill = FillMethod.None, float fillAmount = 1f, bool clockwise = true)
    {
        if (!TryUpload(texture, out var gpu)) return;
        var uv = new RectF(source.X / gpu.Width, source.Y / gpu.Height, source.Width / gpu.Width, source.Height / gpu.Height);
        DrawFilled(gpu.Id, uv, dest, ToRl(tint), fill, fillAmount, clockwise);
    }

    public void DrawTextureRounded(Texture texture, RectF source, RectF dest, float radius, Color tint)
    {
        if (dest.Width <= 0 || dest.Height <= 0 || !TryUpload(texture, out var gpu)) return;
        var uv = new RectF(source.X / gpu.Width, source.Y / gpu.Height, source.Width / gpu.Width, source.Height / gpu.Height);
        radius = Math.Clamp(radius, 0, Math.Min(dest.Width, dest.Height) * 0.5f);
        // A fan from the centre over the rounded outline, each point textured where it lies.
        BuildRoundedOutline(_outer, dest, radius);
        var centre = dest.Center;
        var c = ToRl(tint);
        PushTransform();
        Rlgl.CheckRenderBatchLimit(_outer.Count * 3);
        BeginTriangles(gpu.Id);
        for (var i = 0; i < _outer.Count; i++)
        {
            TexVertex(centre, uv, dest, c);
            TexVertex(_outer[(i + 1) % _outer.Count], uv, dest, c);
            TexVertex(_outer[i], uv, dest, c);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        PopTransform();
    }

    public void FillRect(RectF rect, Color color, FillMethod fill = FillMethod.None, float fillAmount = 1f, bool clockwise = true) =>
        DrawFilled(Rlgl.GetTextureIdDefault(), new RectF(0, 0, 1, 1), rect, ToRl(color), fill, fillAmount, clockwise);

    public void DrawText(Font font, string text, Vector2 position, float size, float spacing, Color color)
    {
        if (string.IsNullOrEmpty(text) || size <= 0) return;
        var loaded = _fonts.Get(font);
        var scale = size / loaded.BaseSize;
        var c = ToRl(color);
        var x = position.X;
        PushTransform();
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            if (cp == '\n') continue;
            if (cp != ' ' && cp != '\t' && cp != 0xA0) RL.DrawTextCodepoint(loaded.Font, cp, new Vector2(x, position.Y), size, c);
            x += loaded.Advance(cp) * scale + spacing;
        }
        PopTransform();
    }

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
        if (_clips.Count == 0) RL.EndScissorMode();
        else ApplyScissor(_clips[^1]);
    }

    // ---- textures ------------------------------------------------------------------------

    /// <summary>Uploads the engine's pixels on first use; false for a released or empty texture.</summary>
    public bool TryUpload(Texture texture, out Texture2D gpu)
    {
        if (texture.Handle is Texture2D existing)
        {
            gpu = existing;
            return true;
        }
        gpu = default;
        var pixels = texture.Pixels;
        if (texture.IsReleased || pixels == null) return false;
        fixed (byte* p = pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = RL.LoadTextureFromImage(image);
        }
        if (gpu.Id == 0)
        {
            Log.ErrorOnce("upload:" + texture.Name, $"[RaylibRenderer]: TryUpload({texture.Name}) the GPU refused a {texture.Width}x{texture.Height} texture");
            return false;
        }
        RL.SetTextureFilter(gpu, TextureFilter.Bilinear);
        texture.Handle = gpu;
        UploadedTextures++;
        return true;
    }

    /// <summary>A textured rectangle, whole or partly filled; uv is the source region in 0..1.</summary>
    private void DrawFilled(uint textureId, RectF uv, RectF dest, RlColor tint, FillMethod fill, float amount, bool clockwise)
    {
        if (dest.Width <= 0 || dest.Height <= 0) return;
        amount = Math.Clamp(amount, 0f, 1f);
        if (fill != FillMethod.None && amount <= 0) return;
        if (fill == FillMethod.None || amount >= 1f)
        {
            TexturedQuad(textureId, uv, dest, tint);
            return;
        }
        switch (fill)
        {
            case FillMethod.Horizontal:
                // Fills from the left edge.
                TexturedQuad(textureId, uv with { Width = uv.Width * amount }, dest with { Width = dest.Width * amount }, tint);
                break;
            case FillMethod.Vertical:
                // Fills from the bottom edge.
                TexturedQuad(textureId, new RectF(uv.X, uv.Y + uv.Height * (1 - amount), uv.Width, uv.Height * amount),
                    new RectF(dest.X, dest.Y + dest.Height * (1 - amount), dest.Width, dest.Height * amount), tint);
                break;
            case FillMethod.Radial360:
                RadialFill(textureId, uv, dest, tint, amount, clockwise);
                break;
        }
    }

    private void TexturedQuad(uint textureId, RectF uv, RectF dest, RlColor tint)
    {
        PushTransform();
        Rlgl.CheckRenderBatchLimit(6);
        BeginTriangles(textureId);
        var tl = dest.Min;
        var br = dest.Max;
        var tr = new Vector2(br.X, tl.Y);
        var bl = new Vector2(tl.X, br.Y);
        TexVertex(tl, uv, dest, tint);
        TexVertex(bl, uv, dest, tint);
        TexVertex(br, uv, dest, tint);
        TexVertex(tl, uv, dest, tint);
        TexVertex(br, uv, dest, tint);
        TexVertex(tr, uv, dest, tint);
        Rlgl.End();
        Rlgl.SetTexture(0);
        PopTransform();
    }

    /// <summary>A pie of the rectangle that starts at the top centre; the rectangle's corners keep the edges straight.</summary>
    private void RadialFill(uint textureId, RectF uv, RectF dest, RlColor tint, float amount, bool clockwise)
    {
        var centre = dest.Center;
        var hw = dest.Width * 0.5f;
        var hh = dest.Height * 0.5f;
        var end = amount * Tau;
        var corner = MathF.Atan2(hw, hh);
        _outer.Clear();
        _outer.Add(RadialPoint(centre, hw, hh, 0, clockwise));
        Span<float> corners = [corner, MathF.PI - corner, MathF.PI + corner, Tau - corner];
        foreach (var a in corners)
            if (a < end) _outer.Add(RadialPoint(centre, hw, hh, a, clockwise));
        _outer.Add(RadialPoint(centre, hw, hh, end, clockwise));

        PushTransform();
        Rlgl.CheckRenderBatchLimit(_outer.Count * 3);
        BeginTriangles(textureId);
        for (var i = 0; i + 1 < _outer.Count; i++)
        {
            TexVertex(centre, uv, dest, tint);
            TexVertex(_outer[i], uv, dest, tint);
            TexVertex(_outer[i + 1], uv, dest, tint);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        PopTransform();
    }

    private static Vector2 RadialPoint(Vector2 centre, float hw, float hh, float angle, bool clockwise)
    {
        // y grows downwards: angle 0 points up, a quarter turn clockwise points right.
        var dx = MathF.Sin(angle) * (clockwise ? 1 : -1);
        var dy = -MathF.Cos(angle);
        var tx = MathF.Abs(dx) < 1e-6f ? float.MaxValue : hw / MathF.Abs(dx);
        var ty = MathF.Abs(dy) < 1e-6f ? float.MaxValue : hh / MathF.Abs(dy);
        var t = MathF.Min(tx, ty);
        return centre + new Vector2(dx * t, dy * t);
    }

    private static void TexVertex(Vector2 p, RectF uv, RectF dest, RlColor tint)
    {
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.TexCoord2f(uv.X + (p.X - dest.X) / dest.Width * uv.Width, uv.Y + (p.Y - dest.Y) / dest.Height * uv.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    // ---- shapes --------------------------------------------------------------------------

    private static int SegmentsFor(float radius) => Math.Clamp((int)(radius * 0.3f) + 3, 3, 24);

    /// <summary>Points of a rounded rectangle's outline, clockwise on screen from the top-left corner.</summary>
    private static void BuildRoundedOutline(List<Vector2> into, RectF r, float radius, int segments = -1)
    {
        into.Clear();
        if (segments < 0) segments = SegmentsFor(radius);
        if (radius <= 0.01f && segments <= 0)
        {
            into.Add(r.Min);
            into.Add(new Vector2(r.Right, r.Top));
            into.Add(r.Max);
            into.Add(new Vector2(r.Left, r.Bottom));
            return;
        }
        Corner(into, new Vector2(r.Left + radius, r.Top + radius), radius, MathF.PI, segments);
        Corner(into, new Vector2(r.Right - radius, r.Top + radius), radius, MathF.PI * 1.5f, segments);
        Corner(into, new Vector2(r.Right - radius, r.Bottom - radius), radius, 0, segments);
        Corner(into, new Vector2(r.Left + radius, r.Bottom - radius), radius, MathF.PI * 0.5f, segments);
    }

    private static void Corner(List<Vector2> into, Vector2 centre, float radius, float start, int segments)
    {
        for (var i = 0; i <= segments; i++)
        {
            var a = start + MathF.PI * 0.5f * i / segments;
            into.Add(centre + new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius));
        }
    }

    private static void BeginShape(int vertices)
    {
        Rlgl.CheckRenderBatchLimit(vertices);
        BeginTriangles(Rlgl.GetTextureIdDefault());
    }

    /// <summary>
    /// rlBegin gives a draw of a new mode the default texture, and rlSetTexture can open a draw
    /// that keeps the previous mode; setting the texture on both sides of Begin leaves a
    /// triangles draw with our texture whatever the previous draw was (text draws quads).
    /// </summary>
    private static void BeginTriangles(uint textureId)
    {
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(textureId);
    }

    private static void EndShape()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p, RlColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(0.5f, 0.5f);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    // ---- transform and clipping ----------------------------------------------------------

    private void PushTransform()
    {
        Rlgl.PushMatrix();
        var m = _world;
        // Column-major, as OpenGL and rlMultMatrixf expect.
        float* f = stackalloc float[16]
        {
            m.M11, m.M12, 0, 0,
            m.M21, m.M22, 0, 0,
            0, 0, 1, 0,
            m.M31, m.M32, 0, 1,
        };
        Rlgl.MultMatrixf(f);
    }

    private static void PopTransform() => Rlgl.PopMatrix();

    private static void ApplyScissor(RectF r)
    {
        var x0 = (int)MathF.Floor(Math.Max(0, r.X));
        var y0 = (int)MathF.Floor(Math.Max(0, r.Y));
        var x1 = (int)MathF.Ceiling(Math.Min(Canvas.Width, r.Right));
        var y1 = (int)MathF.Ceiling(Math.Min(Canvas.Height, r.Bottom));
        RL.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static RectF Intersect(RectF a, RectF b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        var max = Vector2.Min(a.Max, b.Max);
        return RectF.FromMinMax(min, Vector2.Max(min, max));
    }

    public static RlColor ToRl(Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255), 0, 255));

    public void Dispose()
    {
        ReleasePendingTextures();
        if (_target.Id != 0) RL.UnloadRenderTexture(_target);
        _target = default;
    }
}
