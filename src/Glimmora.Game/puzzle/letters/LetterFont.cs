using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>The look of a letter: face, colour and outline (a letter's colour belongs to its font, as in the slot states).</summary>
public sealed class LetterFont
{
    public LetterFont(Font? face, Color color, Color outline, float outlineThickness = 4f)
    {
        Face = face;
        Color = color;
        Outline = outline;
        OutlineThickness = outlineThickness;
    }

    /// <summary>Null keeps the text's own face.</summary>
    public Font? Face { get; }
    public Color Color { get; }
    public Color Outline { get; }
    public float OutlineThickness { get; }

    public void ApplyTo(Text text)
    {
        if (Face != null) text.Font = Face;
        text.Color = Color;
        text.OutlineColor = Outline;
        text.OutlineThickness = OutlineThickness;
    }

    public override string ToString() => $"LetterFont({Face?.Name ?? "own face"}, {Color})";
}
