using System.Numerics;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// The shared look of the game's screens: the sky gradient with bubbles, white rounded cards,
/// Nunito labels and big pill buttons with a shine and press feedback.
/// </summary>
public static class ViewKit
{
    public static readonly Color Ink = Color.Hex("#4A2A9E");
    public static readonly Color InkShadow = Color.Hex("#2E1670");
    public static readonly Color SoftInk = Color.Hex("#6B6390");
    public static readonly Color SkyTop = Color.Hex("#5CCBFF");
    public static readonly Color SkyBottom = Color.Hex("#A47BFF");
    public static readonly Color CardBottom = Color.Hex("#F3EEFF");
    public static readonly Color Gold = Color.Hex("#FFC53D");
    public static readonly Color GoldDark = Color.Hex("#E08A00");

    /// <summary>The colours of a pill button: top and bottom of its gradient and its drop shadow.</summary>
    public readonly record struct ButtonStyle(Color Top, Color Bottom, Color Shadow, Color Label);

    public static readonly ButtonStyle Green = new(Color.Hex("#7BF59A"), Color.Hex("#1DB35A"), Color.Hex("#0B6E35"), Color.White);
    public static readonly ButtonStyle Purple = new(Color.Hex("#B58CFF"), Color.Hex("#6A3FE0"), Color.Hex("#3B1D8F"), Color.White);
    public static readonly ButtonStyle Orange = new(Color.Hex("#FFB26B"), Color.Hex("#FF6F3C"), Color.Hex("#A33A12"), Color.White);
    public static readonly ButtonStyle White = new(Color.White, Color.Hex("#E9E2FF"), Color.Hex("#6A4FC0"), Ink);

    public static Node Child(Node parent, string name) => parent.AddChild(new Node(name));

    /// <summary>A full-screen node for a screen, anchored over its parent.</summary>
    public static Node ScreenRoot(Node parent, string name) => Child(parent, name).Stretch();

    public static Panel AddPanel(Node node, Color color, Color? bottom = null, float radius = 0, bool raycast = false)
    {
        var panel = node.AddBehaviour<Panel>();
        panel.Color = color;
        panel.GradientBottom = bottom;
        panel.CornerRadius = radius;
        panel.RaycastTarget = raycast;
        return panel;
    }

    public static Text AddText(Node node, string value, float size, Color color, bool bold = false)
    {
        var text = node.AddBehaviour<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.AutoFit = true;
        text.RaycastTarget = false;
        if (bold) text.Font = Font.Bold;
        return text;
    }

    /// <summary>A label showing a phrase of the translation table, following the language.</summary>
    public static Text AddLocalized(Node node, string phrase, float size, Color color, bool bold = false)
    {
        var text = AddText(node, phrase, size, color, bold);
        node.AddBehaviour(new LocalizedText { PhraseName = phrase });
        return text;
    }

    // Centre x, centre y, diameter and opacity of the sky's bubbles.
    private static readonly (float X, float Y, float D, float A)[] DefaultBubbles =
    {
        (120, 170, 190, 0.20f), (930, 250, 260, 0.16f), (990, 760, 120, 0.22f), (70, 880, 150, 0.14f),
        (160, 1590, 230, 0.15f), (960, 1480, 170, 0.20f), (560, 110, 90, 0.25f), (880, 1830, 140, 0.18f),
    };

    /// <summary>The sky gradient with soft bubbles.</summary>
    public static Node Sky(Node root, Color? top = null, Color? bottom = null, (float X, float Y, float D, float A)[]? bubbles = null)
    {
        var background = Child(root, "Background").Stretch();
        // The sky and its bubbles run on into the bars of a window wider or taller than the screen.
        background.Backdrop = true;
        var sky = AddPanel(background, top ?? SkyTop, bottom ?? SkyBottom);
        // Takes the taps that miss everything else, so nothing under the screen gets them.
        sky.RaycastTarget = true;
        bubbles ??= DefaultBubbles;
        for (var i = 0; i < bubbles.Length; i++)
        {
            var (x, y, d, a) = bubbles[i];
            var bubble = Child(background, "Bubble" + i).Place(Vector2.Zero, new Vector2(x, y), new Vector2(d, d));
            AddPanel(bubble, Color.White.WithAlpha(a), null, d / 2);
        }
        return background;
    }

