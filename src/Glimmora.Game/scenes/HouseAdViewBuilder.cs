/*
 * Builds the node tree for the house adverts: a full-screen interstitial card, a full-screen
 * rewarded card and a bottom banner, all under one stretched root. Build lays out each part and
 * lets ArtArea draw the same three pictures on both cards, then hands the nodes, labels and click
 * invokers to a HouseAdOverlay placed on the root. All three parts are left inactive, so nothing
 * shows until one is switched on. Pictures and texts are numbered by creative, and that number has
 * to mean the same advert in ArtArea, in the Art table and in the phrase keys. Key is the shared
 * letter tile behind the banner, the brand line and the hints picture.
 */
using System.Numerics;
using Glimmora.Engine;
using static Glimmora.Game.ViewKit;

namespace Glimmora.Game;

/// <summary>
/// The house adverts' look: full-screen cards in the game's own style (white card, sky panel,
/// letter keys, coins), plainly marked as an advert for the game itself, and the bottom banner.
/// Three house adverts take turns: the puzzle, the hints, the coins.
/// </summary>
public static class HouseAdViewBuilder
{
    public const string RootName = "Adverts";

    private static readonly Color Backdrop = Color.Hex("#1B0D4A").WithAlpha(0.9f);
    /// <summary>
    /// PuzzleArt indexes these by tile number from 0 to 3, so the array must keep at least four
    /// entries.
    /// </summary>
    private static readonly Color[] TilePastels = { Color.Hex("#EDE4FF"), Color.Hex("#DDF4FF"), Color.Hex("#FFE6F0"), Color.Hex("#E4FFE9") };

