using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>The offer to watch a video for coins: watch starts it (the hint listening hides the screen), close leaves.</summary>
public sealed class WatchAdScreen : GameScreen
{
    private GuiClickInvoker? _closeButton;
    private GuiClickInvoker? _watchButton;

    public GuiClickInvoker? CloseButton { get => _closeButton; set => _closeButton = value; }
    public GuiClickInvoker? WatchButton { get => _watchButton; set => _watchButton = value; }

    /// <summary>The player asked for the video.</summary>
    public event Action? WatchClicked;

    public int WatchClickedListenerCount => WatchClicked?.GetInvocationList().Length ?? 0;

    protected override void Awake()
    {
        if (_closeButton == null || _watchButton == null) Log.Error($"[{Name}]: Awake() close or watch button missing");
        _closeButton?.onClick.AddListener(OnCloseClicked);
        _watchButton?.onClick.AddListener(OnWatchClicked);
    }

    protected override void OnDestroy()
    {
        _closeButton?.onClick.RemoveListener(OnCloseClicked);
        _watchButton?.onClick.RemoveListener(OnWatchClicked);
    }

    public override void OnSystemBackClicked() => OnCloseClicked();

    /// <summary>The video starts: the offer goes away.</summary>
    public void OnStartWatchAd() => Hide();

    private void OnCloseClicked()
    {
        Managers.Audio?.defaultSounds.ClickButton.PlayOneShot();
        Hide();
    }

    private void OnWatchClicked()
    {
        Managers.Audio?.defaultSounds.ClickButton.PlayOneShot();
        WatchClicked?.Invoke();
    }
}
