using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Tells the player a hint costs more coins than they have and offers coins: the free-coins gift
/// and coins for a video. Its close button and the back key close it.
/// </summary>
public sealed class NotEnoughCoinsScreen : GameScreen
{
    private GuiClickInvoker? _close;
    private GuiClickInvoker? _freeCoins;
    private GuiClickInvoker? _watchAd;

    public GuiClickInvoker? CloseButton { get => _close; set => _close = value; }

    /// <summary>Offers the free-coins gift; it opens <see cref="FreeCoinsScreen"/> in place of this dialog.</summary>
    public GuiClickInvoker? FreeCoinsButton { get => _freeCoins; set => _freeCoins = value; }
    public GameScreen? FreeCoinsScreen { get; set; }

    /// <summary>Leaves this screen for the watch-advert screen.</summary>
    public GuiClickInvoker? WatchAdButton { get => _watchAd; set => _watchAd = value; }

    /// <summary>The player asked for coins for a video.</summary>
    public event Action? WatchAdRequested;

    protected override void Awake()
    {
        if (_close == null) Log.Error($"[{Name}]: Awake() no close button");
        else _close.onClick.AddListener(Close);
        _freeCoins?.onClick.AddListener(OpenFreeCoins);
        _watchAd?.onClick.AddListener(OnWatchAdClicked);
    }

    protected override void OnDestroy()
    {
        _close?.onClick.RemoveListener(Close);
        _freeCoins?.onClick.RemoveListener(OpenFreeCoins);
        _watchAd?.onClick.RemoveListener(OnWatchAdClicked);
    }

    private void OpenFreeCoins()
    {
        Managers.Audio?.PlayClick();
        Hide();
        FreeCoinsScreen?.Show(false);
    }

    private void OnWatchAdClicked()
    {
        Hide();
        WatchAdRequested?.Invoke();
    }

    public override void OnSystemBackClicked() => Close();

    private void Close()
    {
        Managers.Audio?.PlayClick();
        Hide();
    }
}
