using System.Numerics;
using Glimmora.Engine;
using static Glimmora.Game.ViewKit;

namespace Glimmora.Game;

/// <summary>The small pictures of what a reward pays, shared by the gift boxes, the roulette and the adverts.</summary>
public static class RewardIcons
{
    public static readonly Color WrongRed = Color.Hex("#FF5A5F");
    public static readonly Color WrongRedDark = Color.Hex("#D92F45");

    /// <summary>A hint's key: an "A" with a gold spark (a letter comes to light), or a crossed key (the wrong letters go).</summary>
    public static Node LetterHint(Node parent, string name, Vector2 position, float size, bool openLetter)
    {
        var key = Child(parent, name).Place(new Vector2(0.5f, 0.5f), position, new Vector2(size, size));
        var style = openLetter ? Purple : Orange;
        var panel = AddPanel(key, style.Top, style.Bottom, size * 0.24f);
        panel.OutlineColor = Color.White;
        panel.OutlineThickness = Math.Max(3, size / 22);
        var face = Child(key, name + "Face").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.6f, size * 0.6f));
        AddPanel(face, Color.White, CardBottom, size * 0.14f);
        if (openLetter)
        {
            AddText(Child(face, name + "Letter").Stretch(2, 0, 2, 6), "A", size * 0.46f, Ink, bold: true);
            var spark = Child(key, name + "Spark").Place(new Vector2(1, 0), new Vector2(-size * 0.14f, size * 0.14f), new Vector2(size * 0.28f, size * 0.28f));
            var sparkPanel = AddPanel(spark, Gold.Lighter(0.3f), GoldDark, size * 0.14f);
            sparkPanel.OutlineColor = Color.White;
            sparkPanel.OutlineThickness = 4;
            return key;
        }
        Cross(face, name + "Bar", size * 0.46f, size * 0.11f, WrongRed, WrongRedDark);
        return key;
    }

    /// <summary>Two crossed rounded bars centred on <paramref name="parent"/>.</summary>
    public static void Cross(Node parent, string name, float length, float thickness, Color color, Color? bottom = null)
    {
        for (var i = 0; i < 2; i++)
        {
            var bar = Child(parent, name + i).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(length, thickness));
            bar.LocalEulerAngles = new Vector3(0, 0, i == 0 ? 45 : -45);
            AddPanel(bar, color, bottom, thickness / 2);
        }
    }

    /// <summary>A round white close button with a cross, in the top right corner of a card.</summary>
    public static GuiClickInvoker CloseButton(Node card, string name, float diameter)
    {
        var close = RoundButton(card, name, new Vector2(1, 0), new Vector2(-diameter * 0.8f, diameter * 0.8f), diameter);
        Cross(close.Node, name + "Bar", diameter * 0.52f, diameter * 0.11f, Ink);
        return close;
    }
}
