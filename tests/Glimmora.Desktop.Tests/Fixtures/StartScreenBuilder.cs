/*
 * Builds the node tree in code and hands the parts that move or react to a StartScreen behaviour
 * on the root. Build creates that behaviour first, and the helper methods then fill in its play
 * button, pulse, sound switch, labels and bubbles; these have to be set before its Start runs,
 * which gives up without the buttons and the switch. Positions are in layout units with y growing
 * downward, measured from an anchor in the parent: (0.5, 0) is the middle of the top edge and
 * (0.5, 1) that of the bottom edge.
 */
using System.Numerics;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// A small scene made with the interface toolkit for the script runner's tests: a sky gradient
/// with drifting bubbles, the title, a how-to-play card that can be swiped away, the breathing
/// Play button and the sound switch.
/// </summary>
public static class StartScreenBuilder
{
    public const string SceneName = "Start";

    /// <summary>
    /// The two purples tie the screen together: Ink colours the title's outline and the card's
    /// heading, and InkShadow, at varying opacity, most of the shadows and the toast.
    /// </summary>
    private static readonly Color Ink = Color.Hex("#4A2A9E");
    private static readonly Color InkShadow = Color.Hex("#2E1670");

    /// <summary>
    /// Makes a new definition on each access and passes Build as a delegate, so no nodes exist
    /// until the scene is built.
    /// </summary>
    public static SceneDefinition Definition => new(SceneName, Build);

    public static void Build(Scene scene)
    {
        var root = scene.CreateRoot("StartScreen");
        root.Stretch();
        // Added before the parts exist, so that the code below can assign each part as soon as it
        // is made.
        var screen = root.AddBehaviour<StartScreen>();

        // Music, click sounds and the switch's channel; missing files leave their part silent.
        var audio = AudioSetup.BuildFromAssets(root);
        // Managers is static, so building this scene replaces the audio and vibration managers set
        // before it for the whole process.
        Managers.Audio = audio.Manager;
        Managers.Vibration = audio.Vibration;

        // The first child to be added, so that the sky and its bubbles lie behind everything that
        // follows.
        var background = Child(root, "Background").Stretch();
        var sky = background.AddBehaviour<Panel>();
        sky.Color = Color.Hex("#5CCBFF");
        sky.GradientBottom = Color.Hex("#A47BFF");
        // The sky covers the whole screen, so it must not take part in hit tests; the same goes
        // for the other decorative panels.
        sky.RaycastTarget = false;
        AddBubbles(background, screen);

        var title = Child(root, "Title").Place(new Vector2(0.5f, 0), new Vector2(0, 330), new Vector2(1000, 240));
        var titleText = title.AddBehaviour<Text>();
        titleText.Value = "Glimmora";
        titleText.Font = Font.Bold;
        titleText.FontSize = 200;
        titleText.AutoFit = true;
        titleText.Color = Color.White;
        titleText.OutlineColor = Ink;
        titleText.OutlineThickness = 9;
        titleText.ShadowColor = InkShadow.WithAlpha(0.55f);
        titleText.ShadowOffset = new Vector2(0, 16);
        // StartScreen takes the position placed here as the title's resting point, so moving the
        // title needs no change in the animation.
        screen.Title = title;

        var subtitle = Child(root, "Subtitle").Place(new Vector2(0.5f, 0), new Vector2(0, 490), new Vector2(900, 80));
        var subtitleText = subtitle.AddBehaviour<Text>();
        subtitleText.Value = "4 pictures · 1 word";
        subtitleText.FontSize = 58;
        subtitleText.Color = Color.White;
        subtitleText.ShadowColor = InkShadow.WithAlpha(0.35f);
        subtitleText.ShadowOffset = new Vector2(0, 5);

        BuildCard(root);
        BuildPlayButton(root, screen);
        BuildSoundRow(root, screen);

        var toast = Child(root, "PlayToast").Place(new Vector2(0.5f, 0), new Vector2(0, 1318), new Vector2(720, 96));
        var toastPanel = toast.AddBehaviour<Panel>();
        toastPanel.Color = InkShadow.WithAlpha(0.92f);
        // Half the height of 96, which rounds the ends fully; the play button, its shine and the
        // sound row follow the same rule.
        toastPanel.CornerRadius = 48;
        toastPanel.RaycastTarget = false;
        var toastText = Child(toast, "PlayToastText").Stretch(24, 0, 24, 0).AddBehaviour<Text>();
        toastText.Value = "New levels are on their way!";
        toastText.FontSize = 46;
        toastText.AutoFit = true;
        toastText.Color = Color.White;
        // Hidden until StartScreen.OnPlay finds no game scene to open, and hidden again when its
        // fade-out ends.
        toast.SetActive(false);
        screen.PlayToast = toast;

        // Anchored to the bottom edge, so the negative offset lifts it 40 units into the screen.
        var version = Child(root, "Version").Place(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(400, 50));
        var versionText = version.AddBehaviour<Text>();
        versionText.Value = "v" + Application.Version;
        versionText.FontSize = 34;
        versionText.Color = Color.White.WithAlpha(0.7f);
    }

