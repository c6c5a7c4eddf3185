/*
 * Assembles the advert and reward behaviours of the main scene and connects them to screens built
 * elsewhere. Build creates the network and the screens first, then puts the behaviours on one root
 * node, passing earlier ones into later ones through their properties. One network object, one
 * coins pulse and one values manager are shared among them, so paying and displaying act on the
 * same state. The win screen is wired once both rewarded videos exist, and the initialiser is
 * added after the behaviours it refers to. The returned Parts record gives callers these same
 * instances.
 */
using System.Numerics;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// The adverts and the rewards around them in the main scene: the advert network (the house
/// network on the desktop, drawn over every screen), interstitial pacing with the prize roulette,
/// the rewarded videos of the win bonus, the progress gifts and the coins hint, the banner shown
/// only on the game screen, and the small screens they open. Authored amounts and colours live here.
/// </summary>
public static class AdvertsSceneBuilder
{
    public const string RootName = "Ads";

    /// <summary>Coins for a video watched from the hints panel.</summary>
    public const int WatchAdCoins = 400;

    /// <summary>What the progress gift boxes hold: free letters, free removals, coins.</summary>
    public static readonly int[] GiftRewardCounts = { 3, 1, 1200 };

    /// <summary>The prize roulette's six prizes; the kind is fixed by the position (letters, removals, coins, again).</summary>
    public static RouletteItemsData RouletteItems() => new()
    {
        rouletteItems =
        [
            new RouletteItemData { Name = "Letters2", Ammount = 2 },
            new RouletteItemData { Name = "Removal1", Ammount = 1 },
            new RouletteItemData { Name = "Coins100", Ammount = 100 },
            new RouletteItemData { Name = "Letters4", Ammount = 4 },
            new RouletteItemData { Name = "Removal2", Ammount = 2 },
            new RouletteItemData { Name = "Coins300", Ammount = 300 },
        ],
    };

    /// <summary>
    /// A single shared instance, whereas RouletteItems() builds a new set on each call.
    /// </summary>
    public static readonly RouletteColorsData RouletteColors = new()
    {
        _panelColor = Color.White,
        _borderColor = ViewKit.Gold,
        _contentBackgroundColor = Color.Hex("#F3EEFF"),
    };

    /// <summary>The parts other builders and tests reach.</summary>
    public sealed record Parts(
        IAdMediationSdk Sdk,
        AdNetworkInitialiser Initialiser,
        InterstitialController Interstitials,
        RouletteController Roulette,
        AdRewardedModifer BonusVideo,
        ProgressRewardedAd GiftVideo,
        WatchAdHint WatchAdHint,
        Banner Banner,
        ActiveBannerOnlyOnGameScreen BannerRule,
        WatchAdScreen WatchAdScreen,
        ErrorAdScreen ErrorAdScreen,
        HouseAdOverlay? Overlay);

