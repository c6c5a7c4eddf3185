/*
 * Each public method builds one view, leaves it inactive and returns the object that its caller
 * wires up. The update offer and the rating prompt share Dialog for backdrop, card, texts and
 * buttons, then add their own decoration and screen behaviour. The share views are children of the
 * game screen instead and let pointer input through. Positions are measured from the anchor to the
 * centre of the node, with y growing downwards.
 */
using System.Numerics;
using Glimmora.Engine;
using static Glimmora.Game.ViewKit;

namespace Glimmora.Game;

/// <summary>The looks of the update offer, the rating prompt, and the share picture's extras and confirmation.</summary>
public static class StoreServicesViews
{
    /// <summary>
    /// The root name is also the prefix of the card, title, text and button names, as in
    /// "UpdateScreenOkButton", so changing it renames all of those nodes.
    /// </summary>
    public const string UpdateRootName = "UpdateScreen";
    public const string RateRootName = "RateUsScreen";

    public static UpdateScreen UpdateScreen(Node parent)
    {
        // The left button comes back as later and the right one as ok; the phrases at the end of
        // the call follow the same order.
        var (root, card) = Dialog(parent, UpdateRootName, "UpdateTitle", "UpdateText", out var later, out var ok, "Later", "Update");
        Badge(card, "UpdateBadge", Green);
        var screen = root.AddBehaviour(new UpdateScreen { LaterButton = later, OkButton = ok, ScreenType = ScreenType.Popup });
        root.SetActive(false);
        return screen;
    }

    public static RateUsScreen RateUsScreen(Node parent)
    {
        var (root, card) = Dialog(parent, RateRootName, "RateTitle", "RateText", out var later, out var ok, "Later", "Rate");
        // Offset 0 from the card's top puts the row's centre on the edge, so the stars stand half
        // outside the card.
        var stars = Child(card, "RateStars").Place(new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(560, 120));
        for (var i = 0; i < 5; i++)
        {
            // Centres run from -220 to 220 in steps of 110, symmetric about the middle. Each
            // 92-unit square is turned by 45 degrees and so spans about 130 across, which makes
            // neighbours overlap by about 20 at their corners. Changing the count of five means
            // changing the -220 start as well.
            var star = Child(stars, "RateStar" + i).Place(new Vector2(0.5f, 0.5f), new Vector2(-220 + i * 110, 0), new Vector2(92, 92));
            star.LocalEulerAngles = new Vector3(0, 0, 45);
            var panel = AddPanel(star, Gold.Lighter(0.2f), GoldDark, 22);
            panel.OutlineColor = Color.White;
            panel.OutlineThickness = 6;
            panel.ShadowColor = GoldDark.Darker(0.4f).WithAlpha(0.4f);
            panel.ShadowOffset = new Vector2(0, 6);
        }
        var screen = root.AddBehaviour(new RateUsScreen { LaterButton = later, OkButton = ok, ScreenType = ScreenType.Popup });
        root.SetActive(false);
        return screen;
    }

    // A dimmed backdrop and a card with a title, a text and two buttons.
    private static (Node Root, Node Card) Dialog(Node parent, string name, string title, string text,
        out GuiClickInvoker left, out GuiClickInvoker right, string leftPhrase, string rightPhrase)
    {
        // The root is still active when it is returned; each caller adds its behaviour and then
        // hides it.
        var root = ScreenRoot(parent, name);
        AddPanel(root, InkShadow.WithAlpha(0.6f), raycast: true);
        var card = Child(root, name + "Card").Place(new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(900, 760));
        Card(card);
        AddLocalized(Child(card, name + "Title").Place(new Vector2(0.5f, 0), new Vector2(0, 170), new Vector2(800, 110)), title, 78, Ink, bold: true);
        var body = AddLocalized(Child(card, name + "Text").Place(new Vector2(0.5f, 0), new Vector2(0, 360), new Vector2(780, 230)), text, 48, SoftInk);
        body.Wrap = true;
        // Gives longer translations room to shrink from 48 down to 28 inside the fixed 780 by 230
        // box.
        body.MinFontSize = 28;
        // Anchored to the card's bottom, unlike the texts, which hang from its top. Buttons 360
        // wide at -200 and 200 leave a gap of 40 between them.
        left = PillButton(card, name + "LaterButton", new Vector2(0.5f, 1), new Vector2(-200, -120), new Vector2(360, 140), leftPhrase, White, 58);
        right = PillButton(card, name + "OkButton", new Vector2(0.5f, 1), new Vector2(200, -120), new Vector2(360, 140), rightPhrase, Green, 58);
        return (root, card);
    }

