/*
 * Builds the row of three hint buttons and the behaviours that make them work, and supplies the
 * coin and video icons other views reuse. Build makes the buttons first, then the two letter hints
 * that each own a button, then the activator over both hints and the listeners that need the
 * activator. A click runs from the button's GuiClickInvoker through HintsInvokeListener to
 * HintActivator and on to the hint. The letter buttons come from HintButtonView and the video
 * button from AdButtonView, both on top of ButtonBody.
 */
using System.Numerics;
using Glimmora.Engine;
using static Glimmora.Game.ViewKit;

namespace Glimmora.Game;

/// <summary>
/// The hints panel under the keyboard: open a letter, remove the wrong letters, and the
/// coins-for-a-video button. The two letter hints show their free uses ("2/3") on a green badge
/// while any are left, else their price beside a coin.
/// </summary>
public static class HintsPanelViewBuilder
{
    public const float ButtonWidth = 300f;
    public const float ButtonHeight = 200f;
    public const float ButtonSpacing = 40f;
    /// <summary>
    /// Both letter hints start with this number of free uses.
    /// </summary>
    public const int StartFreeCount = 3;

    /// <summary>The panel's centre above the bottom edge: the strip below it is the banner's.</summary>
    public const float BottomOffset = 300f;

    public static HintsPanelView Build(Node root, BoardView board, LevelStarter levelStarter, GameScreen gameScreen)
    {
        // Y grows downwards, so the offset from the bottom anchor is negative. At 220 high, the
        // panel leaves 190 units free beneath it.
        var panel = Child(root, "HintsPanel").Place(new Vector2(0.5f, 1), new Vector2(0, -BottomOffset), new Vector2(1000, 220));

        // The centres lie at -340, 0 and 340. The outer edges reach ±490, which leaves 10 on
        // either side of the 1000 wide panel, so wider buttons or gaps need a wider panel.
        var step = ButtonWidth + ButtonSpacing;
        var openButton = HintButtonView(panel, "OpenLetterButton", -step, Purple, LetterIcon);
        var removeButton = HintButtonView(panel, "RemoveLettersButton", 0, Orange, RemoveIcon);
        var adButton = AdButtonView(panel, "WatchAdButton", step);

        var open = panel.AddBehaviour(new OpenRandomLetterHint
        {
            HintIdentifier = HintIdentifier.OpenRandomLetter,
            StartFreeCount = StartFreeCount,
            ActivateButton = openButton,
            KeyBoardLettersPanel = board.KeyBoard,
            TargetWordLettersPanel = board.Row,
            LetterInput = board.Input,
            WordChecker = board.Checker,
        });
        var remove = panel.AddBehaviour(new RemoveWrongLettersHint
        {
            HintIdentifier = HintIdentifier.RemoveWrongLetters,
            StartFreeCount = StartFreeCount,
            ActivateButton = removeButton,
            KeyBoardLettersPanel = board.KeyBoard,
            TargetWordLettersPanel = board.Row,
            LetterInput = board.Input,
        });
        // Needs both hints, so it is created after them; the two listeners below need it in turn.
        var activator = panel.AddBehaviour(new HintActivator
        {
            OpenRandomLetter = open,
            RemoveWrongAnswer = remove,
            LevelStarter = levelStarter,
            GameScreen = gameScreen,
        });
        // ButtonBody puts a GuiClickInvoker on the same node as the HintButton, and that is what
        // these lookups find.
        var invoke = panel.AddBehaviour(new HintsInvokeListener
        {
            OpenRandomLetter = openButton.GetBehaviour<GuiClickInvoker>(),
            RemoveWrongAnswer = removeButton.GetBehaviour<GuiClickInvoker>(),
            HintActivator = activator,
        });
        var buttonsListener = panel.AddBehaviour(new HintsButtonsProfileListener { Buttons = [openButton, removeButton], HintActivator = activator });
        // Hints is filled through a collection initialiser, which adds to the list
        // OpenScreenOnCantBuy already has.
        var cantBuy = panel.AddBehaviour(new OpenScreenOnCantBuy { Hints = { open, remove } });

        return new HintsPanelView
        {
            Root = panel,
            Activator = activator,
            OpenRandomLetter = open,
            RemoveWrongLetters = remove,
            OpenRandomLetterButton = openButton,
            RemoveWrongLettersButton = removeButton,
            WatchAdButton = adButton,
            InvokeListener = invoke,
            ButtonsProfileListener = buttonsListener,
            CantBuy = cantBuy,
        };
    }

