using System.Numerics;
using Glimmora.Engine;
using static Glimmora.Game.ViewKit;

namespace Glimmora.Game;

/// <summary>
/// The tutorial screen: a dimmed backdrop that takes the taps, the layer the steps put their
/// look-alike copies on, and one window per step (a card with its text and button, here and
/// there the pointing hand). Its coordinates are the game screen's, which it covers.
/// </summary>
public static class TutorialScreenView
{
    public const string RootName = "TutorialScreen";
    public const float CardWidth = 940f;

    private static Sprite? _hand;

    /// <summary>Builds the screen under the screen system's node, drawn just over <paramref name="over"/>.</summary>
    public static TutorialScreenParts Build(Node parent, Node over)
    {
        var root = ScreenRoot(parent, RootName);
        root.SetSiblingIndex(over.GetSiblingIndex() + 1);
        var blur = Child(root, "TutorialBlur").Stretch();
        AddPanel(blur, InkShadow.WithAlpha(0.62f), raycast: true);
        var blurClick = blur.AddBehaviour<GuiClickInvoker>();
        var copies = Child(root, "TutorialCopies").Stretch();
        copies.IgnorePointer = true;
        var screen = root.AddBehaviour(new TutorialScreen { ScreenType = ScreenType.Window });
        root.SetActive(false);
        return new TutorialScreenParts(root, screen, copies, blurClick);
    }

    /// <summary>
    /// A step's window: a card centred at <paramref name="cardY"/> with an optional title, the
    /// text, and the step's button (none when the step completes elsewhere).
    /// </summary>
    public static (Node Window, GuiClickInvoker? Button) Window(Node root, string name, float cardY, string? title, string text,
        string? button, ButtonStyle? style = null, float textHeight = 180)
    {
        var window = Child(root, name).Stretch();
        var titleHeight = title != null ? 110f : 0f;
        var height = 70 + titleHeight + textHeight + (button != null ? 190 : 0);
        var card = Child(window, name + "Card").Place(new Vector2(0.5f, 0), new Vector2(0, cardY), new Vector2(CardWidth, height));
        Card(card, 56);
        var y = 60f;
        if (title != null)
        {
            AddLocalized(Child(card, name + "Title").Place(new Vector2(0.5f, 0), new Vector2(0, y + 45), new Vector2(CardWidth - 100, 100)),
                title, 76, Ink, bold: true);
            y += titleHeight;
        }
        var body = AddLocalized(Child(card, name + "Text").Place(new Vector2(0.5f, 0), new Vector2(0, y + textHeight / 2), new Vector2(CardWidth - 110, textHeight)),
            text, 50, SoftInk);
        body.Wrap = true;
        body.MinFontSize = 30;
        var pill = button != null
            ? PillButton(card, name + "Button", new Vector2(0.5f, 1), new Vector2(0, -105), new Vector2(440, 140), button, style ?? Green, 62)
            : null;
        window.SetActive(false);
        return (window, pill);
    }

    /// <summary>The pointing hand, drawn over the window's other parts; steps point it at what they show.</summary>
    public static PointingHand Hand(Node window, string name, Vector2 anchor, Vector2 position)
    {
        var node = Child(window, name).Place(anchor, position, new Vector2(190, 190));
        node.IgnorePointer = true;
        var image = node.AddBehaviour(new Image { Sprite = HandSprite(), PreserveAspect = true, RaycastTarget = false });
        if (image.Sprite == null) AddPanel(Child(node, name + "Dot").Place(new Vector2(0.4f, 0.1f), Vector2.Zero, new Vector2(60, 60)), Gold, GoldDark, 30);
        return node.AddBehaviour<PointingHand>();
    }

    /// <summary>An invisible button over a part of the game screen (the same coordinates on this screen).</summary>
    public static GuiClickInvoker HotSpot(Node window, string name, Node over)
    {
        var node = Child(window, name);
        node.AnchorMin = node.AnchorMax = new Vector2(0.5f, 0.5f);
        node.SizeDelta = over.Size;
        NodeCopier.PlaceAt(node, over.ComputeWorldMatrix());
        AddPanel(node, Color.Clear, raycast: true);
        return node.AddBehaviour<GuiClickInvoker>();
    }

    /// <summary>
    /// The look-alike of the first level's slot row, over the real one: the first cell shows the
    /// word's first letter, the second is the model the others are copied from.
    /// </summary>
    public static (Node Row, Text FirstLetter) FirstLevelRow(Node window)
    {
        var row = Child(window, "TutorialRow").Place(new Vector2(0.5f, 0f), new Vector2(0, BoardViewFactory.RowTop),
            new Vector2(TargetWordViewFactory.RowWidth, TargetWordLettersPanel.NormalHeight));
        row.AddBehaviour(new HorizontalLayoutGroup { Spacing = TargetWordViewFactory.SlotSpacing, ChildAlignment = new Vector2(0.5f, 0.5f) });
        var first = Cell(row, "TutorialRowFirst", BoardLook.TypedSlot);
        var letter = AddText(Child(first, "TutorialRowFirstLetter").Stretch(), "", 86, Color.White, bold: true);
        letter.OutlineColor = Color.Hex("#C45A00");
        letter.OutlineThickness = 4;
        Cell(row, "TutorialRowCell", BoardLook.EmptySlot);
        return (row, letter);
    }

    private static Node Cell(Node row, string name, LetterBackground look)
    {
        var cell = Child(row, name);
        cell.SizeDelta = new Vector2(TargetWordViewFactory.SlotSize, TargetWordViewFactory.SlotSize);
        var panel = AddPanel(cell, Color.White, null, 24);
        look.ApplyTo(panel);
        panel.ShadowColor = BoardLook.SlotShadow;
        panel.ShadowOffset = new Vector2(0, 7);
        return cell;
    }

    /// <summary>The shipped hand picture (Assets/Tutorial/hand.png), read once; null when it cannot be read.</summary>
    public static Sprite? HandSprite()
    {
        if (_hand != null) return _hand;
        var path = Path.Combine(AppContext.BaseDirectory, "Assets", "Tutorial", "hand.png");
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[{nameof(TutorialScreenView)}]: HandSprite() {path}: {e.Message}");
            return null;
        }
        if (!ImageCodec.TryDecode(bytes, out var image, out var error) || image == null)
        {
            Log.Error($"[{nameof(TutorialScreenView)}]: HandSprite() {path}: {error}");
            return null;
        }
        var texture = new Texture(image.Width, image.Height, image.Pixels, "hand") { KeepPixels = true };
        return _hand = new Sprite(texture, null, "hand");
    }
}

/// <summary>The parts of the built tutorial screen.</summary>
public sealed record TutorialScreenParts(Node Root, TutorialScreen Screen, Node Copies, GuiClickInvoker Backdrop);
