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
/// Draws the interface straight into the window: the 1080×1920 canvas is mapped onto the window's
/// pixels by the letterbox's scale and offset, and a scissor keeps it inside its rectangle.
/// Rounded shapes are cut from one <see cref="ShapeAtlas"/> texture with soft edges, so they stay
/// smooth at the window's own resolution and batch together; outlines and rounded pictures get a
/// pixel-wide fading rim instead. Main thread only, between BeginDrawing and EndDrawing.
/// </summary>
public sealed partial class RaylibRenderer : IRenderer, IDisposable
{
    private const float Tau = MathF.PI * 2f;

    private readonly RaylibFonts _fonts;
    private readonly ShapeAtlas _atlas = new();
    private readonly BatchWriter _writer = new();
    private readonly List<RectF> _clips = new();
    private readonly GpuTextures _textures = new();
    private readonly List<Vector2> _a = new();
    private readonly List<Vector2> _b = new();
    private readonly List<Vector2> _c = new();
    private readonly List<Vector2> _d = new();
    private readonly List<(int X, int Y, int Width, int Height)> _atlasChanges = new();
    private Texture2D _atlasTexture;
    private Matrix3x2 _canvasToWindow = Matrix3x2.Identity;
    private Letterbox _box = new(1, 0, 0);
    private int _windowHeight;
    private int _backdrops;
    private bool _inFrame;

    public RaylibRenderer(RaylibFonts fonts)
    {
        _fonts = fonts;
        _atlasTexture = GpuTextures.Upload(_atlas.Pixels, _atlas.Width, _atlas.Height, mipmaps: false);
    }

    /// <summary>What the canvas shows where nothing is drawn.</summary>
    public Color ClearColor { get; set; } = Color.Hex("#7FD3FF");

    /// <summary>The bars around the canvas when the window is not portrait-shaped.</summary>
    public Color LetterboxColor { get; set; } = Color.Hex("#2B2350");

    /// <summary>Textures uploaded and not yet freed.</summary>
    public int UploadedTextures => _textures.Count;

    /// <summary>Uploads the engine's pixels on first use; false for a released or empty texture.</summary>
    public bool TryUpload(Texture texture, out Texture2D gpu) => _textures.TryUpload(texture, out gpu);

    // ---- frame ---------------------------------------------------------------------------

    /// <summary>Frees queued textures, clears the window and starts drawing the canvas into it (after BeginDrawing).</summary>
    public void BeginFrame(int windowWidth, int windowHeight)
    {
        ReleasePendingTextures();
        _windowHeight = windowHeight;
        _box = Letterbox.For(windowWidth, windowHeight);
        _canvasToWindow = new Matrix3x2(_box.Scale, 0, 0, _box.Scale, _box.OffsetX, _box.OffsetY);
        RL.ClearBackground(ToRl(LetterboxColor));
        // Mirrored node transforms flip triangle winding; nothing here should be culled.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        _clips.Clear();
        _backdrops = 0;
        // A clear honours the scissor: the canvas gets its own colour without drawing a shape.
        ApplyScissor(new RectF(0, 0, Canvas.Width, Canvas.Height));
        var clear = ToRl(ClearColor);
        Rlgl.ClearColor(clear.R, clear.G, clear.B, 255);
        Rlgl.ClearScreenBuffers();
        _writer.World = _canvasToWindow;
        _inFrame = true;
    }

    public void EndFrame()
    {
        if (!_inFrame) return;
        _clips.Clear();
        Rlgl.DrawRenderBatchActive();
        RL.EndScissorMode();
        Rlgl.EnableBackfaceCulling();
        _inFrame = false;
    }

    public void ReleasePendingTextures() => _textures.ReleasePending();

    // ---- IRenderer -----------------------------------------------------------------------

    public void SetTransform(in Matrix3x2 world) => _writer.World = world * _canvasToWindow;

