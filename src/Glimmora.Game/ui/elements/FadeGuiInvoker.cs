/*
 * Turns the state of a GuiClickInvoker into fades, tints and font changes on a target graphic and
 * a list of optional ones. Press and release change alpha only. The disabled state has two modes:
 * with a white fade colour it fades alpha, with another colour it tints the graphics and may swap
 * the fonts of optional texts. The normal colours and fonts are recorded once, on the first
 * enable, before any tint can alter them. OnSetFade and OnDidFade repeat the alpha changes for
 * followers; tinting raises neither.
 */
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Press and disabled-state feedback for the button on its object: the graphics fade while the
/// button is held and come back on release; a non-interactable button is faded or tinted.
/// </summary>
public sealed class FadeGuiInvoker : Behaviour
{
    private static readonly Color White = new(1, 1, 1, 1);

    private GuiClickInvoker? _button;
    private Graphic? _targetGraphic;
    private List<Graphic> _optionalTargetGraphics = new();
    /// <summary>
    /// White stands for "no tint" and selects the alpha mode in OnInteractableChanged.
    /// </summary>
    private Color _targetGraphicFadeColorOpt = White;
    private Font? _fadeFont;
    private float _fadeAmount = 0.4f;
    private float _duration = 0.2f;
    private bool _useDuration;
    private bool _disableInteractibleFade;

    private Color _targetGraphicDefaultColor = White;
    /// <summary>
    /// Runs parallel to _optionalTargetGraphics by index, null entries included.
    /// </summary>
    private readonly List<Color> _optionalGraphicsDefaultColors = new();
    /// <summary>
    /// The optional graphics that are texts; _normalFontAssets holds each one's normal font at the
    /// same index.
    /// </summary>
    private readonly List<Text> _texts = new();
    private readonly List<Font?> _normalFontAssets = new();
    private bool _defaultsTaken;
    private bool _subscribedToSelect;

    public GuiClickInvoker? Button { get => _button; set => _button = value; }
    public Graphic? TargetGraphic { get => _targetGraphic; set => _targetGraphic = value; }
    public List<Graphic> OptionalTargetGraphics { get => _optionalTargetGraphics; set => _optionalTargetGraphics = value ?? new List<Graphic>(); }
    public Color TargetGraphicFadeColorOpt { get => _targetGraphicFadeColorOpt; set => _targetGraphicFadeColorOpt = value; }
    public Font? FadeFont { get => _fadeFont; set => _fadeFont = value; }
    public float FadeAmount { get => _fadeAmount; set => _fadeAmount = value; }
    public float Duration { get => _duration; set => _duration = value; }
    public bool UseDuration { get => _useDuration; set => _useDuration = value; }
    public bool DisableInteractibleFade { get => _disableInteractibleFade; set => _disableInteractibleFade = value; }

    public event Action<float>? OnSetFade;
    public event Action<float, float>? OnDidFade;

    protected override void Awake()
    {
        // A button assigned beforehand wins over the one on the node.
        _button ??= Node.GetBehaviour<GuiClickInvoker>();
        if (_button == null)
        {
            Log.Error($"[{Name}]: Awake() no GuiClickInvoker on the object");
            return;
        }
        _button.OnInteractableChanged += OnInteractableChanged;
    }

    protected override void OnEnable()
    {
        // The first enable comes before Start; the authored colours must be known by then or a
        // tint back to "default" would paint the button white.
        TakeDefaults();
        CheckInteractable();
    }

    protected override void Start()
    {
        TakeDefaults();
        if (_button != null && !_subscribedToSelect)
        {
            _button.OnStartSelect += OnDown;
            _button.OnStopSelect += OnUp;
            _subscribedToSelect = true;
        }
    }

    protected override void OnDestroy()
    {
        if (_button == null) return;
        _button.OnInteractableChanged -= OnInteractableChanged;
        // Removing a handler that was not added does nothing, so this also holds when the object
        // is destroyed before Start.
        _button.OnStartSelect -= OnDown;
        _button.OnStopSelect -= OnUp;
    }

    /// <summary>
    /// The graphic's colour at this moment becomes the one it returns to when enabled, so call this
    /// while it shows its normal look.
    /// </summary>
    public void SetGraphic(Graphic graphic)
    {
        _targetGraphic = graphic;
        _targetGraphicDefaultColor = graphic.Color;
    }

