/*
 * Builds the quit dialog as a node tree: a dimming panel over the screen root, then a card with a
 * title, a text and two pill buttons. Build hands the buttons to an ExitScreen behaviour on the
 * root and returns it with the root inactive, so nothing shows until the caller opens the screen.
 */
using System.Numerics;
using Glimmora.Engine;
using static Glimmora.Game.ViewKit;

namespace Glimmora.Game;

/// <summary>The "quit the game?" dialog the menu opens on the back key.</summary>
public static class ExitScreenView
{
    public const string RootName = "ExitScreen";

    public static ExitScreen Build(Node parent)
    {
        var root = ScreenRoot(parent, RootName);
        // Being a raycast target, the dimming panel takes the presses that miss the card, so they
        // do not reach what lies behind.
        AddPanel(root, InkShadow.WithAlpha(0.6f), raycast: true);
        var card = Child(root, "ExitCard").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860, 640));
        Card(card);
        AddLocalized(Child(card, "ExitTitle").Place(new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(760, 120)),
            "ExitTitle", 80, Ink, bold: true);
        AddLocalized(Child(card, "ExitText").Place(new Vector2(0.5f, 0), new Vector2(0, 250), new Vector2(740, 90)),
            "ExitText", 50, SoftInk);
        // The buttons mirror each other about the card's middle: 330 wide at ±190, they leave a
        // gap of 50.
        var yes = PillButton(card, "ExitYesButton", new Vector2(0.5f, 0), new Vector2(-190, 470), new Vector2(330, 150), "Yes", Orange, 70);
        var no = PillButton(card, "ExitNoButton", new Vector2(0.5f, 0), new Vector2(190, 470), new Vector2(330, 150), "No", Green, 70);
        var screen = root.AddBehaviour(new ExitScreen { YesButton = yes, NoButton = no, ScreenType = ScreenType.Popup });
        root.SetActive(false);
        return screen;
    }
}
