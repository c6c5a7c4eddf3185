using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>Tells the player a hint costs more coins than they have; its button and the back key close it.</summary>
public sealed class NotEnoughCoinsScreen : GameScreen
{
    private GuiClickInvoker? _close;

    public GuiClickInvoker? CloseButton { get => _close; set => _close = value; }

    protected override void Awake()
    {
        if (_close == null) Log.Error($"[{Name}]: Awake() no close button");
        else _close.onClick.AddListener(Close);
    }

    protected override void OnDestroy() => _close?.onClick.RemoveListener(Close);

    public override void OnSystemBackClicked() => Close();

    private void Close()
    {
        Managers.Audio?.PlayClick();
        Hide();
    }
}