    /// <summary>A root drawn over every screen, holding the cards and the banner of <paramref name="network"/>.</summary>
    public static HouseAdOverlay Build(Scene scene, HouseAdNetwork network)
    {
        var root = scene.CreateRoot(RootName);
        root.Stretch();
        // ArtArea fills these arrays in place, writing slots 0 to 2, and the Art table at the end
        // of Build reads the same slots. CreativeCount must therefore be at least 3, or the writes
        // go out of range; a further creative needs a picture in ArtArea and a row in Art as well.
        var interstitialArt = new Node[HouseAdNetwork.CreativeCount];
        var rewardedArt = new Node[HouseAdNetwork.CreativeCount];

        // Interstitial: closable after 3 s.
        var interstitial = Child(root, "HouseInterstitial").Stretch();
        // The backdrop is a raycast target over the whole screen, so taps beside the card land
        // here and not on the screen beneath.
        AddPanel(interstitial, Backdrop, raycast: true);
        var iCard = Child(interstitial, "HouseInterstitialCard").Place(new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(940, 1480));
        Card(iCard, 72);
        AdTag(iCard);
        var countdown = Child(iCard, "HouseInterstitialCountdown").Place(new Vector2(1, 0), new Vector2(-90, 90), new Vector2(110, 110));
        // A corner radius of 55 is half of the 110 box, which turns the panel into a disc.
        var countdownPanel = AddPanel(countdown, Color.White, CardBottom, 55);
        countdownPanel.OutlineColor = SoftInk.WithAlpha(0.5f);
        countdownPanel.OutlineThickness = 6;
        var countdownText = AddText(Child(countdown, "HouseInterstitialCountdownText").Stretch(10, 6, 10, 12), "3", 60, SoftInk, bold: true);
        var iClose = RewardIcons.CloseButton(iCard, "HouseInterstitialClose", 110);
        // Positions are centres measured down from the card's top. The picture is 700 high around
        // 560 and spans 210 to 910, the title spans 950 to 1070, the text 1070 to 1230 and the
        // brand keys 1303 to 1377, all inside the 1480 card. Changing one height means moving
        // whatever lies below it.
        var iArtArea = ArtArea(iCard, "HouseInterstitialArt", 560, new Vector2(820, 700), interstitialArt);
        // The label starts on creative 0's phrase key. Its LocalizedText goes into Titles below,
        // so the key can be changed later without rebuilding the card.
        var iTitle = AddLocalized(Child(iCard, "HouseInterstitialTitle").Place(new Vector2(0.5f, 0), new Vector2(0, 1010), new Vector2(840, 120)), "AdHouseTitle0", 76, Ink, bold: true);
        var iText = AddLocalized(Child(iCard, "HouseInterstitialText").Place(new Vector2(0.5f, 0), new Vector2(0, 1150), new Vector2(800, 160)), "AdHouseText0", 46, SoftInk);
        iText.Wrap = true;
        Brand(iCard, 1340, 74);

        // Rewarded video: a countdown, closable at any time (then unpaid).
        var rewarded = Child(root, "HouseRewarded").Stretch();
        AddPanel(rewarded, Backdrop, raycast: true);
        var rCard = Child(rewarded, "HouseRewardedCard").Place(new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(940, 1600));
        Card(rCard, 72);
        AdTag(rCard);
        var rClose = RewardIcons.CloseButton(rCard, "HouseRewardedClose", 110);
        // The picture is lower here than on the interstitial (190 to 750), because the block with
        // the ring or the reward needs 1080 to 1520 of the card.
        var rArtArea = ArtArea(rCard, "HouseRewardedArt", 470, new Vector2(820, 560), rewardedArt);
        var rTitle = AddLocalized(Child(rCard, "HouseRewardedTitle").Place(new Vector2(0.5f, 0), new Vector2(0, 830), new Vector2(840, 110)), "AdHouseTitle0", 70, Ink, bold: true);
        var rText = AddLocalized(Child(rCard, "HouseRewardedText").Place(new Vector2(0.5f, 0), new Vector2(0, 950), new Vector2(800, 130)), "AdHouseText0", 42, SoftInk);
        rText.Wrap = true;

        var running = Child(rCard, "HouseRewardedRunning").Place(new Vector2(0.5f, 0), new Vector2(0, 1300), new Vector2(840, 440));
        var ringNode = Child(running, "HouseRewardedRing").Place(new Vector2(0.5f, 0), new Vector2(0, 140), new Vector2(250, 250));
        // The faint full ring sits on the parent node and the gold one on its child, so the gold
        // is drawn over it. Both must use the same sprite arguments, or the fill would not cover
        // its track.
        var track = ringNode.AddBehaviour(new Image { Sprite = RingSprite(256, 0.14f), Color = Ink.WithAlpha(0.12f), RaycastTarget = false });
        _ = track;
        var fillNode = Child(ringNode, "HouseRewardedRingFill").Stretch();
        // With a radial fill of 0 the gold ring starts out empty; the overlay receives this image
        // as RewardedRing.
        var ring = fillNode.AddBehaviour(new Image
        {
            Sprite = RingSprite(256, 0.14f),
            Color = Gold,
            FillMethod = FillMethod.Radial360,
            FillAmount = 0,
            RaycastTarget = false,
        });
        var seconds = AddText(Child(ringNode, "HouseRewardedSeconds").Stretch(30, 20, 30, 34), "5", 110, Ink, bold: true);
        var soon = AddLocalized(Child(running, "HouseRewardedSoon").Place(new Vector2(0.5f, 0), new Vector2(0, 330), new Vector2(800, 80)), "AdRewardSoon", 42, SoftInk);
        soon.Wrap = true;

        // It takes exactly the same place and size as the running block, so the two must not be
        // active together. It is switched off below, which makes the countdown the card's first
        // state.
        var done = Child(rCard, "HouseRewardedDone").Place(new Vector2(0.5f, 0), new Vector2(0, 1300), new Vector2(840, 440));
        var earned = AddLocalized(Child(done, "HouseRewardedEarned").Place(new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(800, 110)), "AdRewardEarned", 72, Green.Bottom, bold: true);
        earned.ShadowColor = Green.Shadow.WithAlpha(0.25f);
        earned.ShadowOffset = new Vector2(0, 5);
        var rContinue = PillButton(done, "HouseRewardedContinue", new Vector2(0.5f, 0), new Vector2(0, 300), new Vector2(560, 150), "Continue", Green, 70);
        done.SetActive(false);

        // The banner strip along the bottom edge; in a window of another shape it runs on to the
        // window's edges as the sky does.
        var banner = Child(root, "HouseBanner").Place(new Vector2(0.5f, 1), new Vector2(0, -HouseAdNetwork.BannerHeight / 2f), new Vector2(1080, HouseAdNetwork.BannerHeight));
        banner.Backdrop = true;
        var strip = AddPanel(banner, Purple.Top, Purple.Bottom, 0, raycast: true);
        strip.ShadowColor = InkShadow.WithAlpha(0.35f);
        // A negative y throws the shadow upwards, onto the screen above the strip.
        strip.ShadowOffset = new Vector2(0, -8);
        var bannerClick = banner.AddBehaviour<GuiClickInvoker>();
        var tag = Child(banner, "HouseBannerTag").Place(new Vector2(0, 0), new Vector2(70, 26), new Vector2(120, 36));
        AddPanel(tag, Color.White.WithAlpha(0.25f), null, 18);
        AddLocalized(Child(tag, "HouseBannerTagText").Stretch(8, 2, 8, 4), "AdLabel", 24, Color.White, bold: true);
        // The key centres fall at 70, 154, 238 and 322, so the last key ends at 359, short of the
        // text's start at 420. The loop count must match the length of the string it indexes.
        for (var i = 0; i < 4; i++)
            Key(banner, "HouseBannerKey" + i, new Vector2(0, 0.5f), new Vector2(70 + i * 84, 14), 74, "GLIM"[i].ToString());
        // From the keys to a margin before the coin (its left edge at 1080 - 70 - 42).
        var bannerText = AddLocalized(Child(banner, "HouseBannerText").Place(new Vector2(0, 0.5f), new Vector2(420, 0), new Vector2(530, 110), new Vector2(0, 0.5f)),
            "AdBannerText0", 44, Color.White, bold: true);
        // The pivot passed above is the left middle, so 420 is the text's left edge, not its
        // centre. The box ends at 950, 18 before the coin, and a long translation wraps inside it.
        bannerText.HorizontalAlignment = HorizontalAlignment.Left;
        bannerText.Wrap = true;
        HintsPanelViewBuilder.Coin(banner, "HouseBannerCoin", new Vector2(1, 0.5f), new Vector2(-70, 0), 84);

        // Only the three parts are switched off, not the root: the overlay sits on the root, which
        // has to stay active for the overlay to work while no advert is up.
        interstitial.SetActive(false);
        rewarded.SetActive(false);
        banner.SetActive(false);

        // In CardClicks, Titles, Texts and each row of Art, entry 0 belongs to the interstitial
        // and entry 1 to the rewarded card. The rows of Art are the creatives, so Art[1] holds the
        // hints picture of both cards. The lookups rely on AddLocalized leaving a LocalizedText on
        // the label's own node.
        return root.AddBehaviour(new HouseAdOverlay
        {
            Network = network,
            InterstitialCard = interstitial,
            InterstitialCountdown = countdown,
            InterstitialCountdownText = countdownText,
            InterstitialClose = iClose,
            RewardedCard = rewarded,
            RewardedCountdownText = seconds,
            RewardedRing = ring,
            RewardedRunning = running,
            RewardedDone = done,
            RewardedClose = rClose,
            RewardedContinue = rContinue,
            BannerStrip = banner,
            CardClicks = new[] { iArtArea, rArtArea },
            BannerClick = bannerClick,
            Titles = new[] { iTitle.Node.GetBehaviour<LocalizedText>()!, rTitle.Node.GetBehaviour<LocalizedText>()! },
            Texts = new[] { iText.Node.GetBehaviour<LocalizedText>()!, rText.Node.GetBehaviour<LocalizedText>()! },
            BannerText = bannerText.Node.GetBehaviour<LocalizedText>(),
            Art = new[]
            {
                new[] { interstitialArt[0], rewardedArt[0] },
                new[] { interstitialArt[1], rewardedArt[1] },
                new[] { interstitialArt[2], rewardedArt[2] },
            },
        });
    }

