/*
 * Builds the loading screen's nodes under the given parent and returns its LoadingScreen, still
 * hidden. The ring image and the percentage label are handed to that behaviour, which moves them
 * as loading goes on, while the tiles in the middle turn by their own tweener whatever the
 * progress. MainSceneBuilder connects the returned screen to the level manager's show, hide and
 * progress requests.
 */
using System.Numerics;
using Glimmora.Engine;
using static Glimmora.Game.ViewKit;

namespace Glimmora.Game;

/// <summary>The loading screen: a card with the circular bar, the percentage line and a tip.</summary>
public static class LoadingScreenView
{
    public const string RootName = "LoadingScreen";
    public const string ProgressToken = "Progress";

    public static LoadingScreen Build(Node parent)
    {
        var root = ScreenRoot(parent, RootName);
        Sky(root, Color.Hex("#8E6BFF"), Color.Hex("#4A2A9E"));

        var card = Child(root, "LoadingCard").Place(new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(820, 980));
        Card(card);

        // Track and bar share this one sprite and the same place and size, so the filled part
        // covers the track exactly. The bar is added second to lie on top, and starts at a fill of
        // 0.
        var ring = RingSprite();
        var track = Child(card, "ProgressTrack").Place(new Vector2(0.5f, 0), new Vector2(0, 320), new Vector2(440, 440));
        track.AddBehaviour(new Image { Sprite = ring, Color = Color.Hex("#E9E2FF"), RaycastTarget = false });
        var bar = Child(card, "ProgressBar").Place(new Vector2(0.5f, 0), new Vector2(0, 320), new Vector2(440, 440));
        var barImage = bar.AddBehaviour(new Image { Sprite = ring, FillMethod = FillMethod.Radial360, FillAmount = 0, RaycastTarget = false });

        // Four little picture tiles turning in the middle of the ring.
        var spinner = Child(card, "Spinner").Place(new Vector2(0.5f, 0), new Vector2(0, 320), new Vector2(180, 180));
        spinner.AddBehaviour(new ForeverRotateTweener { Speed = 90f });
        Color[] tiles = { Color.Hex("#FF7A9C"), Color.Hex("#FFC53D"), Color.Hex("#4CD7A5"), Color.Hex("#4DA3FF") };
        for (var i = 0; i < tiles.Length; i++)
        {
            // Centres 44 either side of the middle with tiles of 80 leave a gap of 8, and the
            // group turns about its own centre.
            var tile = Child(spinner, "SpinnerTile" + i).Place(new Vector2(0.5f, 0.5f), new Vector2(i % 2 == 0 ? -44 : 44, i < 2 ? -44 : 44), new Vector2(80, 80));
            AddPanel(tile, tiles[i].Lighter(0.15f), tiles[i].Darker(0.08f), 20);
        }

        var progress = AddLocalized(Child(card, "ProgressText").Place(new Vector2(0.5f, 0), new Vector2(0, 640), new Vector2(740, 90)),
            "LoadingProgress", 60, Ink, bold: true);

        var divider = Child(card, "Divider").Place(new Vector2(0.5f, 0), new Vector2(0, 740), new Vector2(560, 6));
        AddPanel(divider, Color.Hex("#E4DCFF"), null, 3);

        var tipNode = Child(card, "TipText").Place(new Vector2(0.5f, 0), new Vector2(0, 850), new Vector2(700, 170));
        // The text starts empty because the LocalizedVariants on the same node holds the keys of
        // the tips; the box wraps them at a width of 700.
        var tip = AddText(tipNode, "", 44, SoftInk);
        tip.Wrap = true;
        tipNode.AddBehaviour(new LocalizedVariants { VariantKeys = new[] { "LoadingTip1", "LoadingTip2", "LoadingTip3" } });

        var screen = root.AddBehaviour(new LoadingScreen
        {
            ProgressBarCircle = barImage,
            ProgressBarText = progress,
            ProgressToken = ProgressToken,
            ScreenType = ScreenType.Popup,
        });
        // Hidden only once the behaviour is attached and has its references, so the caller gets a
        // complete screen that waits to be shown.
        root.SetActive(false);
        return screen;
    }
}