    /// <summary>A white rounded card with a soft purple shadow.</summary>
    public static Panel Card(Node node, float radius = 64)
    {
        var panel = AddPanel(node, Color.White, CardBottom, radius, raycast: true);
        panel.ShadowColor = InkShadow.WithAlpha(0.28f);
        panel.ShadowOffset = new Vector2(0, 20);
        return panel;
    }

    /// <summary>A big pill button with a phrase label; the label node is "{name}Label".</summary>
    public static GuiClickInvoker PillButton(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        string phrase, ButtonStyle style, float fontSize = 0)
    {
        var button = Child(parent, name).Place(anchor, position, size);
        var panel = AddPanel(button, style.Top, style.Bottom, size.Y / 2, raycast: true);
        panel.OutlineColor = Color.White.WithAlpha(0.9f);
        panel.OutlineThickness = Math.Max(4, size.Y / 25);
        panel.ShadowColor = style.Shadow.WithAlpha(0.65f);
        panel.ShadowOffset = new Vector2(0, size.Y / 12);
        var shine = Child(button, "Shine").Place(new Vector2(0.5f, 0), new Vector2(0, size.Y * 0.22f), new Vector2(size.X * 0.8f, size.Y * 0.26f));
        AddPanel(shine, Color.White.WithAlpha(0.35f), Color.White.WithAlpha(0.05f), size.Y * 0.13f);
        var label = AddLocalized(Child(button, name + "Label").Stretch(size.Y * 0.3f, 0, size.Y * 0.3f, size.Y * 0.04f),
            phrase, fontSize > 0 ? fontSize : size.Y * 0.5f, style.Label, bold: true);
        label.ShadowColor = style.Shadow.WithAlpha(style.Label == Color.White ? 0.6f : 0f);
        label.ShadowOffset = new Vector2(0, size.Y / 28);
        var invoker = button.AddBehaviour<GuiClickInvoker>();
        button.AddBehaviour(new FadeGuiInvoker { Button = invoker, TargetGraphic = panel, OptionalTargetGraphics = { label }, FadeAmount = 0.6f, Duration = 0.12f });
        return invoker;
    }

    /// <summary>A round white button; the caller draws its icon under the returned button's node.</summary>
    public static GuiClickInvoker RoundButton(Node parent, string name, Vector2 anchor, Vector2 position, float diameter)
    {
        var button = Child(parent, name).Place(anchor, position, new Vector2(diameter, diameter));
        var panel = AddPanel(button, Color.White, CardBottom, diameter / 2, raycast: true);
        panel.ShadowColor = InkShadow.WithAlpha(0.3f);
        panel.ShadowOffset = new Vector2(0, 8);
        var invoker = button.AddBehaviour<GuiClickInvoker>();
        button.AddBehaviour(new FadeGuiInvoker { Button = invoker, TargetGraphic = panel, FadeAmount = 0.6f, Duration = 0.12f });
        return invoker;
    }

    /// <summary>A white ring with soft edges, for circular bars drawn with a radial fill.</summary>
    public static Sprite RingSprite(int size = 256, float thickness = 0.16f)
    {
        var px = new byte[size * size * 4];
        var c = (size - 1) / 2f;
        var outer = size / 2f - 1;
        var inner = outer - thickness * size;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
                var a = Math.Clamp(outer - d + 0.5f, 0, 1) * Math.Clamp(d - inner + 0.5f, 0, 1);
                var i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255);
            }
        return new Sprite(new Texture(size, size, px, "ring"), null, "ring");
    }

    /// <summary>A chevron drawn with two rounded bars, pointing left or right.</summary>
    public static Node Chevron(Node parent, string name, Vector2 anchor, Vector2 position, float size, Color color, bool pointsLeft)
    {
        var node = Child(parent, name).Place(anchor, position, new Vector2(size, size));
        var length = size * 0.62f;
        var thickness = size * 0.17f;
        var half = length * 0.3536f;
        var sign = pointsLeft ? 1f : -1f;
        var top = Child(node, "Top").Place(new Vector2(0.5f, 0.5f), new Vector2(0, -half + thickness * 0.18f), new Vector2(length, thickness));
        top.LocalEulerAngles = new Vector3(0, 0, 45 * sign);
        AddPanel(top, color, null, thickness / 2);
        var bottom = Child(node, "Bottom").Place(new Vector2(0.5f, 0.5f), new Vector2(0, half - thickness * 0.18f), new Vector2(length, thickness));
        bottom.LocalEulerAngles = new Vector3(0, 0, -45 * sign);
        AddPanel(bottom, color, null, thickness / 2);
        return node;
    }
}