    // "Advert", top left: the card never passes for anything else.
    private static void AdTag(Node card)
    {
        // Names are derived from the card's name, which keeps the tags of the two cards apart.
        var tag = Child(card, card.Name + "Tag").Place(new Vector2(0, 0), new Vector2(150, 70), new Vector2(220, 66));
        AddPanel(tag, SoftInk.WithAlpha(0.85f), null, 33);
        AddLocalized(Child(tag, card.Name + "TagText").Stretch(14, 4, 14, 8), "AdLabel", 38, Color.White, bold: true);
    }

    // The sky panel with the three house adverts' pictures, one shown at a time; a tap on it is a click.
    private static GuiClickInvoker ArtArea(Node card, string name, float y, Vector2 size, Node[] art)
    {
        var area = Child(card, name).Place(new Vector2(0.5f, 0), new Vector2(0, y), size);
        AddPanel(area, SkyTop, SkyBottom, 56, raycast: true);
        for (var i = 0; i < 5; i++)
        {
            // The diameters are 60, 86, 112, 138 and 164. All are even, so the whole-number d / 2
            // used as the radius is exact and each bubble is round.
            var d = 60 + i * 26;
            var bubble = Child(area, name + "Bubble" + i).Place(Vector2.Zero, new Vector2(80 + i * 170, 70 + (i % 2) * (size.Y - 140)), new Vector2(d, d));
            AddPanel(bubble, Color.White.WithAlpha(0.18f), null, d / 2);
        }
        // The slot number is the creative number. The pictures are added after the bubbles and so
        // lie over them, and all three are left active here: showing just one is up to whoever
        // holds the array.
        art[0] = PuzzleArt(area, name + "Puzzle", size);
        art[1] = HintsArt(area, name + "Hints", size);
        art[2] = CoinsArt(area, name + "Coins", size);
        return area.AddBehaviour<GuiClickInvoker>();
    }

