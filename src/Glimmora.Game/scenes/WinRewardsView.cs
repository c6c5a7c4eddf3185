using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>The reward parts of the built win screen: the progress bar and its gift panel, the bonus roulette and its buttons.</summary>
public sealed class WinRewardsView
{
    public required UserProgressBar Bar { get; init; }
    public required Node ProgressPanel { get; init; }
    public required UserProgressController Progress { get; init; }
    public required GiftPanel GiftPanel { get; init; }
    public required RewardingBox[] Boxes { get; init; }
    public required Node RoulettePanel { get; init; }
    public required WinBonusRoulette Roulette { get; init; }
    public required WinRoulettePointer Pointer { get; init; }
    public required GuiClickInvoker BonusButton { get; init; }
    public required FadeGuiInvoker BonusFade { get; init; }
    public required IconRewardAdActiveComponent BonusVideoIcon { get; init; }
    public required GuiClickInvoker DeclineButton { get; init; }
    public required Graphic DeclineLabel { get; init; }
}