    // A round badge with an arrow pointing up, over the card's top edge.
    private static void Badge(Node card, string name, ButtonStyle style)
    {
        var badge = Child(card, name).Place(new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(170, 170));
        // A corner radius of 85 is half of 170, which makes the square panel a circle.
        var panel = AddPanel(badge, style.Top, style.Bottom, 85);
        panel.OutlineColor = Color.White;
        panel.OutlineThickness = 9;
        panel.ShadowColor = style.Shadow.WithAlpha(0.5f);
        panel.ShadowOffset = new Vector2(0, 10);
        var arrow = Chevron(badge, name + "Arrow", new Vector2(0.5f, 0.5f), new Vector2(0, -12), 110, Color.White, pointsLeft: true);
        // The chevron is built pointing left, and the quarter turn clockwise makes it point up.
        arrow.LocalEulerAngles = new Vector3(0, 0, -90);
        // The stem reaches from 13 above the badge's centre to 57 below it, so it starts at the
        // middle of the chevron, whose centre is 12 above. The radius of 11, half the width,
        // rounds its ends.
        AddPanel(Child(badge, name + "Stem").Place(new Vector2(0.5f, 0.5f), new Vector2(0, 22), new Vector2(22, 70)), Color.White, null, 11);
    }

    /// <summary>What the share picture adds over the game screen: a line for the friend at the top and the game's name at the bottom.</summary>
    public static Node ShareOverlay(Node gameScreen)
    {
        var overlay = Child(gameScreen, "ShareOverlay").Stretch();
        overlay.IgnorePointer = true;
        // Centred at 118 with a height of 236, the strip sits flush with the screen's top edge.
        // Change both numbers together.
        var top = Child(overlay, "ShareOverlayTop").Place(new Vector2(0.5f, 0), new Vector2(0, 118), new Vector2(1080, 236));
        AddPanel(top, Purple.Top, Purple.Bottom);
        var line = AddLocalized(Child(top, "ShareOverlayText").Stretch(60, 20, 60, 20), "ShareOverlay", 72, Color.White, bold: true);
        line.ShadowColor = Purple.Shadow.WithAlpha(0.7f);
        line.ShadowOffset = new Vector2(0, 6);
        var bottom = Child(overlay, "ShareOverlayBottom").Place(new Vector2(0.5f, 1), new Vector2(0, -190), new Vector2(1080, 240));
        // The game's name is plain text, the same in each language, while the tagline below it is
        // localized. The bottom block has no panel, so the outline has to set the name off from
        // the game behind it.
        var name = AddText(Child(bottom, "ShareOverlayName").Place(new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(900, 120)), "Glimmora", 110, Color.White, bold: true);
        name.OutlineColor = Ink;
        name.OutlineThickness = 7;
        AddLocalized(Child(bottom, "ShareOverlayTagline").Place(new Vector2(0.5f, 0), new Vector2(0, 175), new Vector2(900, 60)), "Tagline", 48, Color.White);
        overlay.SetActive(false);
        return overlay;
    }

    /// <summary>
    /// The note that tells where the picture went. It sits in the top bar beside the share button,
    /// over the level badge and the coins counter, which take no tap: the keys, the hint buttons
    /// and the banner stay free while it shows.
    /// </summary>
    public static ShareToast ShareToast(Node gameScreen)
    {
        // Anchored to the right edge, it covers from 616 to 16 units left of it, and from 22 to
        // 206 below the top.
        var view = Child(gameScreen, "ShareToast").Place(new Vector2(1, 0), new Vector2(-316, 114), new Vector2(600, 184));
        view.IgnorePointer = true;
        var panel = AddPanel(view, InkShadow.WithAlpha(0.92f), null, 50);
        panel.ShadowColor = InkShadow.WithAlpha(0.3f);
        var text = AddLocalized(Child(view, "ShareToastText").Stretch(32, 14, 32, 16), "ShareDone", 38, Color.White);
        text.Wrap = true;
        text.MinFontSize = 24;
        view.SetActive(false);
        // The behaviour sits on the game screen, not on the view, so hiding the view doesn't
        // deactivate it. AddLocalized returned the text itself, so the LocalizedText is fetched
        // from its node by name; the string must match the one given to Child above, or the lookup
        // finds nothing.
        var toast = gameScreen.AddBehaviour(new ShareToast { View = view, Text = view.FindDeep("ShareToastText")!.GetBehaviour<LocalizedText>() });
        return toast;
    }
}
