/*
 * Draws the state of a hint's button and leaves the decision to the hint. Awake finds the click
 * invoker and records the authored colours; UpdateViewPrice picks the text and the free or priced
 * look from the hint's counts, and SetInteractableActive tints the graphics from the recorded
 * colours. The press animation is connected only if PressScale differs from 1 when Awake runs, so
 * that value and InteractsColorChange have to be set before it.
 */
using System.Globalization;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// The view of a hint's button: the free-uses look ("2/3") or the price look, and a grey tint
/// while the hint cannot be bought. Taps still reach the button; the hint decides.
/// </summary>
public class HintButton : Behaviour
{
    private Node? _normalActivate;
    private Node? _freeActivate;
    private Text[] _priceTexts = [];
    private string _formatView = "{0}";
    private string _formatCountView = "{0}/{1}";
    private Graphic[] _interactsColorChange = [];
    /// <summary>
    /// Matched by index to _interactsColorChange and recorded in Awake. Tinting starts from these
    /// and not from the current colour, so greying twice gives the same grey as greying once.
    /// </summary>
    private Color[] _authoredColors = [];
    /// <summary>
    /// Null marks a graphic that is no Panel, or a panel without a bottom colour;
    /// SetInteractableActive then leaves the gradient alone.
    /// </summary>
    private Color?[] _authoredBottoms = [];
    private Color _normalColor = new(1, 1, 1, 1);
    private Color _deActiveColor = new(0.5f, 0.5f, 0.5f, 1);
    private GuiClickInvoker? _guiClickInvoker;
    private float _pressScale = 1f;

    public Node? NormalActivate { get => _normalActivate; set => _normalActivate = value; }
    public Node? FreeActivate { get => _freeActivate; set => _freeActivate = value; }
    public Text[] PriceTexts { get => _priceTexts; set => _priceTexts = value ?? []; }
    public string FormatView { get => _formatView; set => _formatView = value ?? "{0}"; }
    public string FormatCountView { get => _formatCountView; set => _formatCountView = value ?? "{0}/{1}"; }
    public Graphic[] InteractsColorChange { get => _interactsColorChange; set => _interactsColorChange = value ?? []; }
    public Color NormalColor { get => _normalColor; set => _normalColor = value; }
    public Color DeActiveColor { get => _deActiveColor; set => _deActiveColor = value; }

    public GuiClickInvoker? ClickInvoker => _guiClickInvoker;

    /// <summary>How far the button sinks while held (1: not at all).</summary>
    public float PressScale { get => _pressScale; set => _pressScale = value; }

    /// <summary>The look last set: active or greyed.</summary>
    public bool IsShownActive { get; protected set; } = true;

    /// <summary>The text the price texts show.</summary>
    public string PriceText => _priceTexts.Length > 0 ? _priceTexts[0].Value : "";

    protected override void Awake()
    {
        _guiClickInvoker = GetBehaviour<GuiClickInvoker>();
        if (_guiClickInvoker == null) Log.Error($"[{Name}]: Awake() no click invoker on the button");
        else if (_pressScale != 1f)
        {
            _guiClickInvoker.OnStartSelect += Press;
            _guiClickInvoker.OnStopSelect += Release;
        }
        // The tint multiplies the authored colours, so the gradients keep their shape when greyed.
        _authoredColors = new Color[_interactsColorChange.Length];
        _authoredBottoms = new Color?[_interactsColorChange.Length];
        for (var i = 0; i < _interactsColorChange.Length; i++)
        {
            _authoredColors[i] = _interactsColorChange[i]?.Color ?? Color.White;
            _authoredBottoms[i] = (_interactsColorChange[i] as Panel)?.GradientBottom;
        }
    }

    protected override void OnDestroy()
    {
        if (_guiClickInvoker == null) return;
        // Removing a handler that was not added does nothing, so PressScale need not be checked
        // again here.
        _guiClickInvoker.OnStartSelect -= Press;
        _guiClickInvoker.OnStopSelect -= Release;
    }

    private void Press()
    {
        // The running tween is ended first, so that on a quick tap the press and release
        // animations do not both drive the scale.
        Node.DoKill();
        Node.DoScale(_pressScale, 0.08f).SetEase(Ease.OutQuad);
    }

    private void Release()
    {
        Node.DoKill();
        Node.DoScale(1f, 0.16f).SetEase(Ease.OutBack);
    }

    public void UpdateViewPrice(Hint hint)
    {
        ArgumentNullException.ThrowIfNull(hint);
        string text;
        // The count look needs both conditions; a hint that is FreeToUse takes the price branch.
        // With the default format, FreeCount 2 and MaxFreeCount 3 give "2/3".
        if (hint.CanGetFree && !hint.FreeToUse)
        {
            text = string.Format(CultureInfo.InvariantCulture, _formatCountView, hint.FreeCount, hint.MaxFreeCount);
            UpdateIsFreeCount(true);
        }
        else
        {
            text = string.Format(CultureInfo.InvariantCulture, _formatView, hint.Price);
            UpdateIsFreeCount(false);
        }
        for (var i = 0; i < _priceTexts.Length; i++)
            if (_priceTexts[i] != null) _priceTexts[i].Value = text;
    }

    public void UpdateIsFreeCount(bool isFree)
    {
        // The two nodes are switched as opposites, so one look replaces the other; a node that is
        // not set is skipped.
        _freeActivate?.SetActive(isFree);
        _normalActivate?.SetActive(!isFree);
    }

    public virtual void SetInteractableActive(bool isActive)
    {
        IsShownActive = isActive;
        var tint = isActive ? _normalColor : _deActiveColor;
        for (var i = 0; i < _interactsColorChange.Length; i++)
        {
            var graphic = _interactsColorChange[i];
            if (graphic == null) continue;
            // Before Awake, or past the recorded length, there is no authored colour and the
            // current one is used.
            var authored = i < _authoredColors.Length ? _authoredColors[i] : graphic.Color;
            // With the default grey an authored channel of 0.8 becomes 0.4, and the default white
            // tint brings back 0.8.
            graphic.Color = authored * tint;
            if (graphic is Panel panel && i < _authoredBottoms.Length && _authoredBottoms[i] is { } bottom)
                panel.GradientBottom = bottom * tint;
        }
    }
}
