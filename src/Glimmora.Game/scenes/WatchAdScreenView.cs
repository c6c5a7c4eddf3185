/*
 * Builds two popup screens and a sliding banner from ViewKit parts, as node trees that start
 * switched off. Build and BuildError take the same path: a dimmed full-screen root, a centred card
 * filled from top to bottom, then a screen behaviour that is handed its buttons.
 * BuildNotReadyMessage makes a small banner instead, with a tweener for its slide. The class keeps
 * no state, so a second call makes a second tree, and the returned behaviour's node must be
 * activated before it shows.
 */
using System.Globalization;
using System.Numerics;
using Glimmora.Engine;
using static Glimmora.Game.ViewKit;

namespace Glimmora.Game;

/// <summary>The offer to watch a video for coins, and the notice that a video could not be played.</summary>
public static class WatchAdScreenView
{
    public const string RootName = "WatchAdScreen";
    public const string ErrorRootName = "ErrorAdScreen";

    /// <summary>
    /// Positions in the card run down from its top edge to the centre of a part. The watch button
    /// at 850, 160 high, ends at 930 and leaves 50 of the card's 980, so a taller text means moving
    /// the parts below it and growing the card.
    /// </summary>
    public static WatchAdScreen Build(Node parent, int coins)
    {
        var root = ScreenRoot(parent, RootName);
        // Covers the whole root and takes the taps, so they do not reach the screen underneath.
        AddPanel(root, InkShadow.WithAlpha(0.6f), raycast: true);
        var card = Child(root, "WatchAdCard").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860, 980));
        Card(card);
        var close = RewardIcons.CloseButton(card, "WatchAdCloseButton", 100);
        var badge = Child(card, "WatchAdBadge").Place(new Vector2(0.5f, 0), new Vector2(0, 200), new Vector2(250, 200));
        AddPanel(badge, Green.Top, Green.Bottom, 56).OutlineColor = Color.White;
        HintsPanelViewBuilder.VideoIcon(badge, "WatchAdBadgeIcon", new Vector2(0.5f, 0.5f), Vector2.Zero, 150, Green.Bottom);
        AddLocalized(Child(card, "WatchAdTitle").Place(new Vector2(0.5f, 0), new Vector2(0, 390), new Vector2(760, 110)), "WatchAdTitle", 78, Ink, bold: true);
        var text = AddLocalized(Child(card, "WatchAdText").Place(new Vector2(0.5f, 0), new Vector2(0, 520), new Vector2(740, 140)), "WatchAdText", 48, SoftInk);
        text.Wrap = true;
        var reward = Child(card, "WatchAdReward").Place(new Vector2(0.5f, 0), new Vector2(0, 670), new Vector2(330, 100));
        AddPanel(reward, Color.Hex("#FFF4D6"), Color.Hex("#FFE8A8"), 50);
        HintsPanelViewBuilder.Coin(reward, "WatchAdRewardCoin", new Vector2(0, 0.5f), new Vector2(60, 0), 76);
        // Plain text, not a translated phrase, because the number is fixed at build time: 25 coins
        // show as "+25". The left inset of 110 clears the coin, which is centred at 60, 76 wide,
        // and so ends at 98.
        var amount = AddText(Child(reward, "WatchAdRewardText").Stretch(110, 6, 24, 10), "+" + coins.ToString(CultureInfo.InvariantCulture), 64, GoldDark, bold: true);
        amount.HorizontalAlignment = HorizontalAlignment.Left;
        var watch = PillButton(card, "WatchAdWatchButton", new Vector2(0.5f, 0), new Vector2(0, 850), new Vector2(520, 160), "WatchAdButton", Green, 76);
        var screen = root.AddBehaviour(new WatchAdScreen { CloseButton = close, WatchButton = watch, ScreenType = ScreenType.Popup });
        root.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Laid out like the offer, but with one button, which ends at 715 in a card of 760. There is
    /// no close button here, so ContinueButton is the one control the screen is given.
    /// </summary>
    public static ErrorAdScreen BuildError(Node parent)
    {
        var root = ScreenRoot(parent, ErrorRootName);
        AddPanel(root, InkShadow.WithAlpha(0.6f), raycast: true);
        var card = Child(root, "ErrorAdCard").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860, 760));
        Card(card);
        var badge = Child(card, "ErrorAdBadge").Place(new Vector2(0.5f, 0), new Vector2(0, 170), new Vector2(200, 160));
        AddPanel(badge, Orange.Top, Orange.Bottom, 48);
        HintsPanelViewBuilder.VideoIcon(badge, "ErrorAdBadgeIcon", new Vector2(0.5f, 0.5f), Vector2.Zero, 120, Orange.Bottom);
        AddLocalized(Child(card, "ErrorAdTitle").Place(new Vector2(0.5f, 0), new Vector2(0, 330), new Vector2(760, 110)), "ErrorAdTitle", 72, Ink, bold: true);
        var text = AddLocalized(Child(card, "ErrorAdText").Place(new Vector2(0.5f, 0), new Vector2(0, 470), new Vector2(740, 150)), "ErrorAdText", 48, SoftInk);
        text.Wrap = true;
        var ok = PillButton(card, "ErrorAdContinueButton", new Vector2(0.5f, 0), new Vector2(0, 640), new Vector2(460, 150), "Continue", Green, 70);
        var screen = root.AddBehaviour(new ErrorAdScreen { ContinueButton = ok, ScreenType = ScreenType.Popup });
        root.SetActive(false);
        return screen;
    }

    /// <summary>
    /// The "no video ready" message that slides down from the top edge. It stops below the top
    /// bars (the win screen's menu button, the board's back and share buttons), over the titles.
    /// </summary>
    public static AdNotReadyMessage BuildNotReadyMessage(Node parent)
    {
        // Centred 120 above the top edge and 150 high, so its lower edge rests at -45, out of
        // view.
        var node = Child(parent, "AdNotReadyMessage").Place(new Vector2(0.5f, 0), new Vector2(0, -120), new Vector2(920, 150));
        node.IgnorePointer = true;
        var panel = AddPanel(node, InkShadow.WithAlpha(0.92f), null, 75);
        panel.OutlineColor = Color.White.WithAlpha(0.8f);
        panel.OutlineThickness = 5;
        panel.ShadowColor = InkShadow.WithAlpha(0.35f);
        panel.ShadowOffset = new Vector2(0, 12);
        HintsPanelViewBuilder.VideoIcon(node, "AdNotReadyIcon", new Vector2(0, 0.5f), new Vector2(100, 0), 90, Orange.Bottom);
        var text = AddLocalized(Child(node, "AdNotReadyText").Stretch(170, 10, 40, 14), "AdNotReady", 46, Color.White, bold: true);
        text.HorizontalAlignment = HorizontalAlignment.Left;
        text.Wrap = true;
        // The start repeats the node's own placement, so change the two together. At the end point
        // the banner spans 215 to 365 from the top; OutBack carries it a little past that before
        // it settles.
        var tweener = node.AddBehaviour(new RectPositionTweener
        {
            StartVector = new Vector3(0, -120, 0),
            EndVector = new Vector3(0, 290, 0),
            Duration = 0.35f,
            Ease = Ease.OutBack,
            PlaySet = PlaySetUp.None,
        });
        var message = node.AddBehaviour(new AdNotReadyMessage { PositionTweener = tweener });
        node.SetActive(false);
        return message;
    }
}