    /// <summary>
    /// Expects the game and win screens to be built already, because it reads their buttons,
    /// counters and panels. Without a tutorial activator, only the banner's tutorial handling is
    /// left out.
    /// </summary>
    public static Parts Build(Scene scene, Node canvas, GameScreenView game, WinScreen win, LevelsManager levels,
        LevelStarter levelStarter, GameStarter starter, MusicLoopController music, ValuesManager values, TutorialActivator? tutorials = null)
    {
        // The banner, both coin-paying videos and the initialiser must receive this same instance;
        // the type test for the overlay at the end looks at it too.
        var sdk = AdvertSettings.CreateNetwork();
        var hints = game.Hints;

        // These screens have to be on the canvas before PromotionalScreens scans it below, or the
        // interstitial controller's list would lack them.
        var rouletteScreen = RouletteScreenView.Build(canvas);
        var watchAdScreen = WatchAdScreenView.Build(canvas, WatchAdCoins);
        var errorAdScreen = WatchAdScreenView.BuildError(canvas);

        var root = scene.CreateRoot(RootName);
        root.Stretch();
        var message = WatchAdScreenView.BuildNotReadyMessage(root);

        // Shared by the roulette and the coins hint, so either payment pulses the same counter. It
        // is null when the game screen has no CoinsCounter node.
        var coinsPulse = Pulse(game.Screen.Node.FindDeep("CoinsCounter"));
        var roulette = root.AddBehaviour(new RouletteController
        {
            RouletteItemsData = RouletteItems(),
            NormalColors = RouletteColors,
            OpenRandom = hints.OpenRandomLetter,
            RemoveWrong = hints.RemoveWrongLetters,
            CoinsScaleTweener = coinsPulse,
            OpenRandomScaleTweener = Pulse(hints.OpenRandomLetterButton.Node),
            RemoveWrongScaleTweener = Pulse(hints.RemoveWrongLettersButton.Node),
            RouletteScreen = rouletteScreen,
            Values = values,
        });
        // Takes the roulette built just above, and a list of screens collected once at this
        // moment; a screen added to the canvas later is not in it.
        var interstitials = root.AddBehaviour(new InterstitialController
        {
            GameStarter = starter,
            LevelStarter = levelStarter,
            RouletteController = roulette,
            MusicLoopController = music,
            OtherBanners = PromotionalScreens(canvas),
        });
        var bonusVideo = root.AddBehaviour(new AdRewardedModifer
        {
            Sdk = sdk,
            MoneyBox = win.MoneyBox,
            ShouldBeActiveScreen = win,
            ScreenSystem = canvas.GetBehaviour<ScreenSystem>(),
            Music = music,
            Values = values,
        });
        var giftVideo = root.AddBehaviour(new ProgressRewardedAd { Music = music });
        // The amount paid comes from the same constant as the dialog and the button label, so what
        // the player is promised and what is set as Price change together.
        var watchAdHint = root.AddBehaviour(new WatchAdHint
        {
            MusicLoopController = music,
            WatchAdScreen = watchAdScreen,
            ShowDialogButton = hints.WatchAdButton,
            Price = WatchAdCoins,
            CoinsTweeners = coinsPulse != null ? [coinsPulse] : [],
            Sdk = sdk,
            Values = values,
        });
        var rewardText = hints.WatchAdButton.Node.FindDeep("WatchAdButtonRewardText")?.GetBehaviour<Text>();
        if (rewardText != null) rewardText.Value = "+" + WatchAdCoins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Set afterwards because the two refer to each other: the hint needs the panel's button,
        // and the panel's activator needs the finished hint.
        hints.Activator.AdHint = watchAdHint;
        // Gives the coins dialog a second way in, from the screen shown when a purchase is too
        // dear. With another kind of screen there, only this link is skipped.
        if (hints.CantBuy.Screen is NotEnoughCoinsScreen cantBuy) cantBuy.WatchAdRequested += watchAdHint.ShowDialog;

        var banner = root.AddBehaviour(new Banner { Sdk = sdk });
        // Lets the banner hear from the profile applier; without an applier the banner is still
        // built, just not registered.
        game.Profiles.Applier?.Listeners.Add(banner);
        var attention = root.AddBehaviour(new AttentionControl { AttentionScreen = game.Screen });
        var bannerRule = root.AddBehaviour(new ActiveBannerOnlyOnGameScreen
        {
            Banner = banner,
            Screen = game.SwipeCloser,
            Attention = attention,
            ScreenSystem = canvas.GetBehaviour<ScreenSystem>(),
        });
        // A coin video that ended without pay would otherwise leave the banner hidden.
        watchAdHint.AdEnded += bannerRule.Refresh;
        if (tutorials != null)
        {
            // The lambda drops the event's argument, which the banner rule's handler does not
            // take.
            tutorials.TutorialStarted += _ => bannerRule.OnTutorialStarted();
            tutorials.AnyTutorialEnd += bannerRule.OnAnyTutorialEnd;
        }

        // Needs both rewarded videos, so it can only run after they are created.
        WireWinScreen(win, levels, bonusVideo, giftVideo, hints);
        root.AddBehaviour(new OwedVideoRewardPayer
        {
            Values = values,
            OpenRandom = hints.OpenRandomLetter,
            RemoveWrong = hints.RemoveWrongLetters,
            ScreenSystem = canvas.GetBehaviour<ScreenSystem>(),
        });

        // Hands over the very instances wired above; building new ones here would leave the
        // initialiser working on objects no screen is connected to.
        var initialiser = root.AddBehaviour(new AdNetworkInitialiser
        {
            Sdk = sdk,
            InterstitialController = interstitials,
            BannerController = banner,
            RewardedCoins = watchAdHint,
            RewardedWin = bonusVideo,
            ProgressRewarded = giftVideo,
            AdNotReadyMessage = message,
            ErrorAdScreen = errorAdScreen,
        });

        // Only the house network gets drawn views here. With any other network Overlay is null, so
        // users of Parts must check it.
        var overlay = sdk is HouseAdNetwork house ? HouseAdViewBuilder.Build(scene, house) : null;
        return new Parts(sdk, initialiser, interstitials, roulette, bonusVideo, giftVideo, watchAdHint, banner, bannerRule,
            watchAdScreen, errorAdScreen, overlay);
    }

