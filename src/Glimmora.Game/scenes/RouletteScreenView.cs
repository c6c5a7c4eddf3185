/*
 * Builds the prize roulette as an inactive popup: a gold border, a white card inside it, a grid of
 * prize tiles and a row of buttons. Item makes each tile with a hidden highlight and an empty
 * amount, and Build gathers the tiles, panels and buttons into one RouletteScreen, which is
 * returned. The tile order matters, because a tile's index decides both its cell in the grid and
 * the prize picture it carries.
 */
using System.Numerics;
using Glimmora.Engine;
using static Glimmora.Game.ViewKit;

namespace Glimmora.Game;

/// <summary>
/// The prize roulette screen: six prizes on a card (free letters, free removals, coins), the spin
/// button, the stop button that comes up after six hops, and the take button.
/// </summary>
public static class RouletteScreenView
{
    public const string RootName = "RouletteScreen";
    /// <summary>
    /// Side of a tile. The grid step and the highlight are both this plus 26, so the two have to
    /// change together.
    /// </summary>
    public const float ItemSize = 250f;

    public static RouletteScreen Build(Node parent)
    {
        var root = ScreenRoot(parent, RootName);
        AddPanel(root, InkShadow.WithAlpha(0.72f), raycast: true);
        var border = Child(root, "RouletteBorder").Place(new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(980, 1420));
        var borderPanel = AddPanel(border, Gold, null, 84, raycast: true);
        borderPanel.ShadowColor = InkShadow.WithAlpha(0.4f);
        borderPanel.ShadowOffset = new Vector2(0, 22);
        var card = Child(border, "RoulettePanel").Stretch(18, 18, 18, 18);
        var panel = AddPanel(card, Color.White, null, 70);

        var title = Child(card, "RouletteTitle").Place(new Vector2(0.5f, 0), new Vector2(0, 130), new Vector2(880, 140));
        var titleText = AddLocalized(title, "RouletteTitle", 88, Ink, bold: true);
        titleText.ShadowColor = InkShadow.WithAlpha(0.15f);
        titleText.ShadowOffset = new Vector2(0, 6);
        for (var i = 0; i < 2; i++)
        {
            var sparkle = Child(card, "RouletteSparkle" + i).Place(new Vector2(i == 0 ? 0 : 1, 0), new Vector2(i == 0 ? 80 : -80, 130), new Vector2(56, 56));
            sparkle.LocalEulerAngles = new Vector3(0, 0, 45);
            AddPanel(sparkle, Gold.Lighter(0.3f), GoldDark, 12);
            // The two sparkles start from different values, 0 and 0.5, so they do not pulse in
            // step.
            sparkle.AddBehaviour(new RectScaleLoop { Speed = 1.4f, Value = i * 0.5f });
        }

        var content = Child(card, "RouletteContent").Place(new Vector2(0.5f, 0), new Vector2(0, 650), new Vector2(860, 580));
        var contentPanel = AddPanel(content, Color.Hex("#F3EEFF"), null, 48);
        var items = new RouletteItemView[RouletteController.ItemCount];
        for (var i = 0; i < items.Length; i++)
        {
            // Three columns and two rows at a step of 276: tile 0 lands at (-276, -138), tile 4 at
            // (0, 138). The grid spans 802 by 526 and so fits the 860 by 580 content. The row test
            // knows just two rows, so a tile with index 6 or more would cover one in the second
            // row.
            var x = (i % 3 - 1) * (ItemSize + 26);
            var y = (i < 3 ? -1 : 1) * (ItemSize + 26) / 2;
            items[i] = Item(content, i, new Vector2(x, y));
        }
        // Makes the whole prize area clickable as a second way to stop, passed on as
        // StopButtonPanel. The panel was added without raycast, so it has to be turned on below
        // for the clicks to land.
        var stopArea = content.AddBehaviour<GuiClickInvoker>();
        contentPanel.RaycastTarget = true;

        var buttons = Child(card, "RouletteButtons").Place(new Vector2(0.5f, 1), new Vector2(0, -190), new Vector2(880, 200));
        // The three buttons share one place and size, so no more than one should be active at a
        // time; the spin button is the one left on.
        var rotate = PillButton(buttons, "RouletteRotateButton", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 180), "RouletteSpin", Green, 84);
        var stop = PillButton(buttons, "RouletteStopButton", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 180), "RouletteStop", Orange, 84);
        var take = PillButton(buttons, "RouletteTakeButton", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 180), "RouletteTake", Green, 84);
        stop.Node.SetActive(false);
        take.Node.SetActive(false);

        var screen = root.AddBehaviour(new RouletteScreen
        {
            Items = items,
            PanelImage = panel,
            BorderImage = borderPanel,
            ContentBackgroundImage = contentPanel,
            TitleNormalText = title,
            RotateButton = rotate,
            StopButton = stop,
            StopButtonPanel = stopArea,
            TakeButton = take,
            ScreenType = ScreenType.Popup,
        });
        root.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Creates one tile centred on the given position, with index picking the picture: 0 and 3 show
    /// open letters, 1 and 4 removals, 2 and 5 coins.
    /// </summary>
    private static RouletteItemView Item(Node parent, int index, Vector2 position)
    {
        var name = "RouletteItem" + index;
        var item = Child(parent, name).Place(new Vector2(0.5f, 0.5f), position, new Vector2(ItemSize, ItemSize));
        // The highlight is 276 wide and the face, inset by 8 on each side, 234, so a rim of 21
        // shows around the face when it is lit.
        var lit = Child(item, name + "Lit").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ItemSize + 26, ItemSize + 26));
        var litPanel = AddPanel(lit, Gold.Lighter(0.25f), GoldDark, 58);
        litPanel.OutlineColor = Color.White;
        litPanel.OutlineThickness = 8;
        var face = Child(item, name + "Face").Stretch(8, 8, 8, 8);
        var facePanel = AddPanel(face, Color.White, CardBottom, 48);
        facePanel.ShadowColor = InkShadow.WithAlpha(0.22f);
        facePanel.ShadowOffset = new Vector2(0, 8);
        // The prize kind is fixed by the position: letters, removals, coins, then again.
        switch (index % 3)
        {
            case 0: RewardIcons.LetterHint(face, name + "Icon", new Vector2(0, -26), 120, openLetter: true); break;
            case 1: RewardIcons.LetterHint(face, name + "Icon", new Vector2(0, -26), 120, openLetter: false); break;
            default: HintsPanelViewBuilder.Coin(face, name + "Icon", new Vector2(0.5f, 0.5f), new Vector2(0, -26), 120); break;
        }
        var amount = AddText(Child(face, name + "Amount").Place(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(200, 70)), "", 58, Ink, bold: true);
        lit.SetActive(false);
        // BackgroundImage is the gold highlight, not the white face. The amount stays blank until
        // the view's text is set.
        return item.AddBehaviour(new RouletteItemView { BackgroundImage = litPanel, AmmountText = amount });
    }
}
