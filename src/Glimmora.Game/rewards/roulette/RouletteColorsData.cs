using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>The roulette screen's colours.</summary>
public sealed class RouletteColorsData
{
    public Color _panelColor { get; init; } = Color.White;
    public Color _borderColor { get; init; } = Color.White;
    public Color _contentBackgroundColor { get; init; } = Color.White;

    public Color PanelColor => _panelColor;
    public Color BorderColor => _borderColor;
    public Color ContentBackgroundColor => _contentBackgroundColor;
}
