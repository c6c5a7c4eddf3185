using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>Tells the player a video could not be played; continue (or back) closes it.</summary>
public sealed class ErrorAdScreen : GameScreen
{
    private GuiClickInvoker? _continue;

    public GuiClickInvoker? ContinueButton { get => _continue; set => _continue = value; }

    protected override void Awake()
    {
        if (_continue == null) Log.Error($"[{Name}]: Awake() no continue button");
        else _continue.onClick.AddListener(Close);
    }

    protected override void OnDestroy() => _continue?.onClick.RemoveListener(Close);

    public override void OnSystemBackClicked() => Close();

    private void Close()
    {
        Managers.Audio?.PlayClick();
        Hide();
    }
}
