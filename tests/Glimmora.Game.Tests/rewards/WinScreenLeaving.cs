using Glimmora.Engine;

namespace Glimmora.Game.Tests;

/// <summary>
/// Leaves the win screen for the next level as a player in a hurry would: the free gift box when
/// a stage end opens the gift panel, then continue when it is offered (a restored screen), else
/// "no, thanks" to a bonus that costs a video, else the bonus when it is free and cannot be declined.
/// </summary>
internal static class WinScreenLeaving
{
    /// <returns>The bonus coins taken (0 when continued or declined).</returns>
    public static int Leave(WinScreen win, Func<Func<bool>, double, bool> runUntil, Action<double> runSeconds, Action<Node> tap, Func<string> describe)
    {
        var proceed = win.ContinueButton!;
        var bonus = win.BonusButton;
        var decline = win.NoNeedBonusButton;
        var icon = win.IconRewardAdActive;
        var gifts = (win.Progress as UserProgressController)?.GiftPanel;
        bool FreeBonus() => Pressable(bonus) && icon is not { IsIconShown: true };
        bool GiftUp() => gifts != null && gifts.Node.ActiveSelf;
        Assert.True(runUntil(() => GiftUp() || Pressable(proceed) || Pressable(decline) || FreeBonus(), 60), $"the win screen offers no way on: {describe()}");
        if (GiftUp())
        {
            OpenGift(win, runUntil, runSeconds, tap, describe);
            Assert.True(runUntil(() => Pressable(proceed) || Pressable(decline) || FreeBonus(), 60), $"no way on after the gift: {describe()}");
        }
        runSeconds(0.3);
        if (Pressable(proceed)) tap(proceed.Node);
        else if (Pressable(decline)) tap(decline!.Node);
        else
        {
            tap(bonus!.Node);
            return win.BonusRoulette?.Award ?? 0;
        }
        return 0;
    }

    /// <summary>Opens the first box of the gift panel (free) and closes the panel.</summary>
    /// <returns>The coins the box held (0 for free hint uses).</returns>
    public static int OpenGift(WinScreen win, Func<Func<bool>, double, bool> runUntil, Action<double> runSeconds, Action<Node> tap, Func<string> describe)
    {
        var panel = (win.Progress as UserProgressController)?.GiftPanel ?? throw new InvalidOperationException("no gift panel");
        Assert.True(runUntil(() => panel.Node.ActiveSelf && panel.Boxes.TrueForAll(b => Pressable(b.OpenButton)), 30), $"no gift boxes: {describe()}");
        var box = panel.Boxes[0];
        tap(box.Node);
        Assert.True(box.IsOpened, $"the first box did not open: {describe()}");
        Assert.True(runUntil(() => Pressable(panel.ContinueButton), 10), $"no continue on the gift panel: {describe()}");
        runSeconds(0.3);
        tap(panel.ContinueButton!.Node);
        Assert.True(runUntil(() => !panel.Node.ActiveSelf, 10), $"the gift panel stayed: {describe()}");
        return box.GetRewardType() == RewardingBox.RewardTypes.coins ? box.GetRewardCount() : 0;
    }

    /// <summary>The way on can be pressed now: continue, "no, thanks", a free bonus, or a free gift box first.</summary>
    public static bool CanLeave(WinScreen win) =>
        Pressable(win.ContinueButton) || Pressable(win.NoNeedBonusButton)
        || (Pressable(win.BonusButton) && win.IconRewardAdActive is not { IsIconShown: true })
        || (win.Progress as UserProgressController)?.GiftPanel?.Boxes.TrueForAll(b => Pressable(b.OpenButton)) == true;

    /// <summary>Shown, pressable and not under anything else (the loading screen comes over the win screen).</summary>
    public static bool Pressable(GuiClickInvoker? b)
    {
        if (b == null || !b.Node.ActiveInHierarchy || !b.interactable) return false;
        var hit = b.Loop?.Input.HitTest(b.Node.WorldCenter);
        return hit != null && (hit == b.Node || hit.IsDescendantOf(b.Node));
    }
}
