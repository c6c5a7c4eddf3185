using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>The greeting for a player back after a long absence; closing it opens the free letter.</summary>
public sealed class AbsenceBonusScreen : GameScreen
{
    private GuiClickInvoker? _take;
    private BonusInTimeSpan? _bonus;

    public GuiClickInvoker? TakeButton { get => _take; set => _take = value; }
    public BonusInTimeSpan? Bonus { get => _bonus; set => _bonus = value; }

    protected override void Awake() => _take?.onClick.AddListener(Take);

    protected override void OnDestroy() => _take?.onClick.RemoveListener(Take);

    public override void OnSystemBackClicked() => Take();

    private void Take()
    {
        Managers.Audio?.PlayClick();
        Hide();
        _bonus?.ApplyBonus();
    }
}
