using System.Globalization;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>The start-up scene's bar and percentage: how far the level queue's fill has got, never going back.</summary>
public sealed class StartupProgressView : Behaviour
{
    private Node? _fill;
    private Text? _percent;
    private float _fullWidth = 100f;
    private float _shown = -1f;

    /// <summary>The bar's filled part, anchored at its left; its width follows the progress.</summary>
    public Node? Fill { get => _fill; set => _fill = value; }

    public Text? Percent { get => _percent; set => _percent = value; }
    public float FullWidth { get => _fullWidth; set => _fullWidth = Math.Max(1f, value); }

    /// <summary>The progress to show, 0 to 1.</summary>
    public Func<float>? Source { get; set; }

    public float Shown => Math.Max(0f, _shown);

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var value = Math.Clamp(Source?.Invoke() ?? 0f, 0f, 1f);
        if (value <= _shown) return;
        _shown = value;
        if (_fill != null)
        {
            // Never thinner than it is tall, so the rounded ends stay round.
            var height = _fill.SizeDelta.Y;
            _fill.SizeDelta = _fill.SizeDelta with { X = Math.Max(height, value * _fullWidth) };
            _fill.SetActive(value > 0f);
        }
        if (_percent != null) _percent.Value = ((int)(value * 100f + 1e-3f)).ToString(CultureInfo.InvariantCulture) + "%";
    }
}
