using System.Numerics;
using Glimmora.Engine;
using static Glimmora.Game.ViewKit;

namespace Glimmora.Game;

/// <summary>
/// The store services of the main scene: the settings screen's links and support address, the
/// version check with its update offer, the rating prompt and sharing. The link values come from
/// <see cref="LinkSettings.Current"/>.
/// </summary>
public static class StoreServicesSceneBuilder
{
    public static StoreServicesParts Build(Scene scene, Node canvas, SettingsScreen settings, MenuScreen menu, GameScreen loading,
        GameScreenView game, LevelStarter levelStarter)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(menu);
        ArgumentNullException.ThrowIfNull(game);
        var services = scene.CreateRoot("StoreServices");
        services.IgnorePointer = true;
        var links = services.AddBehaviour(LinkOpener.FromSettings(LinkSettings.Current));
        SettingsLinks(settings, links);

        // The version check runs when the menu starts; the dialogs go over every other screen, each
        // in its turn over its own: the offer over the menu, the rating prompt over the level.
        var update = StoreServicesViews.UpdateScreen(canvas);
        var version = menu.Node.AddBehaviour(new VersionUpdater { PlayButton = menu.PlayButton, LoadingScreen = loading, UpdateScreen = update, Over = menu });

        var rate = StoreServicesViews.RateUsScreen(canvas);
        var sender = services.AddBehaviour<RateSender>();
        var rateControl = services.AddBehaviour(new RateControlToSend { LevelStarter = levelStarter, RateUsScreen = rate, RateSender = sender, Over = game.Screen });
        rate.RateControl = rateControl;

        var screen = game.Screen.Node;
        var share = screen.AddBehaviour(new ShareManager
        {
            ShareMessagePanel = StoreServicesViews.ShareOverlay(screen),
            Footer = game.HintsPanel,
            Toast = StoreServicesViews.ShareToast(screen),
        });
        game.Screen.ShareManager = share;
        return new StoreServicesParts(links, version, update, rateControl, rate, share);
    }

    // Under the main card: the three pages, the support address, and in debug builds the jump to the top level.
    private static void SettingsLinks(SettingsScreen settings, LinkOpener links)
    {
        if (settings.Windows.Count == 0) return;
        var main = settings.Windows[0];
        var pages = Child(main, "SettingsLinks").Place(new Vector2(0.5f, 1), new Vector2(0, 120), new Vector2(960, 110));
        var terms = PillButton(pages, "TermsButton", new Vector2(0.5f, 0.5f), new Vector2(-315, 0), new Vector2(300, 104), "Terms", White, 40);
        var privacy = PillButton(pages, "PrivacyButton", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 104), "Privacy", White, 40);
        var about = PillButton(pages, "AboutButton", new Vector2(0.5f, 0.5f), new Vector2(315, 0), new Vector2(300, 104), "About", White, 40);
        terms.onClick.AddListener(links.OpenTerms);
        privacy.onClick.AddListener(links.OpenPrivacy);
        about.onClick.AddListener(links.OpenAbout);
        foreach (var button in new[] { terms, privacy, about }) button.onClick.AddListener(PlayClick);

        var support = Child(main, "SupportMail").Place(new Vector2(0.5f, 1), new Vector2(0, 265), new Vector2(860, 130));
        AddPanel(support, Color.White.WithAlpha(0.18f), null, 40, raycast: true);
        var caption = AddLocalized(Child(support, "SupportCaption").Place(new Vector2(0.5f, 0), new Vector2(0, 34), new Vector2(780, 50)),
            "Support", 36, Color.White.WithAlpha(0.85f));
        caption.ShadowColor = InkShadow.WithAlpha(0.3f);
        var mail = AddText(Child(support, "SupportMailText").Place(new Vector2(0.5f, 0), new Vector2(0, 88), new Vector2(780, 60)), "", 46, Color.White, bold: true);
        mail.ShadowColor = InkShadow.WithAlpha(0.45f);
        mail.ShadowOffset = new Vector2(0, 4);
        var mailButton = support.AddBehaviour<GuiClickInvoker>();
        mailButton.onClick.AddListener(links.OpenMail);
        mailButton.onClick.AddListener(PlayClick);

        var dev = PillButton(main, "HiLevelButton", new Vector2(0.5f, 1), new Vector2(0, 400), new Vector2(420, 96), "Level", Orange, 40);
        dev.onClick.AddListener(() => Managers.Levels?.SetToTopLevel());

        settings.MailView = mail;
        settings.LinkOpener = links;
        settings.HiLevelButton = dev.Node;
    }

    private static void PlayClick() => Managers.Audio?.PlayClick();
}

/// <summary>The built store services, for the main scene and the tests.</summary>
public sealed record StoreServicesParts(LinkOpener Links, VersionUpdater Version, UpdateScreen Update, RateControlToSend RateControl,
    RateUsScreen RateUs, ShareManager Share);
