using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>One language of the language window: its native name, and a marker on the language in use.</summary>
public sealed class LanguageButton : UsefulObject
{
    /// <summary>Node names carry the language so that scripts and tests can find a button.</summary>
    public const string NodeNamePrefix = "LanguageButton_";

    private Text? _view;
    private Color _active = Color.White;
    private Color _default = Color.White;
    private Node? _marker;
    private GuiClickInvoker? _button;

    public Text? View { get => _view; set => _view = value; }
    public Color ActiveColor { get => _active; set => _active = value; }
    public Color DefaultColor { get => _default; set => _default = value; }
    public Node? Marker { get => _marker; set => _marker = value; }
    public GuiClickInvoker? Button => _button;

    public string Language { get; private set; } = "";
    public bool WasInit { get; private set; }
    public bool IsActiveLanguage { get; private set; }

    /// <summary>Raised when the button is clicked; a button given back to its pool forgets its listeners.</summary>
    public event Action<LanguageButton>? OnClick;

    protected override void Awake()
    {
        _button = Node.GetBehaviour<GuiClickInvoker>();
        if (_button == null)
        {
            Log.Error($"[{Name}]: Awake() no button on the object");
            return;
        }
        _button.onClick.AddListener(RaiseClick);
    }

    public void Init(string displayName, bool isActive, string language)
    {
        if (_view != null) _view.Value = displayName;
        UpdateActive(isActive);
        Language = language;
        Node.Name = NodeNamePrefix + language;
        WasInit = true;
    }

    public void UpdateActive(bool isActive)
    {
        IsActiveLanguage = isActive;
        _marker?.SetActive(isActive);
        if (_view != null) _view.Color = isActive ? _active : _default;
    }

    public override void OnDeSpawned() => OnClick = null;

    private void RaiseClick() => OnClick?.Invoke(this);
}
