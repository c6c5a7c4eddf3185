/*
 * Builds the free-coins window and the menu button that leads to it. Build stacks the timed gift's
 * card above the promo card, puts a checking field on each card and a collect button behaviour on
 * each pill, and joins them in a FreeCoinsScreen together with the giving and check controls it
 * was passed. MenuButton needs that finished screen, so Build has to run first. The check control
 * given to both should be the same object if the menu mark is to agree with the window.
 */
using System.Numerics;
using Glimmora.Engine;
using static Glimmora.Game.ViewKit;

namespace Glimmora.Game;

/// <summary>
/// The free-coins screen: the timed gift's card with a pile of coins, the countdown and the collect
/// button, and below it the promo gift's faded card. It slides in from the right and can be swiped away.
/// </summary>
public static class FreeCoinsScreenView
{
    public const string RootName = "FreeCoinsScreen";
    public const string TimerButtonName = "FreeCoinsCollectButton";
    public const string TimerTextName = "FreeCoinsTimerText";
    public const string PromoButtonName = "PromoCollectButton";

    public static FreeCoinsScreen Build(Node parent, FreeCoinsGivingControl giving, FreeCoinsCheckControl check)
    {
        var root = ScreenRoot(parent, RootName);
        Sky(root, Color.Hex("#FFC46B"), Color.Hex("#B07BFF"));
        // The closer is attached before the screen behaviour because the screen takes it as
        // SwipeCloser further down.
        var swipe = root.AddBehaviour(new ScreenSwipeCloser { DurationMoveHelp = 0.45f, EaseHelp = Ease.OutCubic, PercentsToHide = 0.35f });

        var back = RoundButton(root, "FreeCoinsBackButton", Vector2.Zero, new Vector2(120, 130), 130);
        Chevron(back.Node, "BackArrow", new Vector2(0.5f, 0.5f), new Vector2(-6, 0), 76, Ink, pointsLeft: true);
        var title = AddLocalized(Child(root, "FreeCoinsTitle").Place(new Vector2(0.5f, 0), new Vector2(40, 130), new Vector2(700, 140)),
            "FreeCoins", 96, Color.White, bold: true);
        title.OutlineColor = Ink;
        title.OutlineThickness = 6;
        title.ShadowColor = InkShadow.WithAlpha(0.5f);
        title.ShadowOffset = new Vector2(0, 10);

        // The timed gift.
        var card = Child(root, "FreeCoinsCard").Place(new Vector2(0.5f, 0), new Vector2(0, 820), new Vector2(900, 900));
        Card(card);
        var pile = Child(card, "CoinPile").Place(new Vector2(0.5f, 0), new Vector2(0, 190), new Vector2(360, 220));
        (float X, float Y, float D)[] coins = { (-95, 40, 150), (95, 40, 150), (0, -20, 170) };
        // Later coins are drawn over earlier ones, so the largest, listed last, sits in front: it
        // spans x -85 to 85 and overlaps the side coins, whose inner edges are at ±20.
        for (var i = 0; i < coins.Length; i++)
            HintsPanelViewBuilder.Coin(pile, "PileCoin" + i, new Vector2(0.5f, 0.5f), new Vector2(coins[i].X, coins[i].Y), coins[i].D);
        var text = AddLocalized(Child(card, "FreeCoinsText").Place(new Vector2(0.5f, 0), new Vector2(0, 380), new Vector2(780, 110)),
            "FreeCoinsText", 48, SoftInk);
        text.Wrap = true;

        // The pill is its own node, apart from the text inside, so the timer field can switch the
        // whole countdown at once.
        var timerPill = Child(card, "FreeCoinsTimer").Place(new Vector2(0.5f, 0), new Vector2(0, 530), new Vector2(440, 120));
        var timerPanel = AddPanel(timerPill, Color.Hex("#EDE7FF"), Color.Hex("#DCD2FF"), 60);
        timerPanel.OutlineColor = Color.Hex("#C9BCF5");
        timerPanel.OutlineThickness = 4;
        var timerText = AddText(Child(timerPill, TimerTextName).Stretch(20, 6, 20, 10), "00:00:00", 76, Ink, bold: true);

        var collect = PillButton(card, TimerButtonName, new Vector2(0.5f, 0), new Vector2(0, 750), new Vector2(520, 170), "", Green, 90);
        // This relies on PillButton naming its label node after the button plus "Label". If that
        // naming changes, the lookup gives null and the build fails at GetBehaviour below.
        var collectLabel = collect.Node.FindDeep(TimerButtonName + "Label")!;
        // The label shows the amount (a number, not a phrase: its phrase is empty).
        HintsPanelViewBuilder.Coin(collect.Node, "CollectCoin", new Vector2(0, 0.5f), new Vector2(95, -4), 90);
        var timerButton = collect.Node.AddBehaviour(new FreeCoinCollectButton { Button = collect, AmountView = collectLabel.GetBehaviour<Text>() });
        // The countdown pill goes in one list, the collect button and coin pile in the opposite
        // one, so the two looks can take turns. The braces add to lists the new field already
        // holds; they do not assign new ones.
        var timerField = card.AddBehaviour(new TimerCheckingField
        {
            Button = timerButton,
            TimerView = timerText,
            UpdateFromCountTimer = { timerPill },
            NegativeUpdateFromCountTimer = { collect.Node, pile },
        });

        // The promo gift: faded while its collector says no.
        var promo = Child(root, "PromoCard").Place(new Vector2(0.5f, 0), new Vector2(0, 1510), new Vector2(900, 340));
        // The timed card spans y 370 to 1270 and this one 1340 to 1680, which leaves 70 between
        // them.
        Card(promo);
        // The last argument makes the node's own top left corner the point that is placed, so
        // title and text share a left edge at 60 whatever their sizes.
        var promoTitle = AddLocalized(Child(promo, "PromoTitle").Place(new Vector2(0, 0), new Vector2(60, 70), new Vector2(460, 90), new Vector2(0, 0)),
            "PromoGift", 60, Ink, bold: true);
        promoTitle.HorizontalAlignment = HorizontalAlignment.Left;
        var promoText = AddLocalized(Child(promo, "PromoText").Place(new Vector2(0, 0), new Vector2(60, 170), new Vector2(460, 110), new Vector2(0, 0)),
            "PromoGiftText", 44, SoftInk);
        promoText.HorizontalAlignment = HorizontalAlignment.Left;
        promoText.Wrap = true;
        // Centred 200 from the right edge and 300 wide, the button covers x 550 to 850 of the 900
        // wide card. The texts end at 520, so widening either side eats into a gap of 30.
        var promoCollect = PillButton(promo, PromoButtonName, new Vector2(1, 0.5f), new Vector2(-200, 0), new Vector2(300, 140), "", Orange, 66);
        var promoLabel = promoCollect.Node.FindDeep(PromoButtonName + "Label")!;
        var promoButton = promoCollect.Node.AddBehaviour(new FreeCoinCollectButton { Button = promoCollect, AmountView = promoLabel.GetBehaviour<Text>() });
        // There is no countdown here, so the field gets just the button and the node to switch.
        var promoField = promo.AddBehaviour(new PromoCodeCheckingField { Button = promoButton, NegativeUpdateFromCountTimer = { promoCollect.Node } });

        var screen = root.AddBehaviour(new FreeCoinsScreen
        {
            BackButton = back,
            TimerButton = timerButton,
            PromoButton = promoButton,
            TimerField = timerField,
            PromoField = promoField,
            GivingControl = giving,
            CheckControl = check,
            SwipeCloser = swipe,
            ScreenType = ScreenType.Window,
        });
        // Hidden last, once the tree is complete; the menu button's click is what shows it.
        root.SetActive(false);
        return screen;
    }

