/*
 * Carries the three colours that RouletteController passes to RouletteScreen.SetColors on each
 * show; a colour nobody sets stays white.
 */
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>The roulette screen's colours.</summary>
public sealed class RouletteColorsData
{
    public Color _panelColor = Color.White;
    public Color _borderColor = Color.White;
    public Color _contentBackgroundColor = Color.White;

    public Color PanelColor => _panelColor;
    public Color BorderColor => _borderColor;
    public Color ContentBackgroundColor => _contentBackgroundColor;
}