    // Four picture tiles and a row of slots: the game itself.
    private static Node PuzzleArt(Node area, string name, Vector2 size)
    {
        var art = Child(area, name).Stretch();
        // Everything scales from the shorter side, so one routine fits both cards: an area of 820
        // by 700 gives tiles of 238, one of 820 by 560 gives 190.4.
        var tile = Math.Min(size.X, size.Y) * 0.34f;
        var gap = tile * 0.08f;
        for (var i = 0; i < 4; i++)
        {
            var x = (i % 2 == 0 ? -1 : 1) * (tile + gap) / 2;
            // Tiles 0 and 1 form the top row, 2 and 3 the bottom one. The grid is raised by a
            // quarter tile to make room for the slots: with tiles of 238 it ends 188 below the
            // centre and the slots begin at 207.
            var y = -tile * 0.25f + (i < 2 ? -1 : 1) * (tile + gap) / 2;
            var t = Child(art, name + "Tile" + i).Place(new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(tile, tile));
            var panel = AddPanel(t, Color.White, CardBottom, tile * 0.14f);
            panel.ShadowColor = InkShadow.WithAlpha(0.25f);
            panel.ShadowOffset = new Vector2(0, 8);
            var inner = Child(t, name + "TileInner" + i).Stretch(tile * 0.08f, tile * 0.08f, tile * 0.08f, tile * 0.08f);
            AddPanel(inner, TilePastels[i], null, tile * 0.1f);
            AddText(Child(inner, name + "TileMark" + i).Stretch(), "?", tile * 0.55f, Ink.WithAlpha(0.45f), bold: true);
        }
        var slot = tile * 0.36f;
        for (var i = 0; i < 4; i++)
        {
            // Subtracting 1.5 centres the four slots, giving steps of -1.5, -0.5, 0.5 and 1.5.
            var s = Child(art, name + "Slot" + i).Place(new Vector2(0.5f, 0.5f), new Vector2((i - 1.5f) * (slot + 12), tile * 1.05f), new Vector2(slot, slot));
            AddPanel(s, Color.White.WithAlpha(0.9f), CardBottom, slot * 0.22f);
        }
        return art;
    }

