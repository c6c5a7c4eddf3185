using System.Numerics;
using Glimmora.Engine;
using static Glimmora.Game.ViewKit;

namespace Glimmora.Game;

/// <summary>The menu: the title over a little board of four pictures, the breathing Play button and Settings.</summary>
public static class MenuScreenView
{
    public const string RootName = "MenuScreen";

    /// <summary>The four picture tiles of the menu's little board (the application icon shows them too).</summary>
    public static IReadOnlyList<Color> BoardTiles { get; } = new[] { Color.Hex("#FF7A9C"), Color.Hex("#FFC53D"), Color.Hex("#4CD7A5"), Color.Hex("#4DA3FF") };

    /// <summary>Builds the menu under the screen system's node; the caller sets its game starter and screens.</summary>
    public static MenuScreen Build(Node parent)
    {
        var root = ScreenRoot(parent, RootName);
        Sky(root);

        var title = Child(root, "Title").Place(new Vector2(0.5f, 0), new Vector2(0, 300), new Vector2(1000, 240));
        var titleText = AddText(title, "Glimmora", 200, Color.White, bold: true);
        titleText.OutlineColor = Ink;
        titleText.OutlineThickness = 9;
        titleText.ShadowColor = InkShadow.WithAlpha(0.55f);
        titleText.ShadowOffset = new Vector2(0, 16);

        var tagline = AddLocalized(Child(root, "Tagline").Place(new Vector2(0.5f, 0), new Vector2(0, 460), new Vector2(900, 80)), "Tagline", 56, Color.White);
        tagline.ShadowColor = InkShadow.WithAlpha(0.35f);
        tagline.ShadowOffset = new Vector2(0, 5);

        BuildBoard(root);
        PlayerProgress(root);

        var play = PillButton(root, "PlayButton", new Vector2(0.5f, 0), new Vector2(0, 1410), new Vector2(640, 210), "Play", Green, 110);
        var pulse = play.Node.AddBehaviour<RectScalePulse>();
        pulse.Min = 1f;
        pulse.Max = 1.06f;
        pulse.Speed = 0.09f;
        play.Node.AddBehaviour(new MenuPlayPulse { Pulse = pulse });

        var settings = PillButton(root, "SettingsButton", new Vector2(0.5f, 0), new Vector2(0, 1660), new Vector2(520, 140), "Settings", White, 64);

        var version = Child(root, "Version").Place(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(400, 50));
        AddText(version, "v" + Application.Version, 34, Color.White.WithAlpha(0.7f));

        return root.AddBehaviour(new MenuScreen { PlayButton = play, SettingsButton = settings, IsShowOnStart = true });
    }

    // Where the player stands: the level Play opens at the top left, the coins beside the free-coins button at the top right.
    private static void PlayerProgress(Node root)
    {
        var level = Child(root, "MenuLevel").Place(new Vector2(0, 0), new Vector2(210, 140), new Vector2(340, 100));
        AddPanel(level, InkShadow.WithAlpha(0.35f), null, 50);
        var text = AddText(Child(level, "MenuLevelText").Stretch(28, 8, 28, 12), "", 56, Color.White, bold: true);
        text.ShadowColor = InkShadow.WithAlpha(0.4f);
        text.ShadowOffset = new Vector2(0, 4);
        level.AddBehaviour(new PlayerLevelLabel { Label = text });
        GameScreenViewBuilder.CoinsCounter(root, "MenuCoins", new Vector2(-364, 140));
    }

    // Four picture tiles and an empty word row: what a level looks like.
    private static void BuildBoard(Node root)
    {
        var card = Child(root, "BoardCard").Place(new Vector2(0.5f, 0), new Vector2(0, 910), new Vector2(700, 700));
        Card(card);
        card.LocalEulerAngles = new Vector3(0, 0, 2.5f);
        var tiles = BoardTiles;
        for (var i = 0; i < tiles.Count; i++)
        {
            var x = i % 2 == 0 ? -140 : 140;
            var y = i < 2 ? 170 : 440;
            var tile = Child(card, "Tile" + i).Place(new Vector2(0.5f, 0), new Vector2(x, y), new Vector2(250, 250));
            var panel = AddPanel(tile, tiles[i].Lighter(0.15f), tiles[i].Darker(0.08f), 44);
            panel.ShadowColor = tiles[i].Darker(0.45f).WithAlpha(0.35f);
            panel.ShadowOffset = new Vector2(0, 8);
            var spot = Child(tile, "Spot").Place(new Vector2(0.5f, 0.5f), new Vector2(i == 1 ? 40 : -30, i < 2 ? -30 : 20), new Vector2(110 - 12 * i, 110 - 12 * i));
            AddPanel(spot, Color.White.WithAlpha(0.85f), null, 55);
        }
        for (var i = 0; i < 5; i++)
        {
            var slot = Child(card, "Slot" + i).Place(new Vector2(0.5f, 1), new Vector2(-232 + i * 116, -60), new Vector2(100, 100));
            var panel = AddPanel(slot, Color.Hex("#EDE7FF"), Color.Hex("#DCD2FF"), 24);
            panel.OutlineColor = Color.Hex("#C9BCF5");
            panel.OutlineThickness = 4;
        }
    }
}
