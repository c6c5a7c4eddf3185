using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Tells the player a hint costs more coins than they have and offers coins for a video; its
/// close button and the back key close it.
/// </summary>
public sealed class NotEnoughCoinsScreen : GameScreen
{
    private GuiClickInvoker? _close;
    private GuiClickInvoker? _watchAd;

    public GuiClickInvoker? CloseButton { get => _close; set => _close = value; }

    /// <summary>Leaves this screen for the watch-advert screen.</summary>
    public GuiClickInvoker? WatchAdButton { get => _watchAd; set => _watchAd = value; }

    /// <summary>The player asked for coins for a video.</summary>
    public event Action? WatchAdRequested;

    protected override void Awake()
    {
        if (_close == null) Log.Error($"[{Name}]: Awake() no close button");
        else _close.onClick.AddListener(Close);
        _watchAd?.onClick.AddListener(OnWatchAdClicked);
    }

    protected override void OnDestroy()
    {
        _close?.onClick.RemoveListener(Close);
        _watchAd?.onClick.RemoveListener(OnWatchAdClicked);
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