    /// <summary>
    /// Connects the win screen's optional pieces one by one; a missing roulette or content skips
    /// its own link, while a missing progress controller or gift panel ends the method.
    /// </summary>
    private static void WireWinScreen(WinScreen win, LevelsManager levels, AdRewardedModifer bonusVideo, ProgressRewardedAd giftVideo, HintsPanelView hints)
    {
        win.AdRewardedModifer = bonusVideo;
        if (win.BonusRoulette is { } bonusRoulette)
        {
            bonusRoulette.Modifer = bonusVideo;
            // A function rather than a value, so the award is read when the video asks for it and
            // not fixed while the scene is being built.
            bonusVideo.OwedAward = () => bonusRoulette.Award;
        }
        if (win.Content != null) win.Content.Modifer = bonusVideo;
        if (win.Progress is not UserProgressController progress) return;
        // Subscribed before the gift panel check, so progress still follows the level index when
        // there is no panel.
        levels.ProgressLevelIndexChanged += progress.OnLevelComplete;
        var panel = progress.GiftPanel;
        if (panel == null) return;
        panel.RewardedAd = giftVideo;
        panel.OpenRandom = hints.OpenRandomLetter;
        panel.RemoveWrong = hints.RemoveWrongLetters;
        foreach (var box in panel.Boxes)
        {
            box.RewardedAd = giftVideo;
            // Each box gets its own copy, so changing one box's counts cannot alter another box or
            // the shared array.
            box.RewardCounts = (int[])GiftRewardCounts.Clone();
        }
    }

    // No interstitial starts over a gift, an offer, a reminder or a tutorial.
    private static List<GameScreen> PromotionalScreens(Node canvas)
    {
        var screens = new List<GameScreen>();
        // Inactive screens are included because a screen that is closed now may be open when an
        // interstitial is due. A new kind of promotional screen must be added to the type list
        // below to count.
        foreach (var screen in canvas.GetBehavioursInChildren<GameScreen>(includeInactive: true))
            if (screen is RouletteScreen or WatchAdScreen or ErrorAdScreen or FreeCoinsScreen or AbsenceBonusScreen or NotificationsTurnOn or TutorialScreen)
                screens.Add(screen);
        return screens;
    }

    // A scale pulse on a display that a payment makes jump.
    private static RectScalePulse? Pulse(Node? node)
    {
        // Passes a missing display on as null, so callers need no check before asking for a pulse.
        if (node == null) return null;
        // Reuses a pulse already on the node, with its own settings, so that two of them do not
        // drive the same scale. The range and speed given here apply only to a new one.
        return node.GetBehaviour<RectScalePulse>() ?? node.AddBehaviour(new RectScalePulse { Min = 1f, Max = 1.15f, Speed = 0.5f });
    }
}
