/*
 * Assembles the whole popup in one call to Build: a dimming panel over the screen root, a centred
 * card on it, then the coins, texts and three buttons laid out down the card. The buttons are
 * handed to a NotEnoughCoinsScreen behaviour on the root, which is what the caller gets back; no
 * click handling is attached here. The tree is left inactive, so nothing shows until the screen is
 * opened.
 */
using System.Numerics;
using Glimmora.Engine;
using static Glimmora.Game.ViewKit;

namespace Glimmora.Game;

/// <summary>The "not enough coins" dialog a hint opens when the balance does not cover its price, with its two offers of coins.</summary>
public static class NotEnoughCoinsScreenView
{
    public const string RootName = "NotEnoughCoinsScreen";

    public static NotEnoughCoinsScreen Build(Node parent)
    {
        var root = ScreenRoot(parent, RootName);
        // The backdrop takes pointer hits itself, so taps beside the card do not reach what lies
        // behind the dialog.
        AddPanel(root, InkShadow.WithAlpha(0.6f), raycast: true);
        var card = Child(root, "NotEnoughCoinsCard").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860, 1110));
        Card(card);

        // An empty purse: three coins, the last one faded out.
        for (var i = 0; i < 3; i++)
        {
            // The horizontal offsets come out as -110, 0 and 110, which keeps the row centred on
            // the card.
            var coin = HintsPanelViewBuilder.Coin(card, "NotEnoughCoinsCoin" + i, new Vector2(0.5f, 0), new Vector2(-110 + i * 110, 130), 120);
            if (i == 2) coin.Alpha = 0.3f;
        }
        AddLocalized(Child(card, "NotEnoughCoinsTitle").Place(new Vector2(0.5f, 0), new Vector2(0, 290), new Vector2(760, 120)),
            "NotEnoughCoins", 78, Ink, bold: true);
        var text = AddLocalized(Child(card, "NotEnoughCoinsText").Place(new Vector2(0.5f, 0), new Vector2(0, 440), new Vector2(740, 150)),
            "NotEnoughCoinsText", 50, SoftInk);
        text.Wrap = true;
        var freeCoins = PillButton(card, "NotEnoughCoinsFreeCoinsButton", new Vector2(0.5f, 0), new Vector2(0, 640), new Vector2(560, 150), "FreeCoins", Orange, 62);
        var watch = PillButton(card, "NotEnoughCoinsWatchAdButton", new Vector2(0.5f, 0), new Vector2(0, 810), new Vector2(640, 150), "WatchForCoins", Green, 62);
        HintsPanelViewBuilder.VideoIcon(watch.Node, "NotEnoughCoinsWatchAdIcon", new Vector2(0, 0.5f), new Vector2(80, -4), 84, Green.Bottom);
        // The label keeps clear of the icon.
        watch.Node.FindDeep("NotEnoughCoinsWatchAdButtonLabel")?.Stretch(140, 0, 40, 6);
        var ok = PillButton(card, "NotEnoughCoinsOkButton", new Vector2(0.5f, 0), new Vector2(0, 985), new Vector2(420, 130), "Ok", White, 62);
        // Added after the buttons because it takes their invokers as references.
        var screen = root.AddBehaviour(new NotEnoughCoinsScreen { CloseButton = ok, FreeCoinsButton = freeCoins, WatchAdButton = watch, ScreenType = ScreenType.Popup });
        root.SetActive(false);
        return screen;
    }
}
