using System.Globalization;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>A gift's collect button: shows the amount and asks for the gift when pressed.</summary>
public sealed class FreeCoinCollectButton : Behaviour
{
    private Text? _amountView;
    private string _amountFormat = "+{0}";
    private GuiClickInvoker? _button;
    private Action? _clicked;

    public Text? AmountView { get => _amountView; set => _amountView = value; }
    public string AmountFormat { get => _amountFormat; set => _amountFormat = value ?? "+{0}"; }
    public GuiClickInvoker? Button { get => _button; set => _button = value; }
    public IFreeCollectData? CollectData { get; private set; }

    /// <summary>
    /// Whether a press may collect now; set by the field that connects the gift's collector. A
    /// button no collector speaks for never collects, so no press can pay a gift that is not there.
    /// </summary>
    public Func<bool>? CanCollect { get; set; }

    public event Action<IFreeCollectData>? EventClickToCollect;

    protected override void Awake()
    {
        _button ??= GetBehaviour<GuiClickInvoker>();
        if (_button == null)
        {
            Log.Error($"[{nameof(FreeCoinCollectButton)}]: Awake() no button");
            return;
        }
        _clicked = OnClicked;
        _button.onClick.AddListener(_clicked);
    }

    protected override void OnDestroy()
    {
        if (_button != null && _clicked != null) _button.onClick.RemoveListener(_clicked);
    }

    public void Init(IFreeCollectData data)
    {
        CollectData = data ?? throw new ArgumentNullException(nameof(data));
        if (_amountView != null) _amountView.Value = string.Format(CultureInfo.InvariantCulture, _amountFormat, data.GiveAmount);
    }

    public void SetInteractable(bool value)
    {
        if (_button != null) _button.interactable = value;
    }

    public void OnClicked()
    {
        var data = CollectData;
        if (data == null || CanCollect == null || !CanCollect())
        {
            Log.Info($"[{nameof(FreeCoinCollectButton)}]: OnClicked() the gift is not available");
            return;
        }
        AnalyticsEvents.FreeCoinsButton();
        EventClickToCollect?.Invoke(data);
    }
}