    /// <summary>A gold coin with a white rim and a soft inner disc.</summary>
    public static Node Coin(Node parent, string name, Vector2 anchor, Vector2 position, float size)
    {
        var coin = Child(parent, name).Place(anchor, position, new Vector2(size, size));
        var face = AddPanel(coin, Gold.Lighter(0.25f), GoldDark, size / 2);
        face.OutlineColor = Color.White.WithAlpha(0.9f);
        // The rim grows with the coin but never gets thinner than 3: a coin of 96 gets 6, and any
        // coin under 48 gets 3.
        face.OutlineThickness = Math.Max(3, size / 16);
        // The radius, 22% of the size, is half of the 44% side, so the inner disc stays round at
        // any size.
        var inner = Child(coin, name + "Inner").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.44f, size * 0.44f));
        AddPanel(inner, Color.White.WithAlpha(0.55f), null, size * 0.22f);
        return coin;
    }

    /// <summary>
    /// The icon is passed in as a function that draws it and returns its graphics, so both letter
    /// hints share this layout and still get their icon tinted with the button.
    /// </summary>
    private static HintButton HintButtonView(Node panel, string name, float x, ButtonStyle style, Func<Node, string, Graphic[]> icon)
    {
        var (button, face) = ButtonBody(panel, name, x, style);
        var iconGraphics = icon(button, name);

        // The price look: a coin and the plain price on a dark badge.
        var priceLook = Child(button, name + "Price").Place(new Vector2(0.5f, 1), new Vector2(0, -44), new Vector2(200, 66));
        var priceBadge = AddPanel(priceLook, InkShadow.WithAlpha(0.45f), null, 33);
        Coin(priceLook, name + "PriceCoin", new Vector2(0, 0.5f), new Vector2(34, 0), 54);
        var priceText = AddText(Child(priceLook, name + "PriceText").Stretch(64, 4, 16, 8), "", 46, Color.White, bold: true);

        // The free look: free uses left over their ceiling on a bright green badge.
        var freeLook = Child(button, name + "Free").Place(new Vector2(0.5f, 1), new Vector2(0, -44), new Vector2(160, 66));
        var freeBadge = AddPanel(freeLook, Green.Top, Green.Bottom, 33);
        freeBadge.OutlineColor = Color.White;
        freeBadge.OutlineThickness = 5;
        var freeText = AddText(Child(freeLook, name + "FreeText").Stretch(12, 4, 12, 8), "", 46, Color.White, bold: true);
        freeText.ShadowColor = Green.Shadow.WithAlpha(0.6f);
        freeText.ShadowOffset = new Vector2(0, 3);
        // The button starts with the price look, until HintButton is told of free uses.
        freeLook.SetActive(false);

        // The graphics that change colour together with the button's state. The shine, the coin
        // and the two badge texts are left out and keep their own colours; a new part that should
        // fade with the button has to be added here.
        var tinted = new List<Graphic> { face, priceBadge, freeBadge };
        tinted.AddRange(iconGraphics);
        return button.AddBehaviour(new HintButton
        {
            NormalActivate = priceLook,
            FreeActivate = freeLook,
            PriceTexts = [priceText, freeText],
            InteractsColorChange = tinted.ToArray(),
            PressScale = 0.93f,
        });
    }

    // The video button of the coins-for-a-video hint: a screen with a play mark, and the coins it pays.
    private static GuiClickInvoker AdButtonView(Node panel, string name, float x)
    {
        // The face is not kept, because this button has no tinted states. For the same reason its
        // HintButton gets a press scale and no looks or texts.
        var (button, _) = ButtonBody(panel, name, x, Green);
        VideoIcon(button, name + "Screen", new Vector2(0.5f, 0), new Vector2(0, 72), 120, Green.Bottom);
        var rewardLook = Child(button, name + "Reward").Place(new Vector2(0.5f, 1), new Vector2(0, -44), new Vector2(200, 66));
        AddPanel(rewardLook, InkShadow.WithAlpha(0.45f), null, 33);
        Coin(rewardLook, name + "Coin", new Vector2(0, 0.5f), new Vector2(34, 0), 54);
        // The amount is plain text and is not read from any setting here, so it must be changed by
        // hand along with the reward.
        AddText(Child(rewardLook, name + "RewardText").Stretch(64, 4, 16, 8), "+400", 46, Color.White, bold: true);
        button.AddBehaviour(new HintButton { PressScale = 0.93f });
        // The invoker was added by ButtonBody, so the lookup cannot come back empty.
        return button.GetBehaviour<GuiClickInvoker>()!;
    }

    /// <summary>A small white screen with a play mark: "this costs a video".</summary>
    public static Node VideoIcon(Node parent, string name, Vector2 anchor, Vector2 position, float width, Color mark)
    {
        var screen = Child(parent, name).Place(anchor, position, new Vector2(width, width * 0.74f));
        AddPanel(screen, Color.White, CardBottom, width * 0.17f);
        // The play mark: a triangle pointing right, drawn as thin columns narrowing to its point.
        const int columns = 8;
        // The triangle is 36% of the screen's width, split evenly: a width of 120 gives columns of
        // 5.4.
        var column = width * 0.36f / columns;
        for (var i = 0; i < columns; i++)
        {
            // The height is taken at the column's middle, hence the half. At a width of 120 it
            // falls from 47.25 in the first column to 3.15 in the last.
            var h = width * 0.42f * (1f - (i + 0.5f) / columns);
            // Starts 14% left of the centre and ends 22% right of it, since a triangle's visual
            // weight lies near its broad side.
            var x = -width * 0.14f + (i + 0.5f) * column;
            // The extra 0.6 makes neighbouring columns overlap slightly, so no seams show between
            // them.
            var bar = Child(screen, name + "Play" + i).Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(column + 0.6f, h));
            // The radius is capped by the shorter side: the last column, 3.15 high, gets 1.575 and
            // not 2.7.
            AddPanel(bar, mark, null, Math.Min(column / 2, h / 2));
        }
        return screen;
    }

    /// <summary>
    /// The part all three buttons share: a face that takes presses, a shine and the click invoker.
    /// The face is returned for callers that tint it.
    /// </summary>
    private static (Node Button, Panel Face) ButtonBody(Node panel, string name, float x, ButtonStyle style)
    {
        var button = Child(panel, name).Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(ButtonWidth, ButtonHeight));
        var face = AddPanel(button, style.Top, style.Bottom, 52, raycast: true);
        face.OutlineColor = Color.White.WithAlpha(0.9f);
        face.OutlineThickness = 7;
        face.ShadowColor = style.Shadow.WithAlpha(0.6f);
        face.ShadowOffset = new Vector2(0, 12);
        var shine = Child(button, name + "Shine").Place(new Vector2(0.5f, 0), new Vector2(0, 26), new Vector2(ButtonWidth * 0.78f, 30));
        AddPanel(shine, Color.White.WithAlpha(0.3f), Color.White.WithAlpha(0.04f), 15);
        // Callers fetch this behaviour from the node later, so it has to be attached here for
        // every button.
        button.AddBehaviour<GuiClickInvoker>();
        return (button, face);
    }

    // A keyboard key with a letter and a gold spark: a letter comes to light.
    private static Graphic[] LetterIcon(Node button, string name)
    {
        var key = Child(button, name + "Icon").Place(new Vector2(0.5f, 0), new Vector2(0, 74), new Vector2(96, 96));
        var keyPanel = AddPanel(key, Color.White, CardBottom, 24);
        var letter = AddText(Child(key, name + "IconLetter").Stretch(6, 2, 6, 8), "A", 72, Ink, bold: true);
        // The spark is anchored to the key's top right corner and hangs partly over its edge.
        var spark = Child(key, name + "IconSpark").Place(new Vector2(1, 0), new Vector2(-6, 8), new Vector2(34, 34));
        var sparkPanel = AddPanel(spark, Gold.Lighter(0.3f), GoldDark, 17);
        sparkPanel.OutlineColor = Color.White;
        sparkPanel.OutlineThickness = 4;
        // The key, its letter and the spark are returned, so the whole icon changes colour with
        // the button.
        return [keyPanel, letter, sparkPanel];
    }

    // A key crossed out: the letters that do not belong go.
    private static Graphic[] RemoveIcon(Node button, string name)
    {
        var key = Child(button, name + "Icon").Place(new Vector2(0.5f, 0), new Vector2(0, 74), new Vector2(96, 96));
        var keyPanel = AddPanel(key, Color.White, CardBottom, 24);
        var graphics = new List<Graphic> { keyPanel };
        for (var i = 0; i < 2; i++)
        {
            var bar = Child(key, name + "IconBar" + i).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70, 16));
            // Both bars share the key's centre, and turning them 45 degrees in opposite directions
            // makes a cross.
            bar.LocalEulerAngles = new Vector3(0, 0, i == 0 ? 45f : -45f);
            graphics.Add(AddPanel(bar, Color.Hex("#FF5A5F"), Color.Hex("#D92F45"), 8));
        }
        // Holds the key and both bars, so the cross is tinted along with the key.
        return graphics.ToArray();
    }
}
