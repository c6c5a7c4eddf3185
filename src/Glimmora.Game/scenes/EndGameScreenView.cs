/*
 * Builds the screen shown when every level is solved, along with the dialog for when a search
 * finds no new level. Build lays out the trophy card first, then a backdrop and the dialog as
 * later children of the same root, and finally hands the controls to an EndGameScreen behaviour.
 * What the buttons do is decided in that behaviour; the code here only creates, places and
 * connects. The finished screen is returned inactive, so the caller has to show it.
 */
using System.Numerics;
using Glimmora.Engine;
using static Glimmora.Game.ViewKit;

namespace Glimmora.Game;

/// <summary>
/// The end-of-content screen: a trophy card that says every level is solved, with "look for new
/// levels", "play again from level 1" and "menu"; and the dialog for when no new level is there yet.
/// </summary>
public static class EndGameScreenView
{
    /// <summary>
    /// The node names are public constants, so other code can look the nodes up without repeating
    /// the text.
    /// </summary>
    public const string RootName = "EndGameScreen";
    public const string CheckButtonName = "LookForLevelsButton";
    public const string RestartButtonName = "PlayAgainButton";
    public const string MenuButtonName = "EndGameMenuButton";
    public const string DialogName = "NoNewLevelsDialog";
    public const string CloseDialogName = "NoNewLevelsCloseButton";

