using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>The offer to update: later, or the store page.</summary>
public sealed class UpdateScreen : GameScreen
{
    private GuiClickInvoker? _later;
    private GuiClickInvoker? _ok;

    public GuiClickInvoker? LaterButton { get => _later; set => _later = value; }
    public GuiClickInvoker? OkButton { get => _ok; set => _ok = value; }

    protected override void Awake()
    {
        _later?.onClick.AddListener(OnLater);
        _ok?.onClick.AddListener(OnOk);
    }

    public override void OnSystemBackClicked() => OnLater();

    private void OnLater()
    {
        Managers.Audio?.PlayClick();
        Hide();
    }

    private void OnOk()
    {
        Managers.Audio?.PlayClick();
        OpenStore();
        Hide();
    }

    /// <summary>The game's store page (a setting: its download page on the desktop).</summary>
    public void OpenStore() => SystemOpener.Open(LinkSettings.Current.StorePage, Name);
}
