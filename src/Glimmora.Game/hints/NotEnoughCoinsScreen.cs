using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>Tells the player a hint costs more coins than they have; its button and the back key close it.</summary>
public sealed class NotEnoughCoinsScreen : GameScreen
{
    private GuiClickInvoker? _close;
    private GuiClickInvoker? _freeCoins;

    public GuiClickInvoker? CloseButton { get => _close; set => _close = value; }

    /// <summary>Offers the free-coins gift; it opens <see cref="FreeCoinsScreen"/> in place of this dialog.</summary>
    public GuiClickInvoker? FreeCoinsButton { get => _freeCoins; set => _freeCoins = value; }
    public GameScreen? FreeCoinsScreen { get; set; }

    protected override void Awake()
    {
        if (_close == null) Log.Error($"[{Name}]: Awake() no close button");
        else _close.onClick.AddListener(Close);
        _freeCoins?.onClick.AddListener(OpenFreeCoins);
    }

    protected override void OnDestroy()
    {
        _close?.onClick.RemoveListener(Close);
        _freeCoins?.onClick.RemoveListener(OpenFreeCoins);
    }

    private void OpenFreeCoins()
    {
        Managers.Audio?.PlayClick();
        Hide();
        FreeCoinsScreen?.Show(false);
    }

    public override void OnSystemBackClicked() => Close();

    private void Close()
    {
        Managers.Audio?.PlayClick();
        Hide();
    }
}
