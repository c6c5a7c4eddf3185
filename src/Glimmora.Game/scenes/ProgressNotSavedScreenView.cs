/*
 * Puts together a popup that explains a storage failure: a dimmed backdrop, a card with a drawn
 * disk, a title, a reason and one button. Build creates the nodes from back to front, then gives
 * the button and the reason's localized text to a ProgressNotSavedScreen on the root. The root is
 * switched off before the screen is returned, so the caller has to show it.
 */
using System.Numerics;
using Glimmora.Engine;
using static Glimmora.Game.ViewKit;

namespace Glimmora.Game;

/// <summary>The dialog that says the player's progress cannot be saved: a floppy-disk badge, why, and an Ok button.</summary>
public static class ProgressNotSavedScreenView
{
    public const string RootName = "ProgressNotSavedScreen";
    public const string OkButtonName = "ProgressNotSavedOkButton";
    public const string ReasonName = "ProgressNotSavedText";

    public static ProgressNotSavedScreen Build(Node parent)
    {
        var root = ScreenRoot(parent, RootName);
        AddPanel(root, InkShadow.WithAlpha(0.6f), raycast: true);
        var card = Child(root, "ProgressNotSavedCard").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 1000));
        Card(card);

        // A disk with a label and a red "!" badge.
        var disk = Child(card, "Disk").Place(new Vector2(0.5f, 0), new Vector2(0, 190), new Vector2(200, 200));
        AddPanel(disk, Color.Hex("#8E7CFF"), Color.Hex("#5B45D6"), 28);
        // Anchored to the disk's bottom edge, hence the negative offset; the shutter below hangs
        // from the top edge with a positive one.
        var label = Child(disk, "DiskLabel").Place(new Vector2(0.5f, 1), new Vector2(0, -62), new Vector2(140, 90));
        AddPanel(label, Color.White, CardBottom, 12);
        var shutter = Child(disk, "DiskShutter").Place(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(110, 64));
        AddPanel(shutter, Color.Hex("#D9D3FF"), Color.Hex("#B8AEF5"), 8);
        FailedLoadScreenView.AlertBadge(disk, new Vector2(92, 82), 104);

        var title = AddLocalized(Child(card, "ProgressNotSavedTitle").Place(new Vector2(0.5f, 0), new Vector2(0, 380), new Vector2(800, 120)),
            ProgressNotSavedScreen.TitlePhrase, 70, Ink, bold: true);
        title.Wrap = true;
        var reasonNode = Child(card, ReasonName).Place(new Vector2(0.5f, 0), new Vector2(0, 600), new Vector2(780, 300));
        // The phrase for Other is only the starting text. The screen receives this node's
        // LocalizedText, so the phrase can be swapped for another reason without rebuilding the
        // card.
        var reason = AddLocalized(reasonNode, ProgressNotSavedScreen.ReasonPhrase(StorageFaultReason.Other), 44, SoftInk);
        reason.Wrap = true;
        var ok = PillButton(card, OkButtonName, new Vector2(0.5f, 1), new Vector2(0, -130), new Vector2(420, 150), "Ok", Green, 70);

        var screen = root.AddBehaviour(new ProgressNotSavedScreen
        {
            CloseButton = ok,
            ReasonText = reasonNode.GetBehaviour<LocalizedText>(),
            ScreenType = ScreenType.Popup,
        });
        root.SetActive(false);
        return screen;
    }
}