    /// <summary>Switches the disabled-state feedback on or off.</summary>
    public void SetInteractibleSensitivity(bool active) => _disableInteractibleFade = !active;

    public void CheckInteractable()
    {
        if (_button != null) OnInteractableChanged(_button.interactable);
    }

    public void OnDown()
    {
        if (_button == null || !_button.interactable) return;
        KillFades();
        // Each press starts from full alpha, even if the previous release was still fading.
        // Followers get the same jump through OnSetFade before the fade is announced.
        SetAlphaAll(1f);
        OnSetFade?.Invoke(1f);
        FadeAll(_fadeAmount, _duration);
        OnDidFade?.Invoke(_fadeAmount, _duration);
    }

    public void OnUp()
    {
        // A button disabled while held keeps its disabled look; the release must not fade it back
        // to full alpha.
        if (_button == null || !_button.interactable) return;
        KillFades();
        // Coming back takes half the press time: 0.1 s for the default 0.2.
        FadeAll(1f, _duration / 2f);
        OnDidFade?.Invoke(1f, _duration / 2f);
    }

    /// <summary>
    /// Relies on the argument, because the button raises this event before it stores the new state;
    /// reading _button.interactable here would give the old one.
    /// </summary>
    public void OnInteractableChanged(bool on)
    {
        if (_disableInteractibleFade) return;
        var d = _useDuration ? _duration : 0.1f;
        if (Color.SquaredDistance(_targetGraphicFadeColorOpt, White) < 1e-10f)
        {
            // With the defaults, disabling fades to 0.4 in 0.1 s; UseDuration makes that 0.2 s.
            var alpha = on ? 1f : _fadeAmount;
            FadeAll(alpha, d);
            OnDidFade?.Invoke(alpha, d);
            return;
        }
        if (_targetGraphic != null) _targetGraphic.DoColor(on ? _targetGraphicDefaultColor : _targetGraphicFadeColorOpt, d);
        for (var i = 0; i < _optionalTargetGraphics.Count; i++)
        {
            var g = _optionalTargetGraphics[i];
            if (g == null) continue;
            // Graphics added to the list after the defaults were taken have no recorded colour and
            // return to white.
            var normal = i < _optionalGraphicsDefaultColors.Count ? _optionalGraphicsDefaultColors[i] : White;
            g.DoColor(on ? normal : _targetGraphicFadeColorOpt, d);
        }
        if (_optionalTargetGraphics.Count == 0) return;
        for (var i = 0; i < _texts.Count; i++)
        {
            var font = on ? _normalFontAssets[i] : _fadeFont;
            // Enabling restores the recorded font even if it was null; disabling without a
            // FadeFont leaves the font as it is.
            if (font != null || on) _texts[i].Font = font;
        }
    }

    private void TakeDefaults()
    {
        // Runs once only: a later pass could record a tinted colour or the fade font as the normal
        // one.
        if (_defaultsTaken) return;
        _defaultsTaken = true;
        if (_targetGraphic != null) _targetGraphicDefaultColor = _targetGraphic.Color;
        _optionalGraphicsDefaultColors.Clear();
        _texts.Clear();
        _normalFontAssets.Clear();
        foreach (var g in _optionalTargetGraphics)
        {
            // A null entry still adds a colour, to keep the indexes aligned.
            _optionalGraphicsDefaultColors.Add(g?.Color ?? White);
            if (g is Text t)
            {
                _texts.Add(t);
                _normalFontAssets.Add(t.Font);
            }
        }
    }

    private void KillFades()
    {
        _targetGraphic?.DoKill();
        foreach (var g in _optionalTargetGraphics) g?.DoKill();
    }

    private void SetAlphaAll(float alpha)
    {
        _targetGraphic?.SetFade(alpha);
        foreach (var g in _optionalTargetGraphics) g?.SetFade(alpha);
    }

    private void FadeAll(float alpha, float duration)
    {
        _targetGraphic?.DoFade(alpha, duration);
        foreach (var g in _optionalTargetGraphics) g?.DoFade(alpha, duration);
    }
}
