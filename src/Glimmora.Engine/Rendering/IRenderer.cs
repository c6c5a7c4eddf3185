using System.Numerics;

namespace Glimmora.Engine;

/// <summary>
/// What the interface draws with. Every call draws in the space set by <see cref="SetTransform"/>
/// (a node's space mapped to the 1080×1920 canvas). Only the window backend implements it;
/// every call happens on the main thread.
/// </summary>
public interface IRenderer
{
    void SetTransform(in Matrix3x2 world);

    /// <summary>A rectangle with rounded corners and a vertical gradient (top to bottom colour).</summary>
    void FillRoundedRect(RectF rect, float radius, Color top, Color bottom);

    void StrokeRoundedRect(RectF rect, float radius, float thickness, Color color);

    /// <summary>
    /// A panel's drop shadow: its rounded rectangle moved by <paramref name="offset"/>, in one
    /// colour, drawn before the panel. When <paramref name="panelIsOpaque"/>, the panel will cover
    /// part of it, which a backend need not draw.
    /// </summary>
    void FillShadow(RectF panel, float radius, Vector2 offset, Color color, bool panelIsOpaque) =>
        FillRoundedRect(new RectF(panel.X + offset.X, panel.Y + offset.Y, panel.Width, panel.Height), radius, color, color);

    void FillCircle(Vector2 centre, float radius, Color color);

    /// <summary>Draws a texture region into a rectangle, optionally only partly filled.</summary>
    void DrawTexture(Texture texture, RectF source, RectF dest, Color tint, FillMethod fill = FillMethod.None, float fillAmount = 1f, bool clockwise = true);

    /// <summary>A whole texture region drawn into a rectangle with rounded corners; square where a backend cannot round.</summary>
    void DrawTextureRounded(Texture texture, RectF source, RectF dest, float radius, Color tint) =>
        DrawTexture(texture, source, dest, tint);

    /// <summary>A plain colour rectangle, optionally partly filled (like an image without a picture).</summary>
    void FillRect(RectF rect, Color color, FillMethod fill = FillMethod.None, float fillAmount = 1f, bool clockwise = true);

    /// <summary>One line of text with its top-left at the position.</summary>
    void DrawText(Font font, string text, Vector2 position, float size, float spacing, Color color);

    /// <summary>Clips further drawing to a rectangle of the canvas (axis-aligned); nests.</summary>
    void PushClip(RectF canvasRect);

    void PopClip();

    /// <summary>Until the matching <see cref="EndBackdrop"/>, drawing outside any clip may reach beyond the canvas (see <see cref="Node.Backdrop"/>).</summary>
    void BeginBackdrop() { }

    void EndBackdrop() { }
}
