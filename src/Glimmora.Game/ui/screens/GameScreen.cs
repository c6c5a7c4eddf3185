using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// A page or dialog: shown exactly while its object is active. Showing and hiding run the hooks
/// and notifications in a fixed order; concrete screens override the hooks.
/// </summary>
public class GameScreen : Behaviour
{
    private bool _isShowOnStart;
    private ScreenType _screenType = ScreenType.Window;
    private List<GameScreen> _hideWhenShow = new();
    private AudioClip? _onShowClip;
    private AudioClip? _onHideClip;
    private List<UiButton> _backButtons = new();
    private List<GuiClickInvoker> _backInvokers = new();
    private readonly UiEvent<GameScreen> _onShowEvent = new();
    private readonly UiEvent<GameScreen> _onHideEvent = new();
    private Action? _hide;

    public bool IsShowOnStart { get => _isShowOnStart; set => _isShowOnStart = value; }
    public ScreenType ScreenType { get => _screenType; set => _screenType = value; }

    /// <summary>Screens hidden whenever this one is shown.</summary>
    public List<GameScreen> HideWhenShow { get => _hideWhenShow; set => _hideWhenShow = value ?? new List<GameScreen>(); }

    public AudioClip? OnShowClip { get => _onShowClip; set => _onShowClip = value; }
    public AudioClip? OnHideClip { get => _onHideClip; set => _onHideClip = value; }

    /// <summary>Buttons that close this screen.</summary>
    public List<UiButton> BackButtons { get => _backButtons; set => _backButtons = value ?? new List<UiButton>(); }

    /// <summary>Game buttons that close this screen (clicked like <see cref="BackButtons"/>).</summary>
    public List<GuiClickInvoker> BackInvokers { get => _backInvokers; set => _backInvokers = value ?? new List<GuiClickInvoker>(); }

    /// <summary>The designer's calls when the screen shows (the screen system plays the show sound through it).</summary>
    public UiEvent<GameScreen> OnShowEvent => _onShowEvent;
    public UiEvent<GameScreen> OnHideEvent => _onHideEvent;

    public event Action<GameScreen>? OnShowed;
    public event Action<GameScreen>? OnHidden;
    public event Action<GameScreen>? OnEndShow;
    public event Action<GameScreen>? OnEndHide;

    public ScreenSystem? ParentSystem { get; private set; }

    public bool IsActive => Node.ActiveSelf;

    /// <summary>The system back key while this screen is on top.</summary>
    public virtual void OnSystemBackClicked() { }

    /// <summary>Screens that override this call it first: it wires the back buttons.</summary>
    protected override void OnEnable()
    {
        _hide ??= Hide;
        foreach (var b in _backButtons)
        {
            if (b == null) continue;
            // Enabling again must not stack a second handler.
            b.onClick.RemoveListener(_hide);
            b.onClick.AddListener(_hide);
        }
        foreach (var b in _backInvokers)
        {
            if (b == null) continue;
            b.onClick.RemoveListener(_hide);
            b.onClick.AddListener(_hide);
        }
    }

    /// <summary>Runs just before the screen's object is activated.</summary>
    protected virtual void OnShow() { }

    /// <summary>Runs just before the screen's object is deactivated.</summary>
    protected virtual void OnHide() { }

    public void Show(bool hideOthers)
    {
        if (IsActive) return;
        if (hideOthers) ParentSystem?.HideAllScreens();
        OnShow();
        Node.SetActive(true);
        OnShowed?.Invoke(this);
        _onShowEvent.Invoke(this);
        for (var i = 0; i < _hideWhenShow.Count; i++) _hideWhenShow[i]?.Hide();
        OnEndShow?.Invoke(this);
    }

    public void Hide()
    {
        if (!IsActive) return;
        OnHide();
        OnHidden?.Invoke(this);
        _onHideEvent.Invoke(this);
        Node.SetActive(false);
        OnEndHide?.Invoke(this);
    }

    /// <summary>
    /// Shows this dialog over <paramref name="over"/> in its turn (see <see cref="ScreenSystem.ShowWhenOnTop"/>);
    /// without that screen or a screen system, at once over everything.
    /// </summary>
    public void ShowInTurn(GameScreen? over)
    {
        if (over != null && ParentSystem != null)
        {
            ParentSystem.ShowWhenOnTop(this, over);
            return;
        }
        Show(false);
        SetToLastChild();
    }

    /// <summary>Shows without hiding others, for binding to designer events.</summary>
    public void ContextShow() => Show(false);

    /// <summary>Draws the screen over its siblings.</summary>
    public void SetToLastChild()
    {
        if (Node.Parent == null) return;
        Node.SetAsLastSibling();
    }

    public void SetSystem(ScreenSystem system) => ParentSystem = system;
}