    // The two letter hints, large: a letter comes to light, the wrong letters go.
    private static Node HintsArt(Node area, string name, Vector2 size)
    {
        var art = Child(area, name).Stretch();
        var key = Math.Min(size.X, size.Y) * 0.42f;
        Key(art, name + "Letter", new Vector2(0.5f, 0.5f), new Vector2(-key * 0.62f, 0), key, "A");
        // The letter key reaches from -1.12 to -0.12 key widths, so this spot lies over its upper
        // right corner. It is added after the key to be drawn on top.
        var spark = Child(art, name + "Spark").Place(new Vector2(0.5f, 0.5f), new Vector2(-key * 0.2f, -key * 0.42f), new Vector2(key * 0.3f, key * 0.3f));
        var sparkPanel = AddPanel(spark, Gold.Lighter(0.3f), GoldDark, key * 0.15f);
        sparkPanel.OutlineColor = Color.White;
        sparkPanel.OutlineThickness = 6;
        // An empty letter makes Key leave out the text, so only the cross shows on this tile.
        var crossed = Key(art, name + "Wrong", new Vector2(0.5f, 0.5f), new Vector2(key * 0.62f, 0), key, "");
        RewardIcons.Cross(crossed, name + "WrongBar", key * 0.7f, key * 0.16f, RewardIcons.WrongRed, RewardIcons.WrongRedDark);
        return art;
    }

    // A heap of coins.
    private static Node CoinsArt(Node area, string name, Vector2 size)
    {
        var art = Child(area, name).Stretch();
        // The heap below is measured in coin diameters, in rows of three, two and one from the
        // bottom up, so higher coins are drawn over lower ones. In an area 700 high a coin is 210
        // and the top one reaches 346.5 above the centre, just within the 350 available.
        var d = Math.Min(size.X, size.Y) * 0.3f;
        (float X, float Y)[] heap = { (-1.1f, 0.55f), (0, 0.55f), (1.1f, 0.55f), (-0.55f, -0.3f), (0.55f, -0.3f), (0, -1.15f) };
        for (var i = 0; i < heap.Length; i++)
            HintsPanelViewBuilder.Coin(art, name + i, new Vector2(0.5f, 0.5f), new Vector2(heap[i].X * d, heap[i].Y * d), d);
        return art;
    }

    // The game's name on letter keys.
    private static void Brand(Node card, float y, float key)
    {
        const string name = "GLIMMORA";
        // A key of 74 gives a step of 86. Offsets from the middle of the word then run from -301
        // to 301, and the row is 676 wide on a card of 940.
        var step = key + 12;
        for (var i = 0; i < name.Length; i++)
            Key(card, card.Name + "Brand" + i, new Vector2(0.5f, 0), new Vector2((i - (name.Length - 1) / 2f) * step, y), key, name[i].ToString());
    }

    /// <summary>
    /// Corner, shadow and letter scale with the size, so the same key works at 74 on the banner and
    /// at 294 in the hints picture. The node is returned so that a caller can draw on top of it, as
    /// HintsArt does with its cross.
    /// </summary>
    private static Node Key(Node parent, string name, Vector2 anchor, Vector2 position, float size, string letter)
    {
        var key = Child(parent, name).Place(anchor, position, new Vector2(size, size));
        var panel = AddPanel(key, Color.White, CardBottom, size * 0.22f);
        panel.OutlineColor = Color.Hex("#D5D9F0");
        // The outline is a thirtieth of the size but at least 2, so it stays visible on keys
        // smaller than 60.
        panel.OutlineThickness = Math.Max(2, size / 30);
        panel.ShadowColor = InkShadow.WithAlpha(0.3f);
        panel.ShadowOffset = new Vector2(0, size / 14);
        if (letter.Length > 0) AddText(Child(key, name + "Letter").Stretch(size * 0.06f, 0, size * 0.06f, size * 0.08f), letter, size * 0.62f, Ink, bold: true);
        return key;
    }
}
