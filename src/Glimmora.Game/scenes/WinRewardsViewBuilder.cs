/*
 * Builds the node trees of the win screen's rewards, wires their behaviours to one another and
 * returns them in a WinRewardsView. Build runs ProgressBar, RoulettePanel and GiftPanelView in
 * turn, and the last calls Box for its three boxes. It then joins the bar and the gift panel
 * through a UserProgressController on the root. The order of these calls is also the drawing
 * order, which puts the gift panel over the other two. The roulette and gift panels start switched
 * off, as do the buttons in them, so showing them is left to the code that uses the view.
 */
using System.Globalization;
using System.Numerics;
using Glimmora.Engine;
using static Glimmora.Game.ViewKit;

namespace Glimmora.Game;

/// <summary>
/// The win screen's rewards: the progress bar with its gift, the bonus roulette strip of seven
/// prizes with its pointer, the bonus and decline buttons, and the gift panel with three boxes.
/// </summary>
public static class WinRewardsViewBuilder
{
    /// <summary>
    /// Measured from the root's top edge to the panel's centre, as is StripY. The strip is 150
    /// high, so 1275 places it from 1200 to 1350, just above the award text that starts at 1355.
    /// </summary>
    public const float ProgressY = 1060f;
    public const float StripY = 1275f;
    /// <summary>
    /// Together with the spacing this gives the step between segment centres, 134 + 8 = 142.
    /// </summary>
    public const float SegmentWidth = 134f;
    public const float SegmentSpacing = 8f;
    public const float BarWidth = 700f;

    /// <summary>
    /// Mirrored around the fourth colour, so a strip of seven looks symmetrical. The index wraps,
    /// so an eighth prize would take the first colour again.
    /// </summary>
    private static readonly Color[] SegmentColors =
    {
        Color.Hex("#EDE4FF"), Color.Hex("#DDF4FF"), Color.Hex("#E4FFE9"), Color.Hex("#FFF1C9"),
        Color.Hex("#E4FFE9"), Color.Hex("#DDF4FF"), Color.Hex("#EDE4FF"),
    };

    /// <summary>
    /// The awards set the number of segments and, from left to right, their labels. The labels are
    /// written during this call, so the array must be filled before it.
    /// </summary>
    public static WinRewardsView Build(Node root, int[] awards)
    {
        var (progressPanel, bar) = ProgressBar(root);
        var roulette = RoulettePanel(root, awards);
        var gifts = GiftPanelView(root);
        // Comes after the builders because it needs both the bar and the gift panel. It sits on
        // the root, so switching the gift panel off does not switch it off.
        var progress = root.AddBehaviour(new UserProgressController { Bar = bar, GiftPanel = gifts.Panel });
        return new WinRewardsView
        {
            Bar = bar,
            ProgressPanel = progressPanel,
            Progress = progress,
            GiftPanel = gifts.Panel,
            Boxes = gifts.Boxes,
            RoulettePanel = roulette.Panel,
            Roulette = roulette.Roulette,
            Pointer = roulette.Pointer,
            BonusButton = roulette.Bonus,
            BonusFade = roulette.BonusFade,
            BonusVideoIcon = roulette.Icon,
            DeclineButton = roulette.Decline,
            DeclineLabel = roulette.DeclineLabel,
        };
    }