    public static EndGameScreen Build(Node parent, GameStarter starter)
    {
        var root = ScreenRoot(parent, RootName);
        Sky(root, Color.Hex("#FFB86B"), Color.Hex("#8C6BFF"));

        // Children anchored at (0.5, 0) are placed down from the card's top edge, so the growing
        // offsets below, from 290 for the trophy to 1275 for the last button, give the order from
        // top to bottom.
        var card = Child(root, "EndGameCard").Place(new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(900, 1380));
        Card(card);
        Trophy(card);
        var title = AddLocalized(Child(card, "EndGameTitle").Place(new Vector2(0.5f, 0), new Vector2(0, 560), new Vector2(800, 200)),
            "GameOverTitle", 80, Ink, bold: true);
        title.Wrap = true;
        var text = AddLocalized(Child(card, "EndGameText").Place(new Vector2(0.5f, 0), new Vector2(0, 730), new Vector2(760, 120)),
            "GameOverText", 50, SoftInk);
        text.Wrap = true;
        // Heights and offsets belong together: 170, 150 and 120 high at 920, 1110 and 1275 leave
        // 30 units between neighbouring buttons. Changing one height means moving the buttons
        // around it.
        var check = PillButton(card, CheckButtonName, new Vector2(0.5f, 0), new Vector2(0, 920), new Vector2(740, 170), "LookForLevels", Green, 62);
        var restart = PillButton(card, RestartButtonName, new Vector2(0.5f, 0), new Vector2(0, 1110), new Vector2(740, 150), "PlayAgain", Purple, 56);
        var menu = PillButton(card, MenuButtonName, new Vector2(0.5f, 0), new Vector2(0, 1275), new Vector2(480, 120), "Menu", White, 54);

        // A sibling of the card, created after it and stretched over the whole root. Its panel
        // takes pointer hits, which keeps the card's buttons from being pressed while the dialog
        // is open.
        var backdrop = Child(root, "NoNewLevelsBackdrop").Stretch();
        AddPanel(backdrop, InkShadow.WithAlpha(0.62f), raycast: true);
        // Also a child of the root and not of the backdrop, so the two must be shown and hidden
        // together; the behaviour below receives both.
        var dialog = Child(root, DialogName).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860, 720));
        Card(dialog);
        var hourglass = Child(dialog, "NoNewLevelsIcon").Place(new Vector2(0.5f, 0), new Vector2(0, 130), new Vector2(150, 150));
        // The 75 is half the icon's side of 150, which rounds the square into a circle.
        AddPanel(hourglass, Color.Hex("#7FD3FF"), Color.Hex("#4DA3FF"), 75);
        AddText(Child(hourglass, "NoNewLevelsIconMark").Stretch(0, 0, 0, 8), "…", 110, Color.White, bold: true);
        var dialogTitle = AddLocalized(Child(dialog, "NoNewLevelsTitle").Place(new Vector2(0.5f, 0), new Vector2(0, 290), new Vector2(760, 110)),
            "NoNewLevelsTitle", 70, Ink, bold: true);
        var dialogText = AddLocalized(Child(dialog, "NoNewLevelsText").Place(new Vector2(0.5f, 0), new Vector2(0, 430), new Vector2(740, 150)),
            "NoNewLevelsText", 48, SoftInk);
        dialogText.Wrap = true;
        // Anchored to the bottom edge, hence the negative offset, so it keeps its distance from
        // that edge if the dialog's height changes.
        var close = PillButton(dialog, CloseDialogName, new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(420, 150), "Ok", Green, 70);

        // The properties are filled in before AddBehaviour receives the object, so it joins the
        // node with its controls already set. The localized texts are fetched from their nodes
        // because AddLocalized returns the text display instead.
        var screen = root.AddBehaviour(new EndGameScreen
        {
            CheckUpdateButton = check,
            RestartButton = restart,
            MenuButton = menu,
            CloseDialogButton = close,
            DialogPanel = dialog,
            BluredBack = backdrop,
            DialogTitle = dialogTitle.Node.GetBehaviour<LocalizedText>(),
            DialogText = dialogText.Node.GetBehaviour<LocalizedText>(),
            GameStarter = starter,
            OnShowClip = null,
            ScreenType = ScreenType.Window,
        });
        // Done last, when the whole tree and its behaviour are in place; the returned screen stays
        // hidden until something activates it.
        root.SetActive(false);
        return screen;
    }

    // A gold cup on a stand, with a star on it.
    private static void Trophy(Node card)
    {
        // A 420-unit box holds all the pieces, which are placed from its centre, so the trophy can
        // be moved as a whole.
        var trophy = Child(card, "Trophy").Place(new Vector2(0.5f, 0), new Vector2(0, 290), new Vector2(420, 420));
        var glow = Child(trophy, "Glow").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420, 420));
        AddPanel(glow, Gold.WithAlpha(0.22f), null, 210);
        var cup = Child(trophy, "Cup").Place(new Vector2(0.5f, 0.5f), new Vector2(0, -50), new Vector2(230, 200));
        var cupPanel = AddPanel(cup, Gold.Lighter(0.2f), GoldDark, 90);
        cupPanel.OutlineColor = Color.White;
        cupPanel.OutlineThickness = 8;
        // The sign mirrors the offset, giving handles at -135 and 135. Each is a clear panel with
        // a thick outline, so it shows as a ring.
        foreach (var side in new[] { -1f, 1f })
        {
            var handle = Child(trophy, side < 0 ? "HandleLeft" : "HandleRight").Place(new Vector2(0.5f, 0.5f), new Vector2(side * 135, -70), new Vector2(80, 100));
            var handlePanel = AddPanel(handle, Color.Clear, null, 40);
            handlePanel.OutlineColor = GoldDark;
            handlePanel.OutlineThickness = 18;
        }
        var stem = Child(trophy, "Stem").Place(new Vector2(0.5f, 0.5f), new Vector2(0, 85), new Vector2(60, 80));
        AddPanel(stem, GoldDark, null, 12);
        var foot = Child(trophy, "Foot").Place(new Vector2(0.5f, 0.5f), new Vector2(0, 140), new Vector2(200, 50));
        AddPanel(foot, Color.Hex("#6A3FE0"), Color.Hex("#3B1D8F"), 20);
        // A child of the cup, unlike the stem and foot, so it follows the cup when that is moved.
        var medal = Child(cup, "Medal").Place(new Vector2(0.5f, 0.5f), new Vector2(0, -6), new Vector2(100, 100));
        var medalPanel = AddPanel(medal, Color.White, Color.Hex("#FFF1C9"), 50);
        medalPanel.ShadowColor = GoldDark.Darker(0.3f).WithAlpha(0.5f);
        medalPanel.ShadowOffset = new Vector2(0, 6);
    }
}
