/*
 * Builds the win screen's node tree in code, attaches the behaviours that run it and hands back
 * the finished screen switched off. Build works from the background towards the front, because
 * nodes added later to the same parent are drawn over earlier ones. It keeps the nodes and texts
 * that change at run time in locals, then passes them to WinScreenContentController and WinScreen,
 * which share the same instances. The reward parts come from WinRewardsViewBuilder. Some of these
 * objects refer to each other, so the links back are set once both ends exist.
 */
using System.Numerics;
using Glimmora.Engine;
using static Glimmora.Game.ViewKit;

namespace Glimmora.Game;

/// <summary>
/// The win screen: the cheer and the level badge, the solved word on a card, the coins won with
/// the bag that empties into the balance, the progress bar with its gifts, the bonus roulette,
/// and the continue button.
/// </summary>
public static class WinScreenView
{
    public const string RootName = "WinScreen";

    /// <summary>The bonus roulette's seven prizes, in segment order.</summary>
    public static readonly int[] BonusAwards = { 100, 150, 300, 600, 300, 150, 100 };

    /// <summary>
    /// Builds the screen under the screen system's node, with its money box on it. The caller sets
    /// the word checker of the box, the progression, the game starter and the slot row.
    /// </summary>
    public static WinScreen Build(Node parent)
    {
        var root = ScreenRoot(parent, RootName);
        var sky = Sky(root, Color.Hex("#6FD6FF"), Color.Hex("#B58CFF"));
        var moneyBox = root.AddBehaviour<MoneyBox>();

        var menu = RoundButton(root, "MenuButton", Vector2.Zero, new Vector2(120, 130), 130);
        // The offsets come out as -22, 0 and 22 around the button's centre, so three bars 12 high
        // have gaps of 10 between them.
        for (var i = 0; i < 3; i++)
        {
            var bar = Child(menu.Node, "MenuBar" + i).Place(new Vector2(0.5f, 0.5f), new Vector2(0, -22 + i * 22), new Vector2(64, 12));
            AddPanel(bar, Ink, null, 6);
        }

        var balance = Child(root, "Balance").Place(new Vector2(1, 0), new Vector2(-40, 130), new Vector2(330, 110), new Vector2(1, 0.5f));
        // The corner radius of 55 is half the height of 110, which makes the ends fully round;
        // change the two together.
        var balancePanel = AddPanel(balance, InkShadow.WithAlpha(0.35f), null, 55);
        balancePanel.OutlineColor = Color.White.WithAlpha(0.6f);
        balancePanel.OutlineThickness = 4;
        // The coin covers 20 to 104 from the left edge (62 plus or minus 42), so the text can
        // begin at 120 and, being 190 wide, end at 310 of the panel's 330.
        Coin(balance, "BalanceCoin", new Vector2(0, 0.5f), new Vector2(62, 0), 84);
        var balanceText = AddText(Child(balance, "BalanceText").Place(new Vector2(0, 0.5f), new Vector2(120, 0), new Vector2(190, 80), new Vector2(0, 0.5f)),
            "0", 60, Color.White, bold: true);
        balanceText.HorizontalAlignment = HorizontalAlignment.Left;
        // Ties the text to the saved coin count, so the "0" above is only a starting value and
        // Build never writes the balance itself.
        balance.AddBehaviour(new TextsProperty { textValues = { new TextValue { PropertyName = SavePropertyName.CoinsCount, Texts = { balanceText } } } });
        // Sits on the whole balance node, so the panel, coin and number pulse together; the
        // content controller receives it as BankScaler.
        var bankScaler = balance.AddBehaviour(new RectScalePulse { Min = 1f, Max = 1.15f, Speed = 0.5f });

        var title = AddLocalized(Child(root, "WinTitle").Place(new Vector2(0.5f, 0), new Vector2(0, 290), new Vector2(960, 180)), "WinTitle", 140, Color.White, bold: true);
        title.OutlineColor = Ink;
        title.OutlineThickness = 9;
        title.ShadowColor = InkShadow.WithAlpha(0.55f);
        title.ShadowOffset = new Vector2(0, 14);

        var badge = Child(root, "LevelBadge").Place(new Vector2(0.5f, 0), new Vector2(0, 490), new Vector2(170, 170));
        var badgePanel = AddPanel(badge, Gold.Lighter(0.2f), GoldDark, 95);
        badgePanel.OutlineColor = Color.White;
        badgePanel.OutlineThickness = 10;
        badgePanel.ShadowColor = GoldDark.Darker(0.4f).WithAlpha(0.5f);
        badgePanel.ShadowOffset = new Vector2(0, 12);
        // The "1" is a starting value like the empty solved word and the "+0" below; WinScreen
        // gets these text objects to fill in.
        var level = AddText(Child(badge, "CurrentLevelText").Stretch(20, 10, 20, 20), "1", 88, Color.White, bold: true);
        level.ShadowColor = GoldDark.Darker(0.3f).WithAlpha(0.7f);
        level.ShadowOffset = new Vector2(0, 6);

        var card = Child(root, "WordCard").Place(new Vector2(0.5f, 0), new Vector2(0, 790), new Vector2(920, 400));
        Card(card);
        AddLocalized(Child(card, "WinWordText").Place(new Vector2(0.5f, 0), new Vector2(0, 64), new Vector2(820, 76)), "WinWord", 52, SoftInk);
        // Shares its centre with the solved word below, so move both together. The holder is added
        // first and its contents lie beneath the word.
        var holder = Child(card, "TargetPanelHolder").Place(new Vector2(0.5f, 0), new Vector2(0, 180), new Vector2(860, 150));
        var word = AddText(Child(card, "SolvedWordText").Place(new Vector2(0.5f, 0), new Vector2(0, 180), new Vector2(820, 140)), "", 116, Color.Hex("#1DB35A"), bold: true);
        word.LetterSpacing = 14;
        word.ShadowColor = Color.Hex("#0B6E35").WithAlpha(0.25f);
        word.ShadowOffset = new Vector2(0, 6);

        var reward = Child(card, "RewardRow").Place(new Vector2(0.5f, 1), new Vector2(0, -66), new Vector2(520, 100));
        var rewardPanel = AddPanel(reward, Color.Hex("#FFF4D6"), Color.Hex("#FFE8A8"), 55);
        rewardPanel.OutlineColor = Color.Hex("#FFD67A");
        rewardPanel.OutlineThickness = 4;
        Coin(reward, "RewardCoin", new Vector2(0, 0.5f), new Vector2(70, 0), 86);
        var coinsNode = Child(reward, "CoinsGiveText").Place(new Vector2(0, 0.5f), new Vector2(140, 0), new Vector2(340, 90), new Vector2(0, 0.5f));
        var coins = AddText(coinsNode, "+0", 72, GoldDark, bold: true);
        coins.HorizontalAlignment = HorizontalAlignment.Left;
        // Pulses the amount alone: the coin is a child of the row, not of this text node, and
        // keeps its size.
        var coinsScaler = coinsNode.AddBehaviour(new RectScalePulse { Min = 1f, Max = 1.2f, Speed = 0.6f });

        var bag = Child(root, "CoinsBag").Place(new Vector2(0.5f, 0), new Vector2(0, 1330), new Vector2(260, 220));
        Coin(bag, "BagCoin0", new Vector2(0.5f, 0.5f), new Vector2(-70, 40), 130);
        Coin(bag, "BagCoin1", new Vector2(0.5f, 0.5f), new Vector2(70, 40), 130);
        Coin(bag, "BagCoin2", new Vector2(0.5f, 0.5f), new Vector2(0, -30), 150);
        // The burst is a sibling of the bag at the same point, not its child, so switching the bag
        // off does not hide the particles with it.
        var poof = Child(root, "CoinsPoof").Place(new Vector2(0.5f, 0), new Vector2(0, 1330), new Vector2(10, 10));
        var particles = poof.AddBehaviour(new ParticleBurst
        {
            Colors = new[] { Gold, Gold.Lighter(0.4f), Color.White },
            Shape = ParticleShape.Circle,
            MinSpeed = 500, MaxSpeed = 1100, Spread = 360, Gravity = 900,
            RaycastTarget = false,
        });
        bag.SetActive(false);

        var buttons = Child(root, "ButtonsPanel").Place(new Vector2(0.5f, 0), new Vector2(0, 1620), new Vector2(1080, 260));
        var continueButton = PillButton(buttons, "ContinueButton", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(660, 200), "Continue", Green, 96);
        // Switching off the panel hides the continue button inside it; the content controller gets
        // both nodes.
        buttons.SetActive(false);
        // Must come before the content controller, whose initializer needs these panels. The prize
        // array itself is passed, so its order and values have a single source.
        var rewards = WinRewardsViewBuilder.Build(root, BonusAwards);

        var content = root.AddBehaviour(new WinScreenContentController
        {
            CoinsBag = bag,
            PoofParticle = particles,
            BankScaler = bankScaler,
            ButtonsPanel = buttons,
            ContinueButton = continueButton.Node,
            RoulettePanel = rewards.RoulettePanel,
            GiftBox = rewards.ProgressPanel,
            Progress = rewards.Progress,
        });
        // The controller already holds Progress, and Progress needs the controller, so this half
        // of the pair can only be set now.
        rewards.Progress.WinScreenContentAnimator = content;
        rewards.Roulette.Content = content;
        // Drawn over everything else on the screen.
        rewards.GiftPanel.Node.SetAsLastSibling();

        // From here on only behaviours are added to the root. A child node added after the gift
        // panel was moved last would be drawn over it.
        var screen = root.AddBehaviour(new WinScreen
        {
            ContinueButton = continueButton,
            MenuButton = menu,
            CoinsGive = coins,
            CoinsGiveScaler = coinsScaler,
            CurrentLevel = level,
            SolvedWord = word,
            ParentForTargetPanel = holder,
            MoneyBox = moneyBox,
            Content = content,
            Backdrop = sky,
            Progress = rewards.Progress,
            BonusButton = rewards.BonusButton,
            BonusFade = rewards.BonusFade,
            NoNeedBonusButton = rewards.DeclineButton,
            NoNeedBonusLabel = rewards.DeclineLabel,
            IconRewardAdActive = rewards.BonusVideoIcon,
            BonusRoulette = rewards.Roulette,
            ScreenType = ScreenType.Popup,
        });
        content.WinScreen = screen;
        // The caller gets an inactive screen. The bag and the buttons panel have their own
        // inactive state, so activating the root alone does not show them.
        root.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Draws a coin as two nested discs with every measure taken from the diameter, so all sizes
    /// look alike. For 84 the radius is 42, the outline about 4.7, the shadow offset 5.25 and the
    /// inner disc about 47 wide.
    /// </summary>
    private static void Coin(Node parent, string name, Vector2 anchor, Vector2 position, float diameter)
    {
        var coin = Child(parent, name).Place(anchor, position, new Vector2(diameter, diameter));
        var panel = AddPanel(coin, Gold.Lighter(0.25f), GoldDark, diameter / 2);
        panel.OutlineColor = Color.Hex("#FFF1B8");
        panel.OutlineThickness = diameter / 18;
        panel.ShadowColor = GoldDark.Darker(0.4f).WithAlpha(0.4f);
        panel.ShadowOffset = new Vector2(0, diameter / 16);
        var inner = Child(coin, "Inner").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(diameter * 0.56f, diameter * 0.56f));
        // The radius factor 0.28 is half of the size factor 0.56, which keeps the inner disc
        // round. Its colours run from dark to light, the reverse of the outer disc, so the two
        // stand apart.
        var innerPanel = AddPanel(inner, GoldDark.Lighter(0.15f), Gold, diameter * 0.28f);
        innerPanel.OutlineColor = Color.Hex("#FFE27A");
        innerPanel.OutlineThickness = diameter / 30;
    }
}