    /// <summary>
    /// The track runs from 40 to 740 in the panel, and the gift, centred at 820 and 120 wide, from
    /// 760 to 880. A bar more than 20 wider would run under the gift.
    /// </summary>
    private static (Node Panel, UserProgressBar Bar) ProgressBar(Node root)
    {
        var panel = Child(root, "ProgressPanel").Place(new Vector2(0.5f, 0), new Vector2(0, ProgressY), new Vector2(900, 130));
        var track = Child(panel, "ProgressTrack").Place(new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(BarWidth, 56), new Vector2(0, 0.5f));
        var trackPanel = AddPanel(track, InkShadow.WithAlpha(0.35f), null, 28);
        trackPanel.OutlineColor = Color.White.WithAlpha(0.7f);
        trackPanel.OutlineThickness = 5;
        // Anchored and pivoted at its left edge, so a growing width extends it to the right. It
        // starts at width zero, inset by 6 from the track's left end.
        var filler = Child(track, "ProgressFill").Place(new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(0, 44), new Vector2(0, 0.5f));
        AddPanel(filler, Gold.Lighter(0.2f), GoldDark, 22);
        var glare = Child(filler, "ProgressGlare").Place(new Vector2(0, 0), new Vector2(14, 8), new Vector2(0, 12), new Vector2(0, 0));
        // Lets the glare follow the fill's width. With anchors that span the parent, the size is
        // added to the parent's width, so -28 takes 14 off either end: a fill of 344 gives a glare
        // of 316, from 14 to 330.
        glare.AnchorMax = new Vector2(1, 0);
        glare.SizeDelta = new Vector2(-28, 12);
        AddPanel(glare, Color.White.WithAlpha(0.55f), Color.White.WithAlpha(0.1f), 6);
        var gift = GiftIcon(panel, "ProgressGift", new Vector2(1, 0.5f), new Vector2(-80, -6), 120);
        gift.AddBehaviour(new RectScalePulse { Min = 1f, Max = 1.12f, Speed = 0.8f });
        // FullWidth is the track less the inset of 6 at both ends, 700 - 12 = 688, so a full bar
        // keeps the same margin on the right as on the left.
        var bar = panel.AddBehaviour(new UserProgressBar { FillerImage = filler, FullWidth = BarWidth - 12, GlareImage = glare, FillSpeed = 0.02f });
        return (panel, bar);
    }

    private sealed record RouletteParts(Node Panel, WinBonusRoulette Roulette, WinRoulettePointer Pointer, GuiClickInvoker Bonus,
        FadeGuiInvoker BonusFade, IconRewardAdActiveComponent Icon, GuiClickInvoker Decline, Graphic DeclineLabel);