    /// <summary>The menu's round free-coins button with a coin and the ready mark; it opens <paramref name="screen"/>.</summary>
    public static FreeCoinCheckIndicator MenuButton(Node menuRoot, FreeCoinsScreen screen, FreeCoinsCheckControl check)
    {
        var button = RoundButton(menuRoot, "FreeCoinsButton", new Vector2(1, 0), new Vector2(-130, 140), 150);
        HintsPanelViewBuilder.Coin(button.Node, "FreeCoinsButtonCoin", new Vector2(0.5f, 0.5f), new Vector2(0, 0), 96);
        var plus = AddText(Child(button.Node, "FreeCoinsButtonPlus").Place(new Vector2(0.5f, 0.5f), new Vector2(0, -2), new Vector2(80, 80)),
            "+", 70, Color.White, bold: true);
        plus.ShadowColor = GoldDark.Darker(0.3f).WithAlpha(0.6f);
        plus.ShadowOffset = new Vector2(0, 4);

        var indicator = Child(button.Node, "FreeCoinsIndicator").Place(new Vector2(1, 0), new Vector2(-18, 18), new Vector2(58, 58));
        // The radius of 29 is half of the 58 wide node, which makes the dot round.
        var dot = AddPanel(indicator, Color.Hex("#FF6F7D"), Color.Hex("#E0405A"), 29);
        dot.OutlineColor = Color.White;
        dot.OutlineThickness = 6;
        AddText(Child(indicator, "FreeCoinsIndicatorMark").Stretch(0, 0, 0, 4), "!", 44, Color.White, bold: true);
        // The mark starts hidden, so the menu does not announce a gift before the check has
        // answered.
        indicator.SetActive(false);

        // The click sound is skipped when there is no audio manager, and the screen still opens.
        button.onClick.AddListener(() =>
        {
            Managers.Audio?.PlayClick();
            screen.Show(false);
        });
        // The behaviour sits on the button and not on the mark it switches, so hiding the mark
        // does not deactivate the behaviour with it.
        return button.Node.AddBehaviour(new FreeCoinCheckIndicator { IndicatorGO = indicator, CheckControl = check });
    }
}
