using System.Diagnostics.CodeAnalysis;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// The game's button. It tells when it is pressed and released, clicks on release (or on press
/// when asked), and a press that slides off the button gives no click.
/// </summary>
public sealed class GuiClickInvoker : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler, IPointerTarget
{
    private readonly UiEvent _onClick = new();
    private readonly UiEvent _onInteractable = new();
    private readonly UiEvent _onNotInteractable = new();
    private bool _clickOnPointerDown;
    private bool _interactable = true;
    private bool _isPressing;

    /// <summary>The designer's click calls.</summary>
    public UiEvent OnClickEvent => _onClick;
    public UiEvent OnInteractableEvent => _onInteractable;
    public UiEvent OnNotInteractableEvent => _onNotInteractable;

    /// <summary>The click event code subscribes to; raised just before the designer's calls.</summary>
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Spelled as given: see docs/NAMES.md.")]
    public UiEvent onClick { get; } = new();

    public bool ClickOnPointerDown { get => _clickOnPointerDown; set => _clickOnPointerDown = value; }
    public bool IsPressing => _isPressing;
    public bool IsPointerTarget => true;

    public event Action? OnDown;
    public event Action? OnUp;
    public event Action? OnStartSelect;
    public event Action? OnStopSelect;
    public event Action<bool>? OnInteractableChanged;

    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Spelled as given: see docs/NAMES.md.")]
    public bool interactable
    {
        get => _interactable;
        set
        {
            OnInteractableChanged?.Invoke(value);
            _interactable = value;
            if (value) _onInteractable.Invoke();
            else _onNotInteractable.Invoke();
        }
    }

    protected override void Awake()
    {
        OnStartSelect += SetPressing;
        OnStopSelect += ClearPressing;
    }

    protected override void OnDisable()
    {
        // The release of a press cut short by hiding the button never arrives; without this the
        // button would think itself pressed and ignore every later press.
        if (_isPressing) OnStopSelect?.Invoke();
    }

    /// <summary>Tells the listeners of the interactable state without changing it.</summary>
    public void OnInteractable(bool value) => OnInteractableChanged?.Invoke(value);

    public void OnPointerDown(PointerEventData e)
    {
        if (!_interactable || _isPressing) return;
        OnDown?.Invoke();
        OnStartSelect?.Invoke();
        if (_clickOnPointerDown) Release();
    }

    public void OnPointerUp(PointerEventData e) => Release();

    public void OnPointerExit(PointerEventData e)
    {
        if (_isPressing) OnStopSelect?.Invoke();
    }

    /// <summary>A whole press at once, as a key standing for the button gives it: nothing while the button is hidden or not pressable.</summary>
    public void Click()
    {
        if (!_interactable || !Node.ActiveInHierarchy) return;
        OnUp?.Invoke();
        onClick.Invoke();
        _onClick.Invoke();
    }

    private void Release()
    {
        if (!_isPressing || !_interactable) return;
        OnUp?.Invoke();
        onClick.Invoke();
        _onClick.Invoke();
        OnStopSelect?.Invoke();
    }

    private void SetPressing() => _isPressing = true;
    private void ClearPressing() => _isPressing = false;
}