    public void FillRoundedRect(RectF rect, float radius, Color top, Color bottom)
    {
        if (rect.Width <= 0 || rect.Height <= 0) return;
        radius = Math.Clamp(radius, 0, Math.Min(rect.Width, rect.Height) * 0.5f);
        var square = radius * _writer.PixelsPerUnit < 0.5f;
        // A large opaque square (a screen's sky) covers what is under it whatever the blending:
        // drawn without it, the rasteriser never reads back the pixels it paints over.
        var ppu = _writer.PixelsPerUnit;
        var opaque = square && top.A >= 1f && bottom.A >= 1f && rect.Width * rect.Height * ppu * ppu >= OpaqueWithoutBlendPixels;
        if (opaque)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
        }
        NineSlice.Fill(_writer, _atlas, _atlasTexture.Id, rect, radius, top, bottom);
        if (square && _clips.Count == 0) ContinueIntoBars(rect, top, bottom);
        if (opaque)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
    }

    /// <summary>Opaque squares at least this many window pixels large are drawn without blending.</summary>
    private const float OpaqueWithoutBlendPixels = 64 * 1024;

    /// <summary>
    /// A square fill that covers the whole canvas (a screen's sky, a dialog's dimming), or one
    /// inside a backdrop that reaches a canvas edge (a banner strip), goes on behind the canvas
    /// edge into the bars beside it (<see cref="Letterbox.BarsFor"/>): its colours run on at the
    /// same heights, beyond its top and bottom as they are there.
    /// </summary>
    private void ContinueIntoBars(RectF rect, Color top, Color bottom)
    {
        var m = _writer.World;
        if (MathF.Abs(m.M12) > 1e-4f || MathF.Abs(m.M21) > 1e-4f) return;
        var a = Vector2.Transform(rect.Min, m);
        var b = Vector2.Transform(rect.Max, m);
        Span<RectF> pieces = stackalloc RectF[4];
        var count = _box.BarsFor(RectF.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b)), _backdrops > 0, pieces);
        if (count == 0) return;
        // The gradient runs from top to bottom of the shape as drawn (a mirrored node flips it).
        var topY = a.Y;
        var bottomY = b.Y;
        var world = _writer.World;
        _writer.World = Matrix3x2.Identity;
        ApplyWindowScissor();
        var (u, v) = _atlas.White;
        BatchWriter.Begin(DrawMode.Quads, _atlasTexture.Id, 40);
        for (var i = 0; i < count; i++) Band(pieces[i].Left, pieces[i].Right, pieces[i].Top, pieces[i].Bottom);
        BatchWriter.End();
        _writer.World = world;
        if (_backdrops == 0) ApplyScissor(new RectF(0, 0, Canvas.Width, Canvas.Height));

        void Band(float x0, float x1, float y0, float y1)
        {
            if (x1 - x0 <= 0 || y1 - y0 <= 0) return;
            // Split where the gradient starts and ends, so each piece's colours are exact.
            Span<float> cuts = [y0, Math.Clamp(Math.Min(topY, bottomY), y0, y1), Math.Clamp(Math.Max(topY, bottomY), y0, y1), y1];
            for (var i = 0; i < 3; i++)
            {
                if (cuts[i + 1] - cuts[i] <= 0) continue;
                _writer.Quad(x0, cuts[i], x1, cuts[i + 1], u, v, u, v, ToRl(ColourAt(cuts[i])), ToRl(ColourAt(cuts[i + 1])));
            }
        }

        Color ColourAt(float y) => Color.Lerp(top, bottom, Math.Abs(bottomY - topY) < 1e-3f ? 0f : Math.Clamp((y - topY) / (bottomY - topY), 0f, 1f));
    }

    public void FillShadow(RectF panel, float radius, Vector2 offset, Color color, bool panelIsOpaque)
    {
        if (panel.Width <= 0 || panel.Height <= 0) return;
        radius = Math.Clamp(radius, 0, Math.Min(panel.Width, panel.Height) * 0.5f);
        var shadow = new RectF(panel.X + offset.X, panel.Y + offset.Y, panel.Width, panel.Height);
        // Straight down by no more than the corner radius: an opaque panel hides the shadow's
        // middle and its top edge (between the corners), most of its area.
        var hidden = panelIsOpaque && MathF.Abs(offset.X) < 1e-3f && offset.Y * _writer.PixelsPerUnit >= 1f && offset.Y <= radius;
        if (!hidden)
        {
            FillRoundedRect(shadow, radius, color, color);
            return;
        }
        NineSlice.Fill(_writer, _atlas, _atlasTexture.Id, shadow, radius, color, color, skipMiddle: true);
    }

    public void FillCircle(Vector2 centre, float radius, Color color)
    {
        if (radius <= 0) return;
        NineSlice.Fill(_writer, _atlas, _atlasTexture.Id, new RectF(centre.X - radius, centre.Y - radius, radius * 2, radius * 2), radius, color, color);
    }

    public void StrokeRoundedRect(RectF rect, float radius, float thickness, Color color)
    {
        if (rect.Width <= 0 || rect.Height <= 0 || thickness <= 0) return;
        radius = Math.Clamp(radius, 0, Math.Min(rect.Width, rect.Height) * 0.5f);
        thickness = Math.Min(thickness, Math.Min(rect.Width, rect.Height) * 0.5f);
        var ppu = _writer.PixelsPerUnit;
        if (radius * ppu >= 1f && thickness <= radius && thickness * ppu >= 0.5f && RingStroke(rect, radius, thickness, color)) return;
        var pixel = 1f / ppu;
        // A line thinner than a pixel is drawn a pixel wide and fainter.
        var alpha = Math.Min(1f, thickness / pixel);
        thickness = Math.Max(thickness, pixel);
        var half = pixel * 0.5f;
        var segments = RoundedOutline.SegmentsFor(radius * _writer.PixelsPerUnit);
        // The band lies inside the rectangle, with half a pixel fading out on both sides of it.
        RoundedOutline.Build(_a, RoundedOutline.Grow(rect, half), radius + half, segments);
        RoundedOutline.Build(_b, RoundedOutline.Grow(rect, -half), radius - half, segments);
        RoundedOutline.Build(_c, RoundedOutline.Grow(rect, -(thickness - half)), radius - thickness + half, segments);
        RoundedOutline.Build(_d, RoundedOutline.Grow(rect, -(thickness + half)), radius - thickness - half, segments);
        var solid = ToRl(color with { A = color.A * alpha });
        var clear = solid with { A = 0 };
        var (u, v) = _atlas.White;
        BatchWriter.Begin(DrawMode.Triangles, _atlasTexture.Id, _a.Count * 18);
        Strip(_a, clear, _b, solid, u, v);
        Strip(_b, solid, _c, solid, u, v);
        Strip(_c, solid, _d, clear, u, v);
        BatchWriter.End();
    }

    /// <summary>
    /// An outline as eight pieces of a ring from the atlas: the four corners and four strips along
    /// the sides, each as deep as the band (and its soft rims); false when the atlas is full.
    /// </summary>
    private bool RingStroke(RectF rect, float radius, float thickness, Color color)
    {
        var r = _atlas.RadiusFor(radius * _writer.PixelsPerUnit);
        if (!_atlas.TryRing(r, thickness * r / radius, out var ox, out var oy, out var kept)) return false;
        UploadAtlasChanges();
        var texel = radius / r;
        var band = kept * texel;
        float w = _atlas.Width, h = _atlas.Height;
        const int flat = ShapeAtlas.Flat;
        var c = ToRl(color);
        var uMid = (ox + r + flat / 2f) / w;
        var vMid = (oy + r + flat / 2f) / h;
        float u0 = (ox - 1) / w, u1 = (ox + r) / w, u2 = (ox + r + flat) / w, u3 = (ox + 2 * r + flat + 1) / w;
        float v0 = (oy - 1) / h, v1 = (oy + r) / h, v2 = (oy + r + flat) / h, v3 = (oy + 2 * r + flat + 1) / h;
        float x0 = rect.X - texel, x1 = rect.X + radius, x2 = rect.Right - radius, x3 = rect.Right + texel;
        float y0 = rect.Y - texel, y1 = rect.Y + radius, y2 = rect.Bottom - radius, y3 = rect.Bottom + texel;
        BatchWriter.Begin(DrawMode.Quads, _atlasTexture.Id, 32);
        _writer.Quad(x0, y0, x1, y1, u0, v0, u1, v1, c, c);
        _writer.Quad(x2, y0, x3, y1, u2, v0, u3, v1, c, c);
        _writer.Quad(x0, y2, x1, y3, u0, v2, u1, v3, c, c);
        _writer.Quad(x2, y2, x3, y3, u2, v2, u3, v3, c, c);
        if (x2 - x1 > 1e-4f)
        {
            _writer.Quad(x1, y0, x2, rect.Y + band + texel, uMid, v0, uMid, (oy + kept + 1) / h, c, c);
            _writer.Quad(x1, rect.Bottom - band - texel, x2, y3, uMid, (oy + 2 * r + flat - kept - 1) / h, uMid, v3, c, c);
        }
        if (y2 - y1 > 1e-4f)
        {
            _writer.Quad(x0, y1, rect.X + band + texel, y2, u0, vMid, (ox + kept + 1) / w, vMid, c, c);
            _writer.Quad(rect.Right - band - texel, y1, x3, y2, (ox + 2 * r + flat - kept - 1) / w, vMid, u3, vMid, c, c);
        }
        BatchWriter.End();
        return true;
    }

    /// <summary>Hands rings painted into the atlas since the last frame to its texture.</summary>
    private unsafe void UploadAtlasChanges()
    {
        if (_atlas.TakeChanges(_atlasChanges) == 0) return;
        foreach (var (x, y, cw, ch) in _atlasChanges)
        {
            var region = new byte[cw * ch * 4];
            for (var row = 0; row < ch; row++)
                Array.Copy(_atlas.Pixels, ((y + row) * _atlas.Width + x) * 4, region, row * cw * 4, cw * 4);
            fixed (byte* p = region) RL.UpdateTextureRec(_atlasTexture, new Rectangle(x, y, cw, ch), p);
        }
        _atlasChanges.Clear();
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
        var half = 0.5f / _writer.PixelsPerUnit;
        var segments = RoundedOutline.SegmentsFor(radius * _writer.PixelsPerUnit);
        // A fan over the picture's rounded outline, half a pixel in, and a rim fading out to half a pixel beyond it.
        RoundedOutline.Build(_b, RoundedOutline.Grow(dest, -half), radius - half, segments);
        RoundedOutline.Build(_a, RoundedOutline.Grow(dest, half), radius + half, segments);
        var c = ToRl(tint);
        var clear = c with { A = 0 };
        var centre = dest.Center;
        var n = _b.Count;
        BatchWriter.Begin(DrawMode.Triangles, gpu.Id, n * 9);
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            TexVertex(centre, uv, dest, c);
            TexVertex(_b[j], uv, dest, c);
            TexVertex(_b[i], uv, dest, c);
        }
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            // The rim takes the colour of the picture's edge under it.
            TexVertex(_b[i], uv, dest, c);
            TexVertex(_a[i], _b[i], uv, dest, clear);
            TexVertex(_a[j], _b[j], uv, dest, clear);
            TexVertex(_b[i], uv, dest, c);
            TexVertex(_a[j], _b[j], uv, dest, clear);
            TexVertex(_b[j], uv, dest, c);
        }
        BatchWriter.End();
    }

    public void FillRect(RectF rect, Color color, FillMethod fill = FillMethod.None, float fillAmount = 1f, bool clockwise = true)
    {
        var (u, v) = _atlas.White;
        DrawFilled(_atlasTexture.Id, new RectF(u, v, 0, 0), rect, ToRl(color), fill, fillAmount, clockwise);
    }

    public void DrawText(Font font, string text, Vector2 position, float size, float spacing, Color color)
    {
        if (string.IsNullOrEmpty(text) || size <= 0) return;
        // Pen positions come from the base size (as the text was measured), glyph pictures from
        // the raster nearest above the size on screen.
        var metrics = _fonts.Get(font);
        var raster = _fonts.ForPixels(font, size * _writer.PixelsPerUnit);
        var advanceScale = size / metrics.BaseSize;
        var glyphScale = size / raster.BaseSize;
        var pad = raster.Padding;
        float tw = raster.TextureWidth, th = raster.TextureHeight;
        var c = ToRl(color);
        var x = position.X;
        BatchWriter.Begin(DrawMode.Quads, raster.TextureId, text.Length * 4);
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            if (cp == '\n') continue;
            if (cp != ' ' && cp != '\t' && cp != 0xA0 && raster.TryGetGlyph(cp, out var g) && g.Width > 0)
            {
                var x0 = x + (g.OffsetX - pad) * glyphScale;
                var y0 = position.Y + (g.OffsetY - pad) * glyphScale;
                _writer.Quad(x0, y0, x0 + (g.Width + 2 * pad) * glyphScale, y0 + (g.Height + 2 * pad) * glyphScale,
                    (g.X - pad) / tw, (g.Y - pad) / th, (g.X + g.Width + pad) / tw, (g.Y + g.Height + pad) / th, c, c);
            }
            x += metrics.Advance(cp) * advanceScale + spacing;
        }
        BatchWriter.End();
    }

    public static RlColor ToRl(Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255), 0, 255));

    public void Dispose()
    {
        ReleasePendingTextures();
        if (_atlasTexture.Id != 0) RL.UnloadTexture(_atlasTexture);
        _atlasTexture = default;
    }
}
