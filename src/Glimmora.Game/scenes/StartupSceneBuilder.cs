/*
 * Build creates the whole scene in code: translations first, then the logo, the tiles and the
 * loading text, and last the parts that follow the preload. The no-connection dialog is built
 * hidden and handed to PreloadManager. Sibling order decides what is drawn on top, so the order of
 * the last calls matters.
 */
using System.Numerics;
using Glimmora.Engine;
using static Glimmora.Game.ViewKit;

namespace Glimmora.Game;

/// <summary>
/// The start-up scene: the game's logo over the sky while the level queue fills, and the
/// no-connection dialog shown while the level server cannot be reached.
/// </summary>
public static class StartupSceneBuilder
{
    public const string SceneName = "startup";

    public static SceneDefinition Definition => new(SceneName, Build);

    public static void Build(Scene scene)
    {
        // Loaded before any localized text is created below, so that the phrases are there to look
        // up.
        MainSceneBuilder.LoadTranslations();
        var root = scene.CreateRoot("Startup");
        root.Stretch();
        Sky(root);

        var logo = Child(root, "Logo").Place(new Vector2(0.5f, 0.5f), new Vector2(0, -160), new Vector2(1000, 260));
        var title = AddText(logo, "Glimmora", 210, Color.White, bold: true);
        title.OutlineColor = Ink;
        title.OutlineThickness = 9;
        title.ShadowColor = InkShadow.WithAlpha(0.55f);
        title.ShadowOffset = new Vector2(0, 16);
        logo.AddBehaviour(new RectScalePulse { Min = 0.97f, Max = 1.03f, Speed = 0.05f });

        var tiles = Child(root, "LogoTiles").Place(new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(520, 110));
        Color[] colors = { Color.Hex("#FF7A9C"), Color.Hex("#FFC53D"), Color.Hex("#4CD7A5"), Color.Hex("#4DA3FF") };
        for (var i = 0; i < colors.Length; i++)
        {
            // Centres lie at 55, 192, 329 and 466. The first is half a tile from the row's left
            // edge, and a step of 137 leaves 27 between tiles 110 wide. The row is 520 wide, so a
            // fifth colour would need a wider row or a smaller step.
            var tile = Child(tiles, "LogoTile" + i).Place(new Vector2(0, 0.5f), new Vector2(55 + i * 137, 0), new Vector2(110, 110));
            var panel = AddPanel(tile, colors[i].Lighter(0.15f), colors[i].Darker(0.08f), 28);
            panel.ShadowColor = InkShadow.WithAlpha(0.25f);
            panel.ShadowOffset = new Vector2(0, 10);
            // Speeds run from 0.06 to 0.09, so the tiles drift out of step with one another.
            tile.AddBehaviour(new RectScalePulse { Min = 0.92f, Max = 1.06f, Speed = 0.06f + i * 0.01f });
        }

        var loading = Child(root, "StartupLoading").Place(new Vector2(0.5f, 1), new Vector2(0, -260), new Vector2(800, 90));
        AddLocalized(loading, "Loading", 58, Color.White, bold: true);

        var dialog = BuildNoConnectionDialog(root);
        var preload = root.AddBehaviour<PreloadManager>();
        preload.NoConnectionDialog = dialog;
        PlayFeelSceneBuilder.BuildStartupProgress(root, preload);
        // Moves the dialog past everything added to the root after it, so that its backdrop and
        // card cover the progress display too.
        dialog.SetAsLastSibling();
    }

    private static Node BuildNoConnectionDialog(Node root)
    {
        var dialog = Child(root, "NoConnectionDialog").Stretch();
        // The backdrop fills the screen and takes pointer hits, so presses don't reach what lies
        // beneath while the dialog is up.
        AddPanel(dialog, InkShadow.WithAlpha(0.55f), raycast: true);
        var card = Child(dialog, "NoConnectionCard").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860, 560));
        Card(card);
        AddLocalized(Child(card, "NoConnectionTitle").Place(new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(760, 110)),
            "NoConnection", 80, Ink, bold: true);
        var text = AddLocalized(Child(card, "NoConnectionText").Place(new Vector2(0.5f, 0), new Vector2(0, 300), new Vector2(740, 220)),
            "NoConnectionText", 48, SoftInk);
        text.Wrap = true;
        // Hidden only once it is fully built; the caller passes the node to PreloadManager as its
        // dialog.
        dialog.SetActive(false);
        return dialog;
    }
}
