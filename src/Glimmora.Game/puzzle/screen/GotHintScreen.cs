using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>Tells the player a hint was given; its button closes it and goes on playing.</summary>
public sealed class GotHintScreen : GameScreen
{
    private GuiClickInvoker? _ok;
    private MenuScreen? _menuScreen;

    public GuiClickInvoker? Ok { get => _ok; set => _ok = value; }

    /// <summary>The menu whose play action the button performs.</summary>
    public MenuScreen? MenuScreen { get => _menuScreen; set => _menuScreen = value; }

    protected override void Awake()
    {
        if (_ok == null) Log.Error($"[{Name}]: Awake() no ok button");
        else _ok.onClick.AddListener(OnOk);
    }

    protected override void OnDestroy() => _ok?.onClick.RemoveListener(OnOk);

    private void OnOk()
    {
        Hide();
        if (_menuScreen == null) Log.Error($"[{Name}]: OnOk() no menu screen");
        else _menuScreen.OnPlayClicked();
        Managers.Audio?.defaultSounds.ClickButton.PlayOneShot();
    }
}
