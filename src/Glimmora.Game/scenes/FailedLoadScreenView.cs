/*
 * Builds the popup shown when a level cannot be loaded, and the round "!" badge on it. Build lays
 * out sky, card, cloud, texts and retry button from back to front, then gives the parts the screen
 * has to reach to a FailedLoadLevelScreen on the root. The root is returned inactive. AlertBadge
 * keeps no state and is public, so other views can put the same mark on their own nodes.
 */
using System.Numerics;
using Glimmora.Engine;
using static Glimmora.Game.ViewKit;

namespace Glimmora.Game;

/// <summary>The failed-load screen: a card with an unplugged-cloud badge, the message and a big retry button.</summary>
public static class FailedLoadScreenView
{
    public const string RootName = "FailedLoadLevelScreen";
    public const string RetryButtonName = "RetryButton";
    public const string DialogPanelName = "FailedLoadCard";

    private static readonly Color Coral = Color.Hex("#FF6F7D");
    private static readonly Color CoralDark = Color.Hex("#E0405A");

    public static FailedLoadLevelScreen Build(Node parent)
    {
        var root = ScreenRoot(parent, RootName);
        Sky(root, Color.Hex("#7FD3FF"), Color.Hex("#9C7BFF"));

        var card = Child(root, DialogPanelName).Place(new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(860, 1040));
        Card(card);

        // A cloud with a red "no signal" badge: three round puffs over a pill.
        var cloud = Child(card, "Cloud").Place(new Vector2(0.5f, 0), new Vector2(0, 250), new Vector2(360, 240));
        (float X, float Y, float D)[] puffs = { (-90, 20, 150), (20, -30, 190), (110, 30, 130) };
        // A corner radius of half the side turns each square panel into a circle. The puffs
        // overlap: the first spans x -165 to -15, the second -75 to 115.
        for (var i = 0; i < puffs.Length; i++)
        {
            var (x, y, d) = puffs[i];
            var puff = Child(cloud, "Puff" + i).Place(new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(d, d));
            AddPanel(puff, Color.Hex("#DDF3FF"), Color.Hex("#B9E3FF"), d / 2);
        }
        // Added after the puffs, so it covers their lower edges and gives the cloud one flat
        // bottom.
        var cloudBase = Child(cloud, "CloudBase").Place(new Vector2(0.5f, 0.5f), new Vector2(10, 70), new Vector2(330, 110));
        AddPanel(cloudBase, Color.Hex("#CDEBFF"), Color.Hex("#A9DBFF"), 55);
        // With radius 60 the badge reaches x 190 and y 140, a little past the cloud's lower right
        // end at 175 and 125.
        AlertBadge(cloud, new Vector2(130, 80), 120);

        var titleNode = Child(card, "FailedLoadTitle").Place(new Vector2(0.5f, 0), new Vector2(0, 480), new Vector2(760, 110));
        AddLocalized(titleNode, "NoConnection", 76, Ink, bold: true);
        var bodyNode = Child(card, "FailedLoadText").Place(new Vector2(0.5f, 0), new Vector2(0, 640), new Vector2(720, 190));
        var body = AddLocalized(bodyNode, "NoConnectionText", 46, SoftInk);
        body.Wrap = true;

        var retry = PillButton(card, RetryButtonName, new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(560, 170), "Retry", Green, 72);

        // AddLocalized returns the drawn text, while the screen wants the LocalizedText behaviour,
        // so that one is fetched from the same nodes.
        var screen = root.AddBehaviour(new FailedLoadLevelScreen
        {
            RetryButton = retry,
            DialogPanel = card,
            TitleText = titleNode.GetBehaviour<LocalizedText>(),
            BodyText = bodyNode.GetBehaviour<LocalizedText>(),
            ScreenType = ScreenType.Popup,
        });
        root.SetActive(false);
        return screen;
    }

    /// <summary>The round red "!" that marks what went wrong, centred at <paramref name="position"/> in its parent.</summary>
    public static Node AlertBadge(Node parent, Vector2 position, float diameter)
    {
        var badge = Child(parent, "Badge").Place(new Vector2(0.5f, 0.5f), position, new Vector2(diameter, diameter));
        var badgePanel = AddPanel(badge, Coral, CoralDark, diameter / 2);
        badgePanel.OutlineColor = Color.White;
        badgePanel.OutlineThickness = 8;
        // The bottom inset of 6 lifts the mark 3 units above the true centre, and its size follows
        // the badge: 120 across gives a font of 86.4.
        var mark = AddText(Child(badge, "BadgeMark").Stretch(0, 0, 0, 6), "!", diameter * 0.72f, Color.White, bold: true);
        mark.ShadowColor = CoralDark.Darker(0.3f).WithAlpha(0.5f);
        mark.ShadowOffset = new Vector2(0, 4);
        return badge;
    }
}
