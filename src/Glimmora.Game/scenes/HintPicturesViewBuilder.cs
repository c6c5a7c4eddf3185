/*
 * Builds the grid of four hint pictures with their lock, price and credit looks. Build creates the
 * area, the shared settings and the activator, then calls Tile for each place; Tile in turn uses
 * Locked and UnlockOffer for the two veils. The veils and the credit start inactive, and the
 * tile's behaviours hold references to them so they can be switched later. Tiles and activator
 * refer to each other, which is why the activator is created before the tiles but attached after
 * them.
 */
using System.Numerics;
using Glimmora.Engine;
using static Glimmora.Game.ViewKit;

namespace Glimmora.Game;

/// <summary>
/// The four picture tiles ("Picture0".."Picture3") in a 2 × 2 grid: each anchored at its outer
/// corner, so that when enlarged it grows over the whole grid; the credit shows only then.
/// </summary>
public static class HintPicturesViewBuilder
{
    public const float PictureSize = 340f;
    public const float PictureSpacing = 20f;
    public const float PicturesTop = 228f;
    /// <summary>
    /// Two tiles and the gap between them: 340 * 2 + 20 = 700. It is also the size of an enlarged
    /// tile, which therefore covers the grid exactly.
    /// </summary>
    public const float GridSize = PictureSize * 2 + PictureSpacing;
    public const float DurationChangeSize = 0.35f;

    public static HintPictureActivator Build(Node root, LevelStarter levelStarter, int unlockPrice)
    {
        // Place takes the centre, so half the grid is added to its top: 228 + 350 = 578.
        var area = Child(root, "Pictures").Place(new Vector2(0.5f, 0), new Vector2(0, PicturesTop + GridSize / 2), new Vector2(GridSize, GridSize));
        area.AddBehaviour(new HintPictureSetUp
        {
            OwnSettings = new HintPictureSettings
            {
                HideSize = new Vector2(PictureSize, PictureSize),
                ShowSize = new Vector2(GridSize, GridSize),
                DurationChangeSize = DurationChangeSize,
                UnlockPrice = unlockPrice,
            },
        });
        // The same price goes into both settings objects. This one is shared by the activator and
        // the tiles, and it also listens for profile changes.
        var defined = area.AddBehaviour(new HintPictureDefinedSettings { UnlockPrice = unlockPrice });
        var tiles = new MaskableHintPicture[4];
        // The activator receives the array while it is still empty, since each tile needs the
        // activator. The loop below fills the same array, so the activator must keep the reference
        // and not a copy.
        var activator = new HintPictureActivator { PicturesPool = tiles, DefinedSettings = defined, LevelStarter = levelStarter };
        for (var i = 0; i < 4; i++) tiles[i] = Tile(area, i, activator, defined);
        // Attached once the tiles are in place, so that it finds a full pool when it starts.
        area.AddBehaviour(activator);
        return activator;
    }

    private static MaskableHintPicture Tile(Node area, int i, HintPictureActivator activator, HintPictureDefinedSettings defined)
    {
        // Integer division gives the row and the remainder the column: 0 is (0, 0), 1 is (1, 0), 2
        // is (0, 1) and 3 is (1, 1). Used as both anchor and pivot, the corner stays fixed while
        // the size changes. Tile 3 covers 360 to 700 both ways at rest and 0 to 700 when enlarged.
        var corner = new Vector2(i % 2, i / 2);
        var tile = Child(area, "Picture" + i).Place(corner, Vector2.Zero, new Vector2(PictureSize, PictureSize), corner);
        var frame = AddPanel(tile, Color.White, CardBottom, 44, raycast: true);
        frame.ShadowColor = InkShadow.WithAlpha(0.3f);
        frame.ShadowOffset = new Vector2(0, 12);
        var clicker = tile.AddBehaviour<ImageEventClicker>();

        var picture = Child(tile, "Picture" + i + "Image").Stretch(16, 16, 16, 16);
        var image = picture.AddBehaviour<Image>();
        image.PreserveAspect = true;
        image.CornerRadius = 30;
        image.Color = Color.Hex("#E4DCFF");
        // The picture does not take presses itself; the frame on the tile node does, and the
        // clicker sits on that node too.
        image.RaycastTarget = false;

        // The credit: a dark pill along the bottom edge of the enlarged picture, growing with it.
        var credit = Child(tile, "Picture" + i + "Credit").Place(new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(560, 64), new Vector2(0.5f, 1));
        // At 560 wide the pill fits the enlarged tile of 700 but not the resting one of 340, so
        // its scale has to follow the tile's width.
        credit.AddBehaviour(new ScaleWithWidth { Reference = tile, FullWidth = GridSize });
        AddPanel(credit, InkShadow.WithAlpha(0.62f), null, 32);
        var creditText = AddText(Child(credit, "Picture" + i + "CreditText").Stretch(26, 4, 26, 6), "", 34, Color.White, bold: true);
        creditText.MinFontSize = 18;
        credit.SetActive(false);

        // Initialisers run from top to bottom, so UnlockOffer has set price before _price reads
        // it.
        var visual = new MaskableHintVisual
        {
            _locked = Locked(tile, i),
            _canBeUnlocked = UnlockOffer(tile, i, out var price, out var priceLook),
            _price = price,
        };
        visual._priceActive._default = priceLook;

        return tile.AddBehaviour(new MaskableHintPicture
        {
            HintView = image,
            Mask = tile,
            Visual = visual,
            Clicker = clicker,
            AuthorVisualName = creditText,
            AuthorActivator = credit,
            Activator = activator,
            Settings = defined,
        });
    }

