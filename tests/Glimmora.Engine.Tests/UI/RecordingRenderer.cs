/*
 * Stands in for a real renderer and turns each filling call into one entry of Fills, so tests can
 * check what was drawn and in which order. Text and textures add their colour too, while strokes,
 * transforms and clips leave no trace. The list is not cleared between frames.
 */
using System.Numerics;

namespace Glimmora.Engine.Tests.UI;

/// <summary>A renderer that keeps the colour of every fill, in the order they were drawn.</summary>
public sealed class RecordingRenderer : IRenderer
{
    public List<Color> Fills { get; } = new();

    public void SetTransform(in Matrix3x2 world) { }
    /// <summary>
    /// Keeps the top colour alone, so a panel with a gradient is still recognised by its main
    /// colour.
    /// </summary>
    public void FillRoundedRect(RectF rect, float radius, Color top, Color bottom) => Fills.Add(top);
    public void StrokeRoundedRect(RectF rect, float radius, float thickness, Color color) { }
    public void FillCircle(Vector2 centre, float radius, Color color) => Fills.Add(color);
    public void DrawTexture(Texture texture, RectF source, RectF dest, Color tint, FillMethod fill = FillMethod.None, float fillAmount = 1f, bool clockwise = true) => Fills.Add(tint);
    public void FillRect(RectF rect, Color color, FillMethod fill = FillMethod.None, float fillAmount = 1f, bool clockwise = true) => Fills.Add(color);
    public void DrawText(Font font, string text, Vector2 position, float size, float spacing, Color color) => Fills.Add(color);
    public void PushClip(RectF canvasRect) { }
    public void PopClip() { }
}