    private static void AddBubbles(Node background, StartScreen screen)
    {
        // (x, y, diameter, opacity) in layout units.
        (float X, float Y, float D, float A)[] bubbles =
        {
            (120, 170, 190, 0.20f), (930, 250, 260, 0.16f), (990, 760, 120, 0.22f), (70, 880, 150, 0.14f),
            (160, 1590, 230, 0.15f), (960, 1480, 170, 0.20f), (560, 110, 90, 0.25f), (880, 1830, 140, 0.18f),
        };
        // The order of the table matters: a bubble's index in screen.Bubbles sets how far and how
        // slowly StartScreen moves it.
        for (var i = 0; i < bubbles.Length; i++)
        {
            var (x, y, d, a) = bubbles[i];
            var bubble = Child(background, "Bubble" + i).Place(Vector2.Zero, new Vector2(x, y), new Vector2(d, d));
            var panel = bubble.AddBehaviour<Panel>();
            panel.Color = Color.White.WithAlpha(a);
            // Half the side of the square node, which turns the panel into a circle.
            panel.CornerRadius = d / 2;
            panel.RaycastTarget = false;
            screen.Bubbles.Add(bubble);
        }
    }

    /// <summary>
    /// Takes no StartScreen because the card needs nothing from it: its own behaviours handle the
    /// slide and the swipe. Everything on the card is a child of it, so the contents move along and
    /// their offsets count from the card's edges.
    /// </summary>
    private static void BuildCard(Node root)
    {
        var card = Child(root, "SwipeCard").Place(new Vector2(0.5f, 0), new Vector2(0, 930), new Vector2(860, 640));
        var panel = card.AddBehaviour<Panel>();
        // The card's panel keeps its default hit testing, unlike the decorative panels, because
        // the card is what gets dragged.
        panel.Color = Color.White;
        panel.GradientBottom = Color.Hex("#F3EEFF");
        panel.CornerRadius = 64;
        panel.ShadowColor = InkShadow.WithAlpha(0.28f);
        panel.ShadowOffset = new Vector2(0, 20);
        // The card is a screen of its own that slides in and can be dragged off to the right.
        card.AddBehaviour<GameScreen>();
        var swipe = card.AddBehaviour<ScreenSwipeCloser>();
        swipe.DurationMoveHelp = 0.6f;
        swipe.EaseHelp = Ease.OutCubic;
        swipe.PercentsToHide = 0.35f;

        var heading = Child(card, "CardTitle").Place(new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(760, 80));
        var headingText = heading.AddBehaviour<Text>();
        headingText.Value = "How to play";
        headingText.Font = Font.Bold;
        headingText.FontSize = 64;
        headingText.Color = Ink;

        // Four picture tiles sharing one idea, as on a level.
        Color[] tiles = { Color.Hex("#FF7A9C"), Color.Hex("#FFC53D"), Color.Hex("#4CD7A5"), Color.Hex("#4DA3FF") };
        for (var i = 0; i < tiles.Length; i++)
        {
            // Gives -285, -95, 95 and 285, a row centred on the card. The step of 190 leaves 24
            // units between tiles 166 wide; another number of tiles needs a new start value.
            var x = -285 + i * 190;
            var tile = Child(card, "Tile" + i).Place(new Vector2(0.5f, 0), new Vector2(x, 250), new Vector2(166, 166));
            var tp = tile.AddBehaviour<Panel>();
            // All shades of a tile derive from its one base colour: a lighter top, a darker bottom
            // and a much darker shadow.
            tp.Color = tiles[i].Lighter(0.15f);
            tp.GradientBottom = tiles[i].Darker(0.08f);
            tp.CornerRadius = 36;
            tp.ShadowColor = tiles[i].Darker(0.45f).WithAlpha(0.35f);
            tp.ShadowOffset = new Vector2(0, 8);
            var spot = Child(tile, "Spot").Place(new Vector2(0.5f, 0.5f), new Vector2(0, -6), new Vector2(70, 70));
            var sp = spot.AddBehaviour<Panel>();
            sp.Color = Color.White.WithAlpha(0.85f);
            sp.CornerRadius = 35;
            sp.RaycastTarget = false;
        }

        var body = Child(card, "CardText").Place(new Vector2(0.5f, 0), new Vector2(0, 440), new Vector2(760, 130));
        var bodyText = body.AddBehaviour<Text>();
        bodyText.Value = "Four pictures share one word.\nTap the letters to spell it!";
        bodyText.FontSize = 44;
        bodyText.Wrap = true;
        bodyText.AutoFit = true;
        bodyText.Color = Color.Hex("#6B6390");

        var hint = Child(card, "SwipeHint").Place(new Vector2(0.5f, 1), new Vector2(0, -52), new Vector2(760, 56));
        var hintText = hint.AddBehaviour<Text>();
        hintText.Value = "swipe the card away  »";
        hintText.FontSize = 36;
        hintText.Color = Color.Hex("#A79FCC");
    }