    // A veil over the picture with a padlock: a gold body under a white shackle.
    private static Node Locked(Node tile, int i)
    {
        // The insets match the picture's, so the veil covers the image and leaves the white frame
        // visible.
        var locked = Child(tile, "Picture" + i + "Locked").Stretch(16, 16, 16, 16);
        AddPanel(locked, InkShadow.WithAlpha(0.72f), Ink.WithAlpha(0.85f), 30);
        var shackle = Child(locked, "Picture" + i + "LockShackle").Place(new Vector2(0.5f, 0.5f), new Vector2(0, -34), new Vector2(96, 96));
        var ring = shackle.AddBehaviour<Image>();
        ring.Sprite = RingSprite(128, 0.13f);
        ring.RaycastTarget = false;
        // The body is added after the ring and hides its lower part: the ring spans y -82 to 14,
        // the body starts at -22. What remains visible is the 60 units of arch above it.
        var body = Child(locked, "Picture" + i + "LockBody").Place(new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(132, 104));
        var bodyPanel = AddPanel(body, Gold.Lighter(0.2f), GoldDark, 24);
        bodyPanel.OutlineColor = Color.White;
        bodyPanel.OutlineThickness = 5;
        var hole = Child(body, "Picture" + i + "LockHole").Place(new Vector2(0.5f, 0.5f), new Vector2(0, -4), new Vector2(22, 40));
        AddPanel(hole, GoldDark.Darker(0.35f), null, 11);
        locked.SetActive(false);
        return locked;
    }

    // A lighter veil with a gold price pill: coin and "-40".
    private static Node UnlockOffer(Node tile, int i, out Text price, out Node priceLook)
    {
        var offer = Child(tile, "Picture" + i + "Unlock").Stretch(16, 16, 16, 16);
        AddPanel(offer, Color.White.WithAlpha(0.55f), Color.Hex("#E4DCFF").WithAlpha(0.8f), 30);
        priceLook = Child(offer, "Picture" + i + "UnlockPrice").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(230, 96));
        var pill = AddPanel(priceLook, Gold.Lighter(0.15f), GoldDark, 48);
        pill.OutlineColor = Color.White;
        pill.OutlineThickness = 6;
        pill.ShadowColor = GoldDark.Darker(0.4f).WithAlpha(0.5f);
        pill.ShadowOffset = new Vector2(0, 8);
        HintsPanelViewBuilder.Coin(priceLook, "Picture" + i + "UnlockCoin", new Vector2(0, 0.5f), new Vector2(48, 0), 64);
        // The text starts empty and is filled through the visual's _price. Its left inset of 86
        // clears the coin, which ends at 48 + 32 = 80.
        price = AddText(Child(priceLook, "Picture" + i + "UnlockPriceText").Stretch(86, 6, 18, 10), "", 54, Color.White, bold: true);
        price.ShadowColor = GoldDark.Darker(0.4f).WithAlpha(0.7f);
        price.ShadowOffset = new Vector2(0, 3);
        offer.SetActive(false);
        return offer;
    }
}
