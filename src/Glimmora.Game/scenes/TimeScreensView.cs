/*
 * Both prompts start from Popup, which supplies the backdrop and the empty card, and then add a
 * picture made of plain panels, the texts and the buttons. The controller that the prompt acts on
 * is passed in and stored on the screen behaviour; the caller links the controller back to the
 * returned screen. Roots and blocker are left hidden, so nothing appears until other code shows
 * it.
 */
using System.Numerics;
using Glimmora.Engine;
using static Glimmora.Game.ViewKit;

namespace Glimmora.Game;

/// <summary>The two small prompts around time away: the welcome-back greeting with its free letter, and the reminders prompt.</summary>
public static class TimeScreensView
{
    /// <summary>
    /// The card takes this name with "Card" added, so renaming the root renames the card node too.
    /// </summary>
    public const string AbsenceRootName = "AbsenceBonusScreen";
    public const string AbsenceButtonName = "AbsenceBonusButton";
    public const string RemindersRootName = "NotificationsTurnOn";
    public const string RemindersOkName = "RemindersOkButton";
    public const string RemindersLaterName = "RemindersLaterButton";

    public static AbsenceBonusScreen BuildAbsenceBonus(Node parent, BonusInTimeSpan bonus)
    {
        // The height sets the space above the button, because the texts hang from the top and the
        // button from the bottom. At 820 the text ends at 560 and the button starts at 635; a
        // shorter card eats into those 75 units.
        var (root, card) = Popup(parent, AbsenceRootName, 820);
        // A letter tile with a sparkle: the gift.
        var tile = Child(card, "GiftLetter").Place(new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(170, 170));
        var tilePanel = AddPanel(tile, Green.Top, Green.Bottom, 36);
        tilePanel.OutlineColor = Color.White;
        tilePanel.OutlineThickness = 8;
        tilePanel.ShadowColor = Green.Shadow.WithAlpha(0.5f);
        tilePanel.ShadowOffset = new Vector2(0, 10);
        AddText(Child(tile, "GiftLetterMark").Stretch(0, 0, 0, 10), "A", 110, Color.White, bold: true);
        // Anchored to the tile's top right corner and shifted by only 4 units, so the 50-unit
        // circle sticks out past both edges.
        var spark = Child(tile, "GiftSpark").Place(new Vector2(1, 0), new Vector2(-4, 4), new Vector2(50, 50));
        AddPanel(spark, Gold, GoldDark, 25).OutlineColor = Color.White;
        AddLocalized(Child(card, "WelcomeBackTitle").Place(new Vector2(0.5f, 0), new Vector2(0, 320), new Vector2(760, 110)),
            "WelcomeBack", 78, Ink, bold: true);
        var text = AddLocalized(Child(card, "WelcomeBackText").Place(new Vector2(0.5f, 0), new Vector2(0, 480), new Vector2(740, 160)),
            "WelcomeBackText", 48, SoftInk);
        text.Wrap = true;
        var take = PillButton(card, AbsenceButtonName, new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(560, 150), "OpenLetter", Green, 64);
        // The behaviour is added while the root is still active, and the root is hidden
        // afterwards.
        var screen = root.AddBehaviour(new AbsenceBonusScreen { TakeButton = take, Bonus = bonus, ScreenType = ScreenType.Popup });
        root.SetActive(false);
        return screen;
    }

    public static NotificationsTurnOn BuildReminders(Node parent, InitializeNotifications initialize)
    {
        // At 860 the text ends at 575 and the buttons start at 675, which leaves 100 units between
        // them.
        var (root, card) = Popup(parent, RemindersRootName, 860);
        // A bell: a rounded body, a clapper and a ring on top.
        var bell = Child(card, "Bell").Place(new Vector2(0.5f, 0), new Vector2(0, 170), new Vector2(200, 200));
        // The parts are laid over one another in the order they are created: the lip covers the
        // body's lower edge, and the clapper comes over the lip.
        var body = Child(bell, "BellBody").Place(new Vector2(0.5f, 0.5f), new Vector2(0, -5), new Vector2(150, 150));
        AddPanel(body, Gold.Lighter(0.2f), GoldDark, 70).OutlineColor = Color.White;
        var lip = Child(bell, "BellLip").Place(new Vector2(0.5f, 0.5f), new Vector2(0, 62), new Vector2(200, 40));
        AddPanel(lip, GoldDark, null, 20);
        // The clapper reaches 115 below the bell's centre, 15 past the 200-unit box. On the card
        // that is 285, only 10 above the title's box, so there is little room to move it down.
        var clapper = Child(bell, "BellClapper").Place(new Vector2(0.5f, 0.5f), new Vector2(0, 92), new Vector2(46, 46));
        AddPanel(clapper, Color.Hex("#FF6F7D"), null, 23);
        // A circle with the mark "1", centred 10 units inside the top right corner of the bell's
        // box.
        var badge = Child(bell, "BellBadge").Place(new Vector2(1, 0), new Vector2(-10, 10), new Vector2(64, 64));
        var badgePanel = AddPanel(badge, Color.Hex("#FF6F7D"), Color.Hex("#E0405A"), 32);
        badgePanel.OutlineColor = Color.White;
        badgePanel.OutlineThickness = 6;
        AddText(Child(badge, "BellBadgeMark").Stretch(0, 0, 0, 4), "1", 44, Color.White, bold: true);
        AddLocalized(Child(card, "RemindersTitle").Place(new Vector2(0.5f, 0), new Vector2(0, 350), new Vector2(760, 110)),
            "RemindersTitle", 72, Ink, bold: true);
        var text = AddLocalized(Child(card, "RemindersText").Place(new Vector2(0.5f, 0), new Vector2(0, 500), new Vector2(740, 150)),
            "RemindersText", 48, SoftInk);
        text.Wrap = true;
        // Two buttons 330 wide at -190 and 190 leave 50 between them and 75 to each side of the
        // 860-unit card.
        var later = PillButton(card, RemindersLaterName, new Vector2(0.5f, 1), new Vector2(-190, -110), new Vector2(330, 150), "Later", White, 62);
        var ok = PillButton(card, RemindersOkName, new Vector2(0.5f, 1), new Vector2(190, -110), new Vector2(330, 150), "TurnOn", Green, 62);
        var screen = root.AddBehaviour(new NotificationsTurnOn { OkButton = ok, LaterButton = later, Initialize = initialize, ScreenType = ScreenType.Popup });
        root.SetActive(false);
        return screen;
    }

    /// <summary>A full-screen node that takes every press on the game screen while it is shown.</summary>
    public static Node PressBlocker(Node gameScreenRoot)
    {
        // Created as the last child at this point, so it lies over the siblings already there;
        // nodes added to the game screen later would come above it.
        var blocker = Child(gameScreenRoot, "BonusPressBlock").Stretch();
        // The panel is invisible but still needed: it is what takes the pointer hits.
        AddPanel(blocker, Color.Clear, raycast: true);
        blocker.SetActive(false);
        return blocker;
    }

    /// <summary>
    /// Returns the root, which the caller gives its behaviour and then hides, and the card, which
    /// takes the content. The root is still active here. The backdrop takes pointer hits, so the
    /// screen beneath gets no presses while a prompt is up.
    /// </summary>
    private static (Node Root, Node Card) Popup(Node parent, string name, float height)
    {
        var root = ScreenRoot(parent, name);
        AddPanel(root, InkShadow.WithAlpha(0.6f), raycast: true);
        var card = Child(root, name + "Card").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860, height));
        Card(card);
        return (root, card);
    }
}