    /// <summary>
    /// Creates the nodes first and the two strip behaviours last, because their initialisers take
    /// the finished labels, highlights, award text and pointer.
    /// </summary>
    private static RouletteParts RoulettePanel(Node root, int[] awards)
    {
        var panel = Child(root, "RoulettePanel").Stretch();
        var count = awards.Length;
        // There is one gap fewer than segments: seven give 7 * 134 + 6 * 8 = 986. Needs at least
        // one prize, as none would give -8.
        var width = count * SegmentWidth + (count - 1) * SegmentSpacing;
        var strip = Child(panel, "RouletteStrip").Place(new Vector2(0.5f, 0), new Vector2(0, StripY), new Vector2(width + 24, 150));
        var stripPanel = AddPanel(strip, Color.White, CardBottom, 40);
        stripPanel.ShadowColor = InkShadow.WithAlpha(0.3f);
        stripPanel.ShadowOffset = new Vector2(0, 12);
        var labels = new Text[count];
        var highlights = new Graphic[count];
        for (var i = 0; i < count; i++)
        {
            // Centre of the segment, measured from the middle of the strip. With seven, the first
            // is at -493 + 67 = -426, the fourth at 0 and the last at 426.
            var x = -width / 2 + SegmentWidth / 2 + i * (SegmentWidth + SegmentSpacing);
            var segment = Child(strip, "RouletteSegment" + i).Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(SegmentWidth, 126));
            AddPanel(segment, SegmentColors[i % SegmentColors.Length], null, 28);
            // The lit panel hides the segment's own colour and is added before the text, so the
            // number is drawn on top of it.
            var lit = Child(segment, "RouletteSegment" + i + "Lit").Stretch();
            highlights[i] = AddPanel(lit, Gold.Lighter(0.15f), GoldDark, 28);
            lit.SetActive(false);
            labels[i] = AddText(Child(segment, "RouletteSegment" + i + "Text").Stretch(6, 6, 6, 10), awards[i].ToString(CultureInfo.InvariantCulture), 44, Ink, bold: true);
        }
        // Starts at the left end of the segments, -493 for seven, with its centre 18 above the
        // strip. It is added after the segments, so it is drawn over them.
        var pointer = Child(strip, "RoulettePointer").Place(new Vector2(0.5f, 0), new Vector2(-width / 2, -18), new Vector2(60, 60));
        var mark = Child(pointer, "RoulettePointerMark").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 40));
        // Turning the square by 45 degrees makes it a diamond.
        mark.LocalEulerAngles = new Vector3(0, 0, 45);
        var markPanel = AddPanel(mark, Color.Hex("#FF5A5F"), Color.Hex("#D92F45"), 6);
        markPanel.OutlineColor = Color.White;
        markPanel.OutlineThickness = 5;
        // A child of the pointer, so it moves along with the diamond. It reaches from 13 above the
        // strip's top edge to 117 below it.
        var line = Child(pointer, "RoulettePointerLine").Place(new Vector2(0.5f, 0), new Vector2(0, 100), new Vector2(8, 130));
        AddPanel(line, Color.Hex("#FF5A5F").WithAlpha(0.7f), null, 4);

        var award = AddText(Child(panel, "RouletteAwardText").Place(new Vector2(0.5f, 0), new Vector2(0, 1405), new Vector2(700, 100)), "", 78, Color.White, bold: true);
        award.OutlineColor = GoldDark;
        award.OutlineThickness = 7;

        var bonus = PillButton(panel, "BonusButton", new Vector2(0.5f, 0), new Vector2(0, 1585), new Vector2(720, 190), "BonusTake", Green, 76);
        var iconNode = HintsPanelViewBuilder.VideoIcon(bonus.Node, "BonusVideoIcon", new Vector2(1, 0), new Vector2(-40, 20), 96, Green.Bottom);
        var icon = bonus.Node.AddBehaviour(new IconRewardAdActiveComponent { Icon = iconNode });
        // PillButton puts a FadeGuiInvoker on the button's node, so the lookup finds one.
        var bonusFade = bonus.GetBehaviour<FadeGuiInvoker>()!;

        var decline = PillButton(panel, "NoThanksButton", new Vector2(0.5f, 0), new Vector2(0, 1775), new Vector2(460, 110), "NoThanks", White, 48);
        // PillButton names the label after the button with "Label" added, so renaming the button
        // means changing this lookup too.
        var declineLabel = decline.Node.FindDeep("NoThanksButtonLabel")!.GetBehaviour<Text>()!;
        // Both buttons are off in their own right, so activating the panel shows the strip without
        // them until they are switched on.
        decline.Node.SetActive(false);
        bonus.Node.SetActive(false);

        // The arrays run in step: index i is a prize, its label and its highlight. IdleFontSize
        // and IdleTextColor repeat the values the labels were built with.
        var roulette = strip.AddBehaviour(new WinBonusRoulette
        {
            Awards = awards,
            IdleFontSize = 44,
            SelectedFontSize = 60,
            IdleTextColor = Ink,
            SelectedTextColor = Color.White,
            RouletteItemsText = labels,
            SegmentHighlights = highlights,
            AwardText = award,
        });
        // Roulette and pointer refer to each other, so the pointer takes the roulette here and the
        // roulette gets its Pointer afterwards. StripWidth leaves out the strip's padding of 24,
        // to match the pointer's start at -width / 2.
        var runner = strip.AddBehaviour(new WinRoulettePointer
        {
            Roulette = roulette,
            Pointer = pointer,
            SegmentCount = count,
            StripWidth = width,
            SegmentsPerSecond = 6f,
        });
        roulette.Pointer = runner;
        panel.SetActive(false);
        return new RouletteParts(panel, roulette, runner, bonus, bonusFade, icon, decline, declineLabel);
    }

    private static (GiftPanel Panel, RewardingBox[] Boxes) GiftPanelView(Node root)
    {
        var node = Child(root, "GiftPanel").Stretch();
        var dark = AddPanel(node, Color.Hex("#1B0D4A"), raycast: true);
        // Starts fully transparent; GiftPanel gets this panel together with the alpha of 0.9 for
        // its shown state.
        dark.Alpha = 0;
        var title = AddLocalized(Child(node, "GiftTitle").Place(new Vector2(0.5f, 0), new Vector2(0, 470), new Vector2(960, 150)), "GiftTitle", 96, Color.White, bold: true);
        title.OutlineColor = Ink;
        title.OutlineThickness = 8;
        AddLocalized(Child(node, "GiftChoose").Place(new Vector2(0.5f, 0), new Vector2(0, 600), new Vector2(900, 90)), "GiftChoose", 52, Color.White);
        var boxes = new RewardingBox[3];
        // Centres fall at -330, 0 and 330, and a box is 290 wide, which leaves gaps of 40.
        for (var i = 0; i < boxes.Length; i++) boxes[i] = Box(node, i, new Vector2((i - 1) * 330, 930));
        // Added before the button so that it glows behind it. It shares the button's centre and
        // reaches 70 further on both sides and 45 further above and below.
        var shine = Child(node, "GiftContinueShine").Place(new Vector2(0.5f, 0), new Vector2(0, 1330), new Vector2(760, 270));
        AddPanel(shine, Gold.Lighter(0.5f).WithAlpha(0.22f), null, 135);
        shine.AddBehaviour(new RectScalePulse { Min = 0.95f, Max = 1.08f, Speed = 0.7f });
        var button = PillButton(node, "GiftContinueButton", new Vector2(0.5f, 0), new Vector2(0, 1330), new Vector2(620, 180), "Continue", Green, 84);
        button.Node.SetActive(false);
        shine.SetActive(false);
        // The list and the returned array hold the same three box objects.
        var panel = node.AddBehaviour(new GiftPanel
        {
            Boxes = boxes.ToList(),
            DarkPanelImage = dark,
            FadeSpeed = 10,
            ShowedAlphaValue = 0.9f,
            ContinueButton = button,
            ShineOfContinueButton = shine,
        });
        node.SetActive(false);
        return (panel, boxes);
    }

    /// <summary>
    /// Parts are added from back to front: body, reward, lid, then the video badge. Changing that
    /// order changes what covers what.
    /// </summary>
    private static RewardingBox Box(Node parent, int index, Vector2 position)
    {
        var name = "GiftBox" + index;
        var box = Child(parent, name).Place(new Vector2(0.5f, 0), position, new Vector2(290, 330));
        // A nearly invisible panel that takes taps over the full 290 by 330 area, including the
        // gaps around the drawn box.
        AddPanel(box, Color.White.WithAlpha(0.001f), raycast: true);
        var button = box.AddBehaviour<GuiClickInvoker>();

        var body = Child(box, name + "Body").Place(new Vector2(0.5f, 1), new Vector2(0, -100), new Vector2(240, 190));
        var bodyPanel = AddPanel(body, Color.Hex("#FF7A9C"), Color.Hex("#E0456E"), 28);
        bodyPanel.ShadowColor = InkShadow.WithAlpha(0.45f);
        bodyPanel.ShadowOffset = new Vector2(0, 14);
        AddPanel(Child(body, name + "Ribbon").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(46, 190)), Gold.Lighter(0.2f), GoldDark, 6);

        // Covers the top 240 of the box, so it overlaps both body and lid: in front of the body,
        // but behind the lid.
        var reward = Child(box, name + "Reward").Place(new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(240, 240));
        var glow = Child(reward, name + "RewardGlow").Place(new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(230, 230));
        AddPanel(glow, Color.White.WithAlpha(0.9f), CardBottom, 115);
        // The three icons share one spot and would overlap if shown together. RewardingBox
        // receives them by position: open a letter, remove wrong letters, coins.
        var icons = new Node[3];
        icons[0] = RewardIcons.LetterHint(reward, name + "OpenRandomIcon", new Vector2(0, -30), 120, openLetter: true);
        icons[1] = RewardIcons.LetterHint(reward, name + "RemoveWrongIcon", new Vector2(0, -30), 120, openLetter: false);
        icons[2] = HintsPanelViewBuilder.Coin(reward, name + "CoinsIcon", new Vector2(0.5f, 0.5f), new Vector2(0, -30), 120);
        var count = AddText(Child(reward, name + "Count").Place(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(240, 80)), "", 56, Ink, bold: true);

        // Spans 80 to 150 from the top of the box and the body starts at 135, so the lid overlaps
        // it by 15 and leaves no gap.
        var lid = Child(box, name + "Lid").Place(new Vector2(0.5f, 1), new Vector2(0, -215), new Vector2(270, 70));
        var lidPanel = AddPanel(lid, Color.Hex("#FF97B2"), Color.Hex("#F0557E"), 22);
        lidPanel.ShadowColor = InkShadow.WithAlpha(0.3f);
        lidPanel.ShadowOffset = new Vector2(0, 6);
        AddPanel(Child(lid, name + "LidRibbon").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50, 70)), Gold.Lighter(0.2f), GoldDark, 6);
        for (var i = 0; i < 2; i++)
        {
            // The two loops mirror each other in offset and tilt. They are children of the lid, so
            // they move with it.
            var loop = Child(lid, name + "Bow" + i).Place(new Vector2(0.5f, 0), new Vector2(i == 0 ? -34 : 34, -22), new Vector2(62, 46));
            loop.LocalEulerAngles = new Vector3(0, 0, i == 0 ? 20 : -20);
            var loopPanel = AddPanel(loop, Gold.Lighter(0.2f), GoldDark, 22);
            loopPanel.OutlineColor = Color.White.WithAlpha(0.7f);
            loopPanel.OutlineThickness = 4;
        }

        var video = HintsPanelViewBuilder.VideoIcon(box, name + "VideoIcon", new Vector2(1, 0), new Vector2(-40, 70), 92, Green.Bottom);
        // Relies on VideoIcon placing a Panel on the node it returns.
        var videoBadge = video.GetBehaviour<Panel>()!;
        videoBadge.OutlineColor = Green.Bottom;
        videoBadge.OutlineThickness = 5;
        // The badge and the reward are off separately from the box, so activating the box shows it
        // closed and without the badge.
        video.SetActive(false);
        reward.SetActive(false);
        box.SetActive(false);
        return box.AddBehaviour(new RewardingBox
        {
            AwardIcons = icons,
            AwardCountText = count,
            OpenButton = button,
            RewardedIconImage = video,
            Lid = lid,
            Reward = reward,
        });
    }

    /// <summary>A gift box drawn small: body, ribbon and a bow.</summary>
    public static Node GiftIcon(Node parent, string name, Vector2 anchor, Vector2 position, float size)
    {
        // Dimensions are fractions of the size, so the icon scales as a whole. At 120 the body is
        // 96 by 67.2, centred 36 above the bottom edge.
        var gift = Child(parent, name).Place(anchor, position, new Vector2(size, size));
        var body = Child(gift, name + "Body").Place(new Vector2(0.5f, 1), new Vector2(0, -size * 0.3f), new Vector2(size * 0.8f, size * 0.56f));
        var bodyPanel = AddPanel(body, Color.Hex("#FF7A9C"), Color.Hex("#E0456E"), size * 0.1f);
        bodyPanel.OutlineColor = Color.White;
        // The outline is 5 at size 120 and stays at 3 for sizes below 72, so it does not thin out
        // on small icons.
        bodyPanel.OutlineThickness = Math.Max(3, size / 24);
        AddPanel(Child(body, name + "Ribbon").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.16f, size * 0.56f)), Gold.Lighter(0.2f), GoldDark, 3);
        var lid = Child(gift, name + "Lid").Place(new Vector2(0.5f, 0), new Vector2(0, size * 0.3f), new Vector2(size * 0.92f, size * 0.22f));
        var lidPanel = AddPanel(lid, Color.Hex("#FF97B2"), Color.Hex("#F0557E"), size * 0.08f);
        lidPanel.OutlineColor = Color.White;
        lidPanel.OutlineThickness = Math.Max(3, size / 24);
        for (var i = 0; i < 2; i++)
        {
            // Here the loops hang from the gift and not from the lid; being added after the lid,
            // they are drawn over its top edge.
            var loop = Child(gift, name + "Bow" + i).Place(new Vector2(0.5f, 0), new Vector2(i == 0 ? -size * 0.14f : size * 0.14f, size * 0.13f), new Vector2(size * 0.24f, size * 0.18f));
            loop.LocalEulerAngles = new Vector3(0, 0, i == 0 ? 20 : -20);
            AddPanel(loop, Gold.Lighter(0.2f), GoldDark, size * 0.08f);
        }
        return gift;
    }
}
