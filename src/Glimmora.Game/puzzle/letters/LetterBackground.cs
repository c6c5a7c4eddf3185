using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// The look of a slot's background: a rounded panel with a vertical gradient and an outline.
/// The game ships no slot pictures, so a background is drawn from these colours.
/// </summary>
public sealed class LetterBackground
{
    public LetterBackground(Color top, Color bottom, Color outline, float outlineThickness = 5f)
    {
        Top = top;
        Bottom = bottom;
        Outline = outline;
        OutlineThickness = outlineThickness;
    }

    public Color Top { get; }
    public Color Bottom { get; }
    public Color Outline { get; }
    public float OutlineThickness { get; }

    /// <summary>What an absent background shows: a plain white panel.</summary>
    public static LetterBackground Plain { get; } = new(Color.White, Color.White, Color.Clear, 0f);

    /// <summary>Puts the look on a panel, leaving its opacity to the node.</summary>
    public void ApplyTo(Panel panel)
    {
        panel.Color = Top;
        panel.GradientBottom = Bottom;
        panel.OutlineColor = Outline;
        panel.OutlineThickness = OutlineThickness;
    }

    public override string ToString() => $"LetterBackground({Top}→{Bottom})";
}
