/*
 * Turns button presses into three events and shows the state of a spin, while RouletteController,
 * which subscribes to those events, decides hops, result and payment. OnEnable leaves only the
 * rotate button usable. A rotate press starts the controller's spin, which calls SwitchSelected on
 * each hop, ActivateStopButton once six hops are made, and SelectResult at the end to bring up the
 * take button.
 */
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// The prize roulette: six items, the rotate button that starts the highlight hopping, the stop
/// controls (a button and the panel itself) that come up after six hops, and the take button.
/// </summary>
public sealed class RouletteScreen : GameScreen
{
    private RouletteItemView[] _items = Array.Empty<RouletteItemView>();
    private Graphic? _panelImage;
    private Graphic? _borderImage;
    private Graphic? _contentBackgroundImage;
    private Node? _titleNormalText;
    private GuiClickInvoker? _rotateButton;
    private GuiClickInvoker? _stopButton;
    private GuiClickInvoker? _stopButtonPanel;
    private GuiClickInvoker? _takeButton;

    public RouletteItemView[] Items { get => _items; set => _items = value ?? Array.Empty<RouletteItemView>(); }
    public Graphic? PanelImage { get => _panelImage; set => _panelImage = value; }
    public Graphic? BorderImage { get => _borderImage; set => _borderImage = value; }
    public Graphic? ContentBackgroundImage { get => _contentBackgroundImage; set => _contentBackgroundImage = value; }
    public Node? TitleNormalText { get => _titleNormalText; set => _titleNormalText = value; }
    public GuiClickInvoker? RotateButton { get => _rotateButton; set => _rotateButton = value; }
    public GuiClickInvoker? StopButton { get => _stopButton; set => _stopButton = value; }

    /// <summary>A tap area over the panel that stops the roulette too.</summary>
    public GuiClickInvoker? StopButtonPanel { get => _stopButtonPanel; set => _stopButtonPanel = value; }

    public GuiClickInvoker? TakeButton { get => _takeButton; set => _takeButton = value; }

    public event Action? RotateButtonClick;
    public event Action? StopButtonClick;
    public event Action? TakeButtonClick;

    /// <summary>
    /// The rotate and take listeners last from Awake to OnDestroy; the stop listeners are added
    /// only when ActivateStopButton arms them.
    /// </summary>
    protected override void Awake()
    {
        _rotateButton?.onClick.AddListener(OnRotatePressed);
        _takeButton?.onClick.AddListener(OnTakePressed);
        if (_rotateButton == null || _takeButton == null || _stopButton == null) Log.Error($"[{Name}]: Awake() a roulette button is missing");
    }

    protected override void OnDestroy()
    {
        _rotateButton?.onClick.RemoveListener(OnRotatePressed);
        _takeButton?.onClick.RemoveListener(OnTakePressed);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_rotateButton != null)
        {
            _rotateButton.Node.SetActive(true);
            _rotateButton.interactable = true;
        }
        // The panel area only loses its presses; unlike the buttons, its node is not hidden.
        if (_stopButtonPanel != null) _stopButtonPanel.interactable = false;
        if (_stopButton != null)
        {
            _stopButton.interactable = false;
            _stopButton.Node.SetActive(false);
        }
        if (_takeButton != null)
        {
            _takeButton.interactable = false;
            _takeButton.Node.SetActive(false);
        }
    }

    /// <summary>No way back out of a roulette but its prize.</summary>
    public override void OnSystemBackClicked() { }

    public void SetColors(RouletteColorsData colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        if (_panelImage != null) _panelImage.Color = colors.PanelColor;
        if (_borderImage != null) _borderImage.Color = colors.BorderColor;
        if (_contentBackgroundImage != null) _contentBackgroundImage.Color = colors.ContentBackgroundColor;
    }

    public void SetItems(RouletteItemsData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // The shorter list sets the limit: with six views and four prizes, the last two views keep
        // what they showed.
        for (var i = 0; i < _items.Length && i < data.rouletteItems.Length; i++) _items[i]?.Initialise(data.rouletteItems[i]);
    }

    public void ShowNormalTitle() => _titleNormalText?.SetActive(true);

    /// <summary>Highlights item <paramref name="id"/> only.</summary>
    public void SwitchSelected(int id)
    {
        // An id that matches no position, such as -1, clears the highlight everywhere.
        for (var i = 0; i < _items.Length; i++) _items[i]?.SetSelected(i == id);
    }

    /// <summary>The stop button and the panel take one stop press, however many hops arm them.</summary>
    public void ActivateStopButton()
    {
        foreach (var stop in new[] { _stopButton, _stopButtonPanel })
        {
            if (stop == null) continue;
            stop.interactable = true;
            // The controller calls this before each hop at hop counts 6 to 49, up to 44 times a
            // spin; removing first keeps one listener per control.
            stop.onClick.RemoveListener(OnStopPressed);
            stop.onClick.AddListener(OnStopPressed);
        }
        _stopButton?.Node.SetActive(true);
    }

    public bool IsStopArmed => _stopButton is { interactable: true };

    /// <summary>
    /// The controller sets its result id just before calling this, so the take button cannot be
    /// pressed while there is no prize to pay.
    /// </summary>
    public void SelectResult(int id)
    {
        // Hides the rotate button also when the spin was started by calling StartRotate directly,
        // without a press.
        _rotateButton?.Node.SetActive(false);
        if (_takeButton != null)
        {
            _takeButton.Node.SetActive(true);
            _takeButton.interactable = true;
        }
        SwitchSelected(id);
    }

    private void OnRotatePressed()
    {
        if (_rotateButton == null || !_rotateButton.interactable) return;
        // Switched off before the event goes out, so a second press stops at the check above and
        // starts no second spin.
        _rotateButton.interactable = false;
        _rotateButton.Node.SetActive(false);
        RotateButtonClick?.Invoke();
        Managers.Audio?.defaultSounds.ClickButton.PlayOneShot();
    }

    private void OnStopPressed()
    {
        // Either control disarms both, so one spin gets one stop event. The controller only sets a
        // flag on it: the spin sees that after its current 0.1 s wait, then waits another 0.5 s
        // before SelectResult.
        foreach (var stop in new[] { _stopButton, _stopButtonPanel })
        {
            if (stop == null) continue;
            stop.onClick.RemoveListener(OnStopPressed);
            stop.interactable = false;
        }
        _stopButton?.Node.SetActive(false);
        StopButtonClick?.Invoke();
        Managers.Audio?.defaultSounds.ClickButton.PlayOneShot();
    }

    private void OnTakePressed()
    {
        if (_takeButton == null || !_takeButton.interactable) return;
        // Must come before the event, in which the controller pays the prize and hides the screen;
        // a repeated press then returns early.
        _takeButton.interactable = false;
        TakeButtonClick?.Invoke();
        Managers.Audio?.defaultSounds.ClickButton.PlayOneShot();
    }
}