    /// <summary>
    /// The button's look, its click source and its pulse share one node, so the label and shine
    /// grow with it.
    /// </summary>
    private static void BuildPlayButton(Node root, StartScreen screen)
    {
        var button = Child(root, "PlayButton").Place(new Vector2(0.5f, 0), new Vector2(0, 1480), new Vector2(620, 200));
        var panel = button.AddBehaviour<Panel>();
        panel.Color = Color.Hex("#7BF59A");
        panel.GradientBottom = Color.Hex("#1DB35A");
        panel.CornerRadius = 100;
        panel.OutlineColor = Color.White.WithAlpha(0.9f);
        panel.OutlineThickness = 8;
        panel.ShadowColor = Color.Hex("#0B6E35").WithAlpha(0.65f);
        panel.ShadowOffset = new Vector2(0, 16);
        var shine = Child(button, "Shine").Place(new Vector2(0.5f, 0), new Vector2(0, 44), new Vector2(500, 52));
        var shinePanel = shine.AddBehaviour<Panel>();
        shinePanel.Color = Color.White.WithAlpha(0.35f);
        shinePanel.GradientBottom = Color.White.WithAlpha(0.05f);
        shinePanel.CornerRadius = 26;
        // The shine lies on top of the button, so it is taken out of hit testing to let taps there
        // reach the button.
        shinePanel.RaycastTarget = false;
        var label = Child(button, "PlayLabel").Stretch(0, 0, 0, 8).AddBehaviour<Text>();
        label.Value = "Play";
        label.Font = Font.Bold;
        label.FontSize = 112;
        label.Color = Color.White;
        label.ShadowColor = Color.Hex("#0B6E35").WithAlpha(0.6f);
        label.ShadowOffset = new Vector2(0, 7);
        screen.PlayButton = button.AddBehaviour<GuiClickInvoker>();
        var pulse = button.AddBehaviour<RectScalePulse>();
        // The scale swings between 1 and 1.06, so the button of 620 units grows to about 657 at
        // its widest. StartScreen.Start sets the pulse going.
        pulse.Min = 1f;
        pulse.Max = 1.06f;
        pulse.Speed = 0.09f;
        screen.PlayPulse = pulse;
    }

    /// <summary>
    /// One SoundChanger holds the state for the whole row. A tap on the toggle calls its
    /// InteractSound through StartScreen, its change event updates the On or Off text, and the
    /// toggle's look is tied to the same instance.
    /// </summary>
    private static void BuildSoundRow(Node root, StartScreen screen)
    {
        var row = Child(root, "SoundRow").Place(new Vector2(0.5f, 0), new Vector2(0, 1740), new Vector2(560, 130));
        var rowPanel = row.AddBehaviour<Panel>();
        rowPanel.Color = Color.White.WithAlpha(0.28f);
        rowPanel.CornerRadius = 65;
        rowPanel.RaycastTarget = false;

        // The last argument is the pivot. With (0, 0.5) the offset counts to the label's left
        // edge, so it starts 60 units in; the toggle and the state text use (1, 0.5) and are
        // placed by their right edges.
        var label = Child(row, "SoundLabel").Place(new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(260, 90), new Vector2(0, 0.5f));
        var labelText = label.AddBehaviour<Text>();
        labelText.Value = "Sound";
        labelText.Font = Font.Bold;
        labelText.FontSize = 58;
        labelText.HorizontalAlignment = HorizontalAlignment.Left;
        labelText.Color = Color.White;
        labelText.ShadowColor = InkShadow.WithAlpha(0.35f);
        labelText.ShadowOffset = new Vector2(0, 4);

        var sound = row.AddBehaviour<SoundChanger>();
        // The toggle's right edge is 50 units in from the row's end and the state text ends at
        // 236, which leaves 186 units for the toggle and the gap.
        var toggle = Child(row, "SoundToggle").Place(new Vector2(1, 0.5f), new Vector2(-50, 0), AnimatedToggle.DefaultSize, new Vector2(1, 0.5f));
        var look = toggle.AddBehaviour<AnimatedToggle>();
        look.ValueChanger = sound;
        look.DurationAnim = 0.25f;
        look.Ease = Ease.OutBack;
        look.SpeedGreen = 12f;
        screen.Sound = sound;
        screen.SoundButton = toggle.AddBehaviour<GuiClickInvoker>();

        // The text has no value yet; StartScreen.ShowSound writes it when the screen starts and
        // after each change of the switch.
        var state = Child(row, "SoundState").Place(new Vector2(1, 0.5f), new Vector2(-236, 0), new Vector2(110, 70), new Vector2(1, 0.5f));
        var stateText = state.AddBehaviour<Text>();
        stateText.FontSize = 44;
        stateText.HorizontalAlignment = HorizontalAlignment.Right;
        stateText.Color = Color.White.WithAlpha(0.9f);
        screen.SoundState = stateText;
    }

    /// <summary>
    /// Returns the new node, so that placing it and adding its behaviour can follow in the same
    /// expression.
    /// </summary>
    private static Node Child(Node parent, string name) => parent.AddChild(new Node(name));
}
